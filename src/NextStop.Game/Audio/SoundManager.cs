using NextStop.Game.Prefs;
using NextStop.Platform.Engine;

namespace NextStop.Game.Audio;

/// <summary>
/// The game's music and effect sounds, on numbered channels: the audio sources on this object in
/// their order (0 music, 1 click, 2 horn, 3 seat belt, 4 air brake, 5 door, 6 reverse, 7 impact,
/// 8-10 female cries, 11-12 male cries). Survives scene changes; keeps the music and effects switches.
/// </summary>
public sealed class SoundManager : Script
{
    public static SoundManager? instance;

    public AudioSource[] audios = [];

    // Each channel's own level as the sound bank set it; the volume settings scale these.
    float[] baseVolumes = [];

    /// <summary>Keys of the settings screen's volume sliders (floats 0 to 1, absent = full).</summary>
    public const string MusicVolumeKey = "MusicVolume", SfxVolumeKey = "SfxVolume";

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
        audios = GameObject.GetComponents<AudioSource>();
        baseVolumes = new float[audios.Length];
        for (int i = 0; i < audios.Length; i++) baseVolumes[i] = audios[i].Volume;
        ApplyVolumes();
    }

    /// <summary>A stored volume, 0 to 1; full when absent or not a number.</summary>
    public static float StoredVolume(string key)
    {
        float v = SharedPref.Get(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    /// <summary>Scales channel 0 (music) by the music volume and the others by the effects volume.</summary>
    public void ApplyVolumes()
    {
        float music = StoredVolume(MusicVolumeKey), sfx = StoredVolume(SfxVolumeKey);
        for (int i = 0; i < audios.Length && i < baseVolumes.Length; i++)
            audios[i].Volume = baseVolumes[i] * (i == 0 ? music : sfx);
    }

    protected override void Start()
    {
        if (Platform.Engine.Prefs.HasKey(SharedPref.music))
        {
            if (Platform.Engine.Prefs.GetInt(SharedPref.music) == 1) audios[0].Play();
        }
        else SwitchMusic();

        if (!Platform.Engine.Prefs.HasKey(SharedPref.sfx)) SwitchSound();
    }

    static bool IsOn(string key) => Platform.Engine.Prefs.HasKey(key) && Platform.Engine.Prefs.GetInt(key) == 1;

    static bool IsNonzero(string key) => Platform.Engine.Prefs.HasKey(key) && Platform.Engine.Prefs.GetInt(key) != 0;

    public void SwitchMusic()
    {
        Log.Info("music");
        if (IsNonzero(SharedPref.music))
        {
            audios[0].Pause();
            Platform.Engine.Prefs.SetInt(SharedPref.music, 0);
        }
        else
        {
            audios[0].Play();
            Platform.Engine.Prefs.SetInt(SharedPref.music, 1);
        }
    }

    public void SwitchSound()
    {
        Log.Info("sound");
        Platform.Engine.Prefs.SetInt(SharedPref.sfx, IsNonzero(SharedPref.sfx) ? 0 : 1);
    }

    public void PlayClick()
    {
        if (IsOn(SharedPref.sfx)) audios[1].Play();
    }

    public void StartHorn() => audios[2].Play();

    public void StopHorn() => audios[2].Stop();

    public void SeatbeltStart()
    {
        if (IsOn(SharedPref.sfx)) audios[3].Play();
    }

    public void SeatbeltStop()
    {
        if (IsOn(SharedPref.sfx)) audios[3].Stop();
    }

    public void PressureBrake() => audios[4].Play();

    public void DoorSound() => audios[5].Play();

    public void ReverseStart() => audios[6].Play();

    public void ReverseStop() => audios[6].Stop();

    public void Impact(bool gender)
    {
        audios[7].Play();
        if (gender) DieMale();
        else DieFemale();
    }

    public void DieFemale() => audios[GameRandom.Shared.Range(8, 11)].PlayDelayed(0.2f);

    public void DieMale() => audios[GameRandom.Shared.Range(11, 13)].PlayDelayed(0.2f);
}
