using System.Numerics;
using NextStop.Game.Audio;
using NextStop.Game.Cameras;
using NextStop.Game.Prefs;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Driving;

/// <summary>
/// The route controller: activates the stored route, puts the bus on its start, shows the guide and
/// trigger of the next stop, holds the bus at a stop, works the doors and the stop view, and lets
/// the bus go after boarding. The walks of the passengers are in the other half of this class.
/// </summary>
public sealed partial class LevelManager : Script
{
    public static LevelManager? instance;

    public Level[] Levels = [];
    public int level;
    /// <summary>Passengers that have finished their walk at the current stop.</summary>
    public int endIndex;
    public bool stopBus;
    public bool isopen;
    /// <summary>The camera's switch counter saved when the stop view was taken.</summary>
    public int currentCamIndex;
    /// <summary>0 boarding, 1 alighting.</summary>
    public int stopIndex;

    /// <summary>Seconds from entering a stop until the stop view and the placement on the stop.</summary>
    public const float SettleSeconds = 2f;

    /// <summary>Below this speed (km/h) a held bus gets no braking force, only the brake.</summary>
    public const float HoldForceAboveKmh = 5f;

    /// <summary>The active route, or null when "Level" names none.</summary>
    public Level? Current => (uint)level < (uint)Levels.Length ? Levels[level] : null;

    /// <summary>Which stop the bus is heading for or standing at: 0 the first, 1 the second.</summary>
    public int NextStop { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        level = SharedPref.Get(SharedPref.Level, 0);
        var route = Current;
        if (route is null)
        {
            Log.Warning($"no route {level} in this scene ({Levels.Length} routes)");
            return;
        }
        route.GameObject.SetActive(true);
        var bus = Bus;
        if (bus is not null && route.spawn is not null) bus.PlaceAt(route.spawn.Position, route.spawn.Rotation);
        SetActive(route.arrows, 0, true);
        if (route.checkpoints.Length > 0) route.checkpoints[0].GameObject.SetActive(true);
    }

    static VehicleController? Bus => GameplayManager.instance?.myBus;

    protected override void Update()
    {
        if (!stopBus) return;
        var bus = Bus;
        if (bus is null) return;
        float kmh = bus.SpeedKmh;
        if (kmh > HoldForceAboveKmh)
        {
            var rb = bus.Rigidbody;
            var v = rb.Velocity;
            float len = v.Length();
            var dir = len > 1e-5f ? v / len : Vector3.Zero;
            rb.AddForce(-(rb.Mass * kmh / 1.5f) * dir, ForceMode.Force);
        }
        bus.BrakeInput = 1f;
    }

    /// <summary>The bus entered stop trigger OTHER, the DEX-th along the route (1 or 2).</summary>
    public void StopBus(Collider other, int dex)
    {
        stopBus = true;
        GameplayManager.instance?.rccCanvas?.SetActive(false);
        if (dex == 2) StartCoroutine(GetOut(other));
        else if (dex == 1) StartCoroutine(GetIn(other));
    }

    /// <summary>Lets the bus go after boarding: controls back, the second stop shown, doors closed, view restored.</summary>
    public void ResumeBus()
    {
        GameplayManager.instance?.rccCanvas?.SetActive(true);
        var route = Current;
        if (route is not null && route.arrows.Length > 1)
        {
            route.arrows[0].SetActive(false);
            route.arrows[1].SetActive(true);
            if (route.checkpoints.Length > 1) route.checkpoints[1].GameObject.SetActive(true);
            NextStop = 1;
        }
        stopBus = false;
        CloseDoor();
    }

    public void OpenDoor()
    {
        DoorAnimator()?.SetBool("open", true);
        myRCCCanvasEdit.instance?.openDoor?.GameObject.SetActive(false);
        SoundManager.instance?.DoorSound();
        isopen = true;
    }

    public void CloseDoor()
    {
        DoorAnimator()?.SetBool("open", false);
        myRCCCanvasEdit.instance?.closeDoor?.GameObject.SetActive(false);
        SoundManager.instance?.DoorSound();
        isopen = false;
        if (GameplayManager.instance?.rccCam is { } cam)
        {
            cam.SwitchCounter = currentCamIndex - 1;
            cam.ChangeCamera();
        }
    }

    /// <summary>Saves the camera's counter and takes the stop view (the wheel camera looking at the door).</summary>
    void TakeStopView()
    {
        if (GameplayManager.instance?.rccCam is not { } cam) return;
        currentCamIndex = cam.SwitchCounter;
        cam.SwitchCounter = 10;
        cam.ChangeCamera();
    }

    static Animator? DoorAnimator() => Bus?.GetComponent<myRCCEdit>()?.doorAnim;

    static void SetActive(GameObject[] list, int index, bool active)
    {
        if ((uint)index < (uint)list.Length && list[index] is { } go) go.SetActive(active);
    }
}
