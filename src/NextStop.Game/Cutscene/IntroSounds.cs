using NextStop.Game.Audio;
using NextStop.Game.Prefs;
using NextStop.Platform.Engine;

namespace NextStop.Game.Cutscene;

/// <summary>The sounds an intro's timeline cues (the brakes as the bus halts, the doors), through the sound manager when there is one.</summary>
public sealed class IntroSounds : Script
{
    /// <summary>Once this is up (the loading screen) the intro goes on silently behind it.</summary>
    public GameObject? QuietWhenActive;

    bool Quiet => QuietWhenActive is not null && QuietWhenActive.ActiveInHierarchy;

    // Effects are on only when the switch exists and holds 1, as the sound manager reads it.
    static bool EffectsOn => SharedPref.Check(SharedPref.sfx) && SharedPref.Get(SharedPref.sfx, 0) == 1;

    public void Brakes()
    {
        if (!Quiet && EffectsOn) SoundManager.instance?.PressureBrake();
    }

    public void Doors()
    {
        if (!Quiet && EffectsOn) SoundManager.instance?.DoorSound();
    }
}
