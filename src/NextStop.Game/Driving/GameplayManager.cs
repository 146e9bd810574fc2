using NextStop.Game.Ads;
using NextStop.Game.Audio;
using NextStop.Game.Prefs;
using NextStop.Platform.Engine;
using NextStop.Platform.Traffic;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Driving;

/// <summary>
/// The gameplay scene's controller: spawns the picked bus, applies the steering scheme, shows the
/// music switch, collects the sounds the pause may silence and sets the banners of the drive; serves
/// the HUD's music, horn and seat-belt buttons and runs the seat-belt warning. Pause, completion and
/// the ways out of the scene are in the other half of this class.
/// </summary>
public sealed partial class GameplayManager : Script
{
    public static GameplayManager? instance;

    /// <summary>One template per bus index, in the garage's order.</summary>
    public GameObject[] buses = [];
    public VehicleController? myBus;
    public PlayerCamera? rccCam;
    public GameObject? rccCanvas;
    public GameObject? speedoCanvas;
    public GameObject? pausePanel, completePanel;
    public Text? winrewardText1, winrewardText2, winrewardText3;
    /// <summary>Seconds of driving left before the seat-belt warning; then the warning's phase (-3).</summary>
    public float seatbeltTime = 5f;
    public GameObject? seatbeltBtn;
    public bool isSeatbelt;
    public AudioSource[] allAudios = [];
    public List<AudioSource> current = new();
    public bool isPaused;
    /// <summary>Its direct children are the music-on and music-off icons.</summary>
    public GameObject? musicToggle;

    /// <summary>Scene wiring: the traffic spawner learns which bus is the player once the bus exists.</summary>
    public TrafficSpawner? traffic;
    /// <summary>The source the completion rewards are drawn from (seed it for replays and tests).</summary>
    public GameRandom random = GameRandom.Shared;

    /// <summary>The bus that "Car" names when the key is absent.</summary>
    public const int DefaultBus = 2;

    /// <summary>Called once the bus is spawned, for scene pieces that follow it (camera, traffic, minimap, props).</summary>
    public event Action<VehicleController>? BusSpawned;

    protected override void Awake()
    {
        instance = this;
        int index = SharedPref.Get(SharedPref.car, DefaultBus);
        if ((uint)index >= (uint)buses.Length)
        {
            Log.Warning($"no bus {index} among the {buses.Length} templates");
            return;
        }
        var copy = Instantiate(buses[index]);
        myBus = copy.GetComponent<VehicleController>();
        if (myBus is null) return;
        myBus.SemiAutomaticGear = true;
        myBus.OnGearChangeFinished = ReverseWarning.OnGearChange;
        if (rccCam is not null) rccCam.Target = myBus;
        if (traffic is not null) traffic.Player = myBus.Transform;
        BusSpawned?.Invoke(myBus);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        switch (SharedPref.Get(SharedPref.controls, 0))
        {
            case 0: VehicleSettings.MobileControlMode = MobileControlMode.TouchButtons; break;
            case 1: VehicleSettings.MobileControlMode = MobileControlMode.SteeringWheel; break;
            case 3: VehicleSettings.MobileControlMode = MobileControlMode.Tilt; break;
        }
        if (SharedPref.Get(SharedPref.music, 1) == 1) FlipMusicIcons();
        allAudios = FindObjectsOfType<AudioSource>();
        if (AdsManager.instance is { } ads)
        {
            ads.hideAllAdmobBanners();
            ads.showAdMobBannerTop();
        }
    }

    protected override void Update()
    {
        if (isPaused && Time.TimeScale != 0f) Time.TimeScale = 0f;
        LoadingStep();
        if (!isSeatbelt) SeatbeltStep();
    }

    void SeatbeltStep()
    {
        float t = seatbeltTime;
        if (myBus is not null && myBus.SpeedKmh > 1f && t > 0f)
        {
            t -= Time.DeltaTime;
            seatbeltTime = t;
        }
        if (t <= 0f && t > -1f)
        {
            seatbeltTime = -3f;
            SoundManager.instance?.SeatbeltStart();
            t = -3f;
        }
        if (t < -2f && seatbeltBtn?.GetComponent<Image>() is { } image)
        {
            float c = Time.GameTime;
            float x = 2f * c - 2f * MathF.Floor(c);
            float a = Math.Clamp(1f - MathF.Abs(x - 1f), 0f, 1f);
            image.Color = new Color(1f, 1f - a, 1f - a, 1f);
        }
    }

    public void MusicToggle()
    {
        if (SoundManager.instance is { } sound)
        {
            sound.SwitchMusic();
            PlayClick();
        }
        FlipMusicIcons();
    }

    void FlipMusicIcons()
    {
        if (musicToggle is null) return;
        var t = musicToggle.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            child.SetActive(!child.ActiveSelf);
        }
    }

    public void PlayClick() => SoundManager.instance?.PlayClick();

    public void StartHorn() => SoundManager.instance?.StartHorn();

    public void StopHorn() => SoundManager.instance?.StopHorn();

    public void SeatBelt()
    {
        if (seatbeltBtn is not null)
        {
            if (seatbeltBtn.GetComponent<Image>() is { } image) image.Color = Color.White;
            if (seatbeltBtn.GetComponent<Button>() is { } button) button.Interactable = false;
        }
        isSeatbelt = true;
        SoundManager.instance?.SeatbeltStop();
    }
}
