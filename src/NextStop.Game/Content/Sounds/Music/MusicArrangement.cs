/*
 * Builds the score for the looping music as timed, gain-scaled sounds; it renders no audio itself.
 * Compose walks four eight-bar sections, adding harmony and then drums for each, and lays the
 * melodies on top at fixed bars. Positions are counted in sixteenth steps and turned into sample
 * offsets by At. One seeded noise source is passed by ref through Harmony and Drums, so an added,
 * removed or reordered draw changes the level variations after it.
 */
using NextStop.Game.Content.Sounds.Dsp;

namespace NextStop.Game.Content.Sounds.Music;

/// <summary>
/// The driving music: a relaxed 90 bpm piece in D major, 32 bars (about 85 s), in four sections:
/// intro groove, theme, a lifted variation on a second progression, and a thinning-out that leads
/// back to the start. The score is written modulo the loop, so the final bar resolves into bar one.
/// </summary>
internal static class MusicArrangement
{
    /// <summary>
    /// Step is found by integer division, so a tempo that does not divide evenly is rounded down:
    /// 95 would give 6963 samples instead of about 6963.16.
    /// </summary>
    public const int Bpm = 90;
    public const int StepsPerBar = 16;
    /// <summary>
    /// Must match the four sections of eight bars that Compose writes: with fewer bars the later
    /// events would wrap onto the opening, with more the loop would end in empty bars.
    /// </summary>
    public const int Bars = 32;
    // 44100 * 60 / 90 / 4: a sixteenth is a whole number of samples, so the grid never drifts.
    public const int Step = ClipTools.SampleRate * 60 / Bpm / 4;

    /// <summary>
    /// Root and fifth feed the bass, the list feeds pad and arpeggio. Each list needs four notes
    /// because ArpOrder indexes 0 to 3. The A chords take their fifth below the root (40 under 45).
    /// </summary>
    static readonly Chord Dmaj7 = new("Dmaj7", 38, 45, [57, 61, 62, 66]);
    static readonly Chord Bm7 = new("Bm7", 35, 42, [57, 59, 62, 66]);
    static readonly Chord Gmaj7 = new("Gmaj7", 43, 50, [55, 59, 62, 66]);
    static readonly Chord A7sus4 = new("A7sus4", 45, 40, [55, 57, 62, 64]);
    static readonly Chord A7 = new("A7", 45, 40, [55, 57, 61, 64]);
    static readonly Chord FSharpM7 = new("F#m7", 42, 49, [57, 61, 64, 66]);
    static readonly Chord Em7 = new("Em7", 40, 47, [55, 59, 62, 64]);

    // (chord, length in steps); each progression is eight bars.
    static readonly (Chord Chord, int Steps)[] Home =
    [
        (Dmaj7, 16), (Bm7, 16), (Gmaj7, 16), (A7sus4, 16),
        (FSharpM7, 16), (Bm7, 16), (Em7, 16), (A7sus4, 8), (A7, 8),
    ];

    /// <summary>
    /// Steps must total 128 (seven bars of 16, then 8 + 8). Nothing checks this: a shorter list
    /// leaves a gap and a longer one runs into the next section.
    /// </summary>
    static readonly (Chord Chord, int Steps)[] Lift =
    [
        (Gmaj7, 16), (FSharpM7, 16), (Em7, 16), (Dmaj7, 16),
        (Gmaj7, 16), (FSharpM7, 16), (Em7, 16), (A7sus4, 8), (A7, 8),
    ];

    // Melodies as (bar, step, length in steps, MIDI note), bars relative to the section.
    static readonly (int Bar, int Step, int Length, int Note)[] Theme =
    [
        (0, 0, 4, 78), (0, 4, 2, 76), (0, 6, 2, 74), (0, 8, 6, 69),
        (1, 0, 2, 71), (1, 2, 2, 74), (1, 4, 6, 78), (1, 12, 4, 76),
        (2, 0, 4, 74), (2, 4, 2, 71), (2, 6, 2, 74), (2, 8, 8, 78),
        (3, 0, 4, 76), (3, 4, 2, 74), (3, 6, 2, 76), (3, 8, 8, 69),
        (4, 0, 4, 73), (4, 4, 4, 76), (4, 8, 4, 81), (4, 12, 4, 78),
        (5, 0, 2, 74), (5, 2, 2, 78), (5, 4, 4, 76), (5, 8, 4, 74), (5, 12, 4, 71),
        (6, 0, 4, 79), (6, 4, 2, 78), (6, 6, 2, 76), (6, 8, 4, 74), (6, 12, 2, 71), (6, 14, 2, 74),
        (7, 0, 6, 76), (7, 6, 2, 74), (7, 8, 6, 73),
    ];

