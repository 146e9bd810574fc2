using NextStop.Platform.Engine;

namespace NextStop.Game.Content.Sounds;

/// <summary>
/// All game sounds, built once at start-up. Channels is the mixer's fixed layout:
/// 0 music, 1 click, 2 horn, 3 seat-belt chime, 4 air-brake release, 5 door, 6 reverse beeper,
/// 7 impact, 8-10 female cries, 11-12 male cries. The engine tone is separate: it is re-pitched live.
/// </summary>
public sealed class SoundLibrary
{
    public const int ChannelCount = 13;

    SoundLibrary(AudioClip music, AudioClip click, AudioClip horn, AudioClip seatbeltChime, AudioClip airBrakeRelease,
        AudioClip door, AudioClip reverseBeeper, AudioClip impact, AudioClip[] femaleCries, AudioClip[] maleCries, AudioClip engine)
    {
        Music = music;
        Click = click;
        Horn = horn;
        SeatbeltChime = seatbeltChime;
        AirBrakeRelease = airBrakeRelease;
        Door = door;
        ReverseBeeper = reverseBeeper;
        Impact = impact;
        FemaleCries = femaleCries;
        MaleCries = maleCries;
        Engine = engine;
        Channels =
        [
            music, click, horn, seatbeltChime, airBrakeRelease, door, reverseBeeper, impact,
            femaleCries[0], femaleCries[1], femaleCries[2], maleCries[0], maleCries[1],
        ];
    }

    public AudioClip Music { get; }
    public AudioClip Click { get; }
    public AudioClip Horn { get; }
    public AudioClip SeatbeltChime { get; }
    public AudioClip AirBrakeRelease { get; }
    public AudioClip Door { get; }
    public AudioClip ReverseBeeper { get; }
    public AudioClip Impact { get; }
    public IReadOnlyList<AudioClip> FemaleCries { get; }
    public IReadOnlyList<AudioClip> MaleCries { get; }
    public AudioClip Engine { get; }

    /// <summary>The 13 mixer channels in their fixed order (see the class summary).</summary>
    public AudioClip[] Channels { get; }

    /// <summary>Builds every clip on the calling thread.</summary>
    public static SoundLibrary Build()
    {
        var female = new AudioClip[SoundBank.FemaleCryCount];
        for (int i = 0; i < female.Length; i++)
            female[i] = SoundBank.FemaleCry(i);
        var male = new AudioClip[SoundBank.MaleCryCount];
        for (int i = 0; i < male.Length; i++)
            male[i] = SoundBank.MaleCry(i);
        return new SoundLibrary(SoundBank.Music(), SoundBank.Click(), SoundBank.Horn(), SoundBank.SeatbeltChime(),
            SoundBank.AirBrakeRelease(), SoundBank.Door(), SoundBank.ReverseBeeper(), SoundBank.Impact(),
            female, male, SoundBank.EngineTone());
    }

    /// <summary>Builds the clips side by side on the thread pool; the result is identical to Build().</summary>
    public static async Task<SoundLibrary> BuildAsync()
    {
        // The music is by far the longest job, so it starts first and splits itself further.
        var music = Task.Run(() => SoundBank.Music(parallel: true));
        var click = Task.Run(SoundBank.Click);
        var horn = Task.Run(SoundBank.Horn);
        var chime = Task.Run(SoundBank.SeatbeltChime);
        var brake = Task.Run(SoundBank.AirBrakeRelease);
        var door = Task.Run(SoundBank.Door);
        var beeper = Task.Run(SoundBank.ReverseBeeper);
        var impact = Task.Run(SoundBank.Impact);
        var engine = Task.Run(SoundBank.EngineTone);
        var female = new Task<AudioClip>[SoundBank.FemaleCryCount];
        for (int i = 0; i < female.Length; i++)
        {
            int variant = i;
            female[i] = Task.Run(() => SoundBank.FemaleCry(variant));
        }
        var male = new Task<AudioClip>[SoundBank.MaleCryCount];
        for (int i = 0; i < male.Length; i++)
        {
            int variant = i;
            male[i] = Task.Run(() => SoundBank.MaleCry(variant));
        }
        var femaleClips = await Task.WhenAll(female).ConfigureAwait(false);
        var maleClips = await Task.WhenAll(male).ConfigureAwait(false);
        return new SoundLibrary(await music.ConfigureAwait(false), await click.ConfigureAwait(false),
            await horn.ConfigureAwait(false), await chime.ConfigureAwait(false), await brake.ConfigureAwait(false),
            await door.ConfigureAwait(false), await beeper.ConfigureAwait(false), await impact.ConfigureAwait(false),
            femaleClips, maleClips, await engine.ConfigureAwait(false));
    }
}
