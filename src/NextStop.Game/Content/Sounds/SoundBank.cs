using NextStop.Game.Content.Sounds.Dsp;
using NextStop.Game.Content.Sounds.Effects;
using NextStop.Game.Content.Sounds.Music;
using NextStop.Game.Content.Sounds.Voice;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content.Sounds;

/// <summary>
/// Every sound the game plays, synthesised from nothing but fixed seeds: no sample files to ship,
/// and every build is bit-identical. Each call renders a fresh clip. Loops (horn, chime, beeper,
/// engine, music) repeat without a seam.
/// </summary>
public static class SoundBank
{
    public const int FemaleCryCount = 3;
    public const int MaleCryCount = 2;

    public static AudioClip Click() => ClipTools.Finish("click", ClickSynth.Render(), 0.6f);

    /// <summary>Two-tone bus horn, a one-second sustain loop.</summary>
    public static AudioClip Horn() => ClipTools.Finish("horn", HornSynth.Render(), 0.85f);

    /// <summary>Ding-ding seat-belt warning, loops.</summary>
    public static AudioClip SeatbeltChime() => ClipTools.Finish("seatbelt-chime", ChimeSynth.Render(), 0.7f);

    public static AudioClip AirBrakeRelease() => ClipTools.Finish("air-brake-release", AirBrakeSynth.Render(), 0.8f);

    public static AudioClip Door() => ClipTools.Finish("door", DoorSynth.Render(), 0.85f);

    /// <summary>Reversing beeper, half a second on and off, loops.</summary>
    public static AudioClip ReverseBeeper() => ClipTools.Finish("reverse-beeper", BeeperSynth.Render(), 0.6f);

    public static AudioClip Impact() => ClipTools.Finish("impact", ImpactSynth.Render(), 0.95f);

    /// <summary>A woman's exclamation; VARIANT 0..2.</summary>
    public static AudioClip FemaleCry(int variant) => Cry(CryShapes.Female, variant, nameof(variant));

    /// <summary>A man's exclamation; VARIANT 0..1.</summary>
    public static AudioClip MaleCry(int variant) => Cry(CryShapes.Male, variant, nameof(variant));

    /// <summary>Steady rain, a four-second loop.</summary>
    public static AudioClip RainLoop() => ClipTools.Finish("rain", RainSynth.Render(), 0.5f);

    /// <summary>A coin picked up from the road.</summary>
    public static AudioClip CoinPickUp() => ClipTools.Finish("coin", CoinSynth.Render(), 0.75f);

    /// <summary>The driving music, about 85 s, loops.</summary>
    public static AudioClip Music() => Music(parallel: false);

    /// <summary>Diesel idle, a one-second loop; the game bends its pitch and level with the revs.</summary>
    public static AudioClip EngineTone() => ClipTools.Finish("engine", EngineSynth.Render(), 0.8f);

    /// <summary>The music with its notes and mix slices spread over the thread pool (same result).</summary>
    internal static AudioClip Music(bool parallel) =>
        new("music", MusicRenderer.Render(MusicArrangement.Compose(), parallel), ClipTools.SampleRate);

    static AudioClip Cry(CryShape[] shapes, int variant, string paramName)
    {
        if ((uint)variant >= (uint)shapes.Length)
            throw new ArgumentOutOfRangeException(paramName, variant, $"Cry variants run from 0 to {shapes.Length - 1}.");
        var shape = shapes[variant];
        return ClipTools.Finish(shape.Name, FormantVoice.Render(shape), 0.9f);
    }
}