    static readonly (int Bar, int Step, int Length, int Note)[] Variation =
    [
        (0, 0, 2, 71), (0, 2, 2, 74), (0, 4, 4, 78), (0, 8, 6, 81), (0, 14, 2, 79),
        (1, 0, 4, 78), (1, 4, 2, 76), (1, 6, 2, 73), (1, 8, 8, 76),
        (2, 0, 2, 79), (2, 2, 2, 78), (2, 4, 2, 76), (2, 6, 2, 74), (2, 8, 4, 71), (2, 12, 4, 74),
        (3, 0, 4, 73), (3, 4, 4, 74), (3, 8, 8, 69),
        (4, 0, 2, 74), (4, 2, 2, 79), (4, 4, 2, 78), (4, 6, 2, 74), (4, 8, 4, 83), (4, 12, 4, 81),
        (5, 0, 4, 81), (5, 4, 2, 78), (5, 6, 2, 76), (5, 8, 8, 73),
        (6, 0, 2, 76), (6, 2, 2, 79), (6, 4, 4, 83), (6, 8, 2, 81), (6, 10, 2, 79), (6, 12, 4, 76),
        (7, 0, 6, 74), (7, 6, 2, 76), (7, 8, 4, 73), (7, 12, 4, 76),
    ];

    /// <summary>
    /// Covers four bars only, so bars 24 to 27 have a lead line and the last four have none.
    /// </summary>
    static readonly (int Bar, int Step, int Length, int Note)[] Echoes =
    [
        (0, 0, 8, 81), (0, 8, 8, 78),
        (1, 0, 12, 78),
        (2, 0, 8, 78), (2, 8, 8, 74),
        (3, 0, 14, 76),
    ];

    // Eighth-note order through the four chord tones, an octave above the pad.
    static readonly int[] ArpOrder = [0, 1, 2, 3, 2, 1, 3, 2];

    public static MusicScore Compose()
    {
        // 32 * 16 * 7350 = 3,763,200 samples.
        var score = new MusicScore(Bars * StepsPerBar * Step);
        var humanise = new NoiseSource(0x5EED);
        for (int section = 0; section < 4; section++)
        {
            int firstBar = section * 8;
            var progression = section == 2 ? Lift : Home;
            Harmony(score, progression, firstBar, section, ref humanise);
            for (int bar = 0; bar < 8; bar++)
                Drums(score, firstBar + bar, section, bar, ref humanise);
        }
        Melody(score, Theme, 8, 1f);
        Melody(score, Variation, 16, 0.95f);
        Melody(score, Echoes, 24, 0.8f);
        return score;
    }

    /// <summary>
    /// The step may run past the bar: Harmony passes up to 120, and At(8, 120) equals At(15, 8).
    /// </summary>
    static int At(int bar, int step) => (bar * StepsPerBar + step) * Step;

    static void Harmony(MusicScore score, (Chord Chord, int Steps)[] progression, int firstBar, int section, ref NoiseSource humanise)
    {
        int step = 0;
        for (int c = 0; c < progression.Length; c++)
        {
            var (chord, steps) = progression[c];
            int start = At(firstBar, step);
            // Each pad note is held for the whole chord and its release rings on over the next
            // one; after the last chord it wraps into bar one.
            foreach (int note in chord.Voicing)
                score.Add(new PadSound(note, steps * Step), start, 0.075f);
            Bass(score, chord, start, steps, section);
            // The arpeggio rests under the theme and comes back for the variation and the close.
            if (section != 1)
            {
                float level = section == 2 ? 0.14f : 0.19f;
                for (int e = 0; e < steps / 2; e++)
                {
                    // Counting from the section start keeps the pattern running across half-bar
                    // chords: A7 enters at step 120, so 60 % 8 = 4 and it picks up at the fifth
                    // entry.
                    int tone = chord.Voicing[ArpOrder[(step / 2 + e) % ArpOrder.Length]] + 12;
                    float accent = e % 2 == 0 ? 1f : 0.75f;
                    score.Add(new KeysSound(tone), start + e * 2 * Step, level * accent * (1f + 0.1f * humanise.Next()));
                }
            }
            step += steps;
        }
    }

