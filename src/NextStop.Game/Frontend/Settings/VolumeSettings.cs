using NextStop.Game.Audio;
using NextStop.Game.Prefs;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>The two volume sliders: each stores its value (0 to 1) under its own key and the sound manager applies it at once.</summary>
public sealed class VolumeSettings : Script
{
    public Slider? music;
    public Slider? sfx;

    protected override void Start()
    {
        music?.SetValueWithoutNotify(SoundManager.StoredVolume(SettingsKeys.MusicVolume));
        sfx?.SetValueWithoutNotify(SoundManager.StoredVolume(SettingsKeys.SfxVolume));
    }

    public void SetMusicVolume(float value) => Store(SettingsKeys.MusicVolume, value);

    public void SetSfxVolume(float value) => Store(SettingsKeys.SfxVolume, value);

    static void Store(string key, float value)
    {
        SharedPref.Set(key, MathUtil.Clamp01(value));
        SoundManager.instance?.ApplyVolumes();
    }
}
