using NextStop.Game.Audio;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Driving;

/// <summary>The bus's gear-change hook: the reverse beeper runs while the box is in reverse.</summary>
public static class ReverseWarning
{
    public static void OnGearChange(VehicleController bus)
    {
        if (SoundManager.instance is not { } sound) return;
        if (bus.InReverse && !bus.InNeutral) sound.ReverseStart();
        else sound.ReverseStop();
    }
}