    static void Bass(MusicScore score, Chord chord, int start, int steps, int section)
    {
        // The patterns below fill exactly 16 steps, so a shorter chord would have its later notes
        // sound under the next chord.
        if (steps < StepsPerBar)
        {
            // Half-bar chords get a single held root.
            score.Add(new BassSound(chord.Root, steps * Step - Step / 2), start, 0.33f);
            return;
        }
        // The intro splits the bar 10 + 6, which puts the fifth on the kick at step 10.
        if (section == 0)
        {
            score.Add(new BassSound(chord.Root, 10 * Step - Step / 2), start, 0.33f);
            score.Add(new BassSound(chord.Fifth, 6 * Step - Step / 2), start + 10 * Step, 0.27f);
            return;
        }
        // Lengths 6 + 2 + 4 + 2 + 2 fill the bar; taking a third of a step off each separates
        // repeated notes.
        score.Add(new BassSound(chord.Root, 6 * Step - Step / 3), start, 0.33f);
        score.Add(new BassSound(chord.Root, 2 * Step - Step / 3), start + 6 * Step, 0.23f);
        score.Add(new BassSound(chord.Fifth, 4 * Step - Step / 3), start + 8 * Step, 0.28f);
        score.Add(new BassSound(chord.Root + 12, 2 * Step - Step / 3), start + 12 * Step, 0.21f);
        score.Add(new BassSound(chord.Fifth, 2 * Step - Step / 3), start + 14 * Step, 0.22f);
    }

    static void Drums(MusicScore score, int bar, int section, int barInSection, ref NoiseSource humanise)
    {
        bool fill = section == 3 && barInSection == 7;
        bool drop = section == 3 && barInSection == 6;
        bool busy = section == 2;
        for (int step = 0; step < StepsPerBar; step++)
        {
            // Kicks, backbeat and fill snares use t and stay on the grid; swung differs only on
            // odd steps, by 7350 / 7 = 1050 samples.
            int t = At(bar, step);
            // Off-beat sixteenths lag a little: the lazy swing of the groove.
            int swung = t + (step % 2 == 1 ? Step / 7 : 0);
            // Drawn once per step, even when nothing uses it, so the drum patterns can change
            // without shifting later draws.
            float h = 1f + 0.12f * humanise.Next();

            bool kick = step == 0 || step == 10 || (busy && step == 7) || (barInSection % 4 == 3 && step == 14 && !fill);
            // The drop bar keeps just its first kick and loses snare and shaker, while the hats
            // carry on into the fill.
            if (kick && !(drop && step != 0))
                score.Add(new DrumSound(DrumKind.Kick, 0), t, 0.62f);

            // The fill bar still gets its hits on 4 and 12, then steps 13 to 15 rise through 0.17,
            // 0.24 and 0.31 before h is applied.
            if (!drop && (step == 4 || step == 12))
                score.Add(new DrumSound(DrumKind.Snare, step / 4), t, (section == 0 ? 0.36f : 0.45f) * h);
            else if (fill && step >= 13)
                score.Add(new DrumSound(DrumKind.Snare, step), t, (0.17f + 0.07f * (step - 13)) * h);
            else if (busy && step == 15)
                score.Add(new DrumSound(DrumKind.Snare, 5), swung, 0.1f * h);

            if (step % 2 == 0)
            {
                // Opens at the end of every fourth bar, except in the intro and the fill bar.
                bool open = step == 14 && barInSection % 4 == 3 && section != 0 && !fill;
                var kind = open ? DrumKind.OpenHat : DrumKind.ClosedHat;
                float level = (step % 4 == 2 ? 0.16f : 0.11f) * h;
                score.Add(new DrumSound(kind, step / 2 % 3), t, level);
            }
            else if (busy)
                score.Add(new DrumSound(DrumKind.ClosedHat, 3 + step % 3), swung, 0.05f * h);

            if (section == 1 || (section == 3 && !drop))
                score.Add(new DrumSound(DrumKind.Shaker, step % 4), swung, (step % 4 == 2 ? 0.2f : 0.12f) * h);
        }
    }

    static void Melody(MusicScore score, (int Bar, int Step, int Length, int Note)[] line, int firstBar, float level)
    {
        foreach (var (bar, step, length, note) in line)
        {
            int start = At(firstBar + bar, step);
            // Stops a quarter step early to part it from the next note. The echoes reuse this
            // sound, so the three events share one rendering.
            var sound = new LeadSound(note, length * Step - Step / 4);
            float accent = step % 4 == 0 ? 1f : 0.86f;
            score.Add(sound, start, 0.32f * level * accent);
            // A dotted-eighth echo, as a tape delay would add, darker by being quieter.
            score.Add(sound, start + 3 * Step, 0.09f * level * accent);
            score.Add(sound, start + 6 * Step, 0.04f * level * accent);
        }
    }
}
