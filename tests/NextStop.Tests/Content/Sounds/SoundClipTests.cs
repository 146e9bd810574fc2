/*
 * Checks every clip of the built library for level, length, loop joins, channel order and
 * repeatability. The clips come from the shared fixture, by name for the per-clip theories and
 * through the library for the layout. Loop joins are judged twice, by the raw sample jump and by
 * LoopSeam's prediction error. The final test compares a fresh sequential build with both of the
 * fixture's builds.
 */
using NextStop.Game.Content.Sounds;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Content.Sounds;

[Collection(SoundsCollection.Name)]
public sealed class SoundClipTests(SoundLibraryFixture sounds)
{
    /// <summary>
    /// A name's position here is its channel index, so inserting or moving one shifts the indices
    /// checked in Channels_follow_the_mixer_layout.
    /// </summary>
    static readonly string[] ChannelOrder =
    [
        "music", "click", "horn", "seatbelt-chime", "air-brake-release", "door", "reverse-beeper", "impact",
        "female-cry-0", "female-cry-1", "female-cry-2", "male-cry-0", "male-cry-1",
    ];

    /// <summary>
    /// The engine clip is added by hand because it lies outside the channel list.
    /// </summary>
    public static TheoryData<string> AllClips => new([.. ChannelOrder, "engine"]);

    public static TheoryData<string> Loops => new("horn", "seatbelt-chime", "reverse-beeper", "music", "engine");

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Clip_is_finite_audible_and_unclipped(string name)
    {
        var clip = sounds.ByName[name];
        float peak = 0;
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            float s = clip.Samples[i];
            Assert.True(float.IsFinite(s), $"{name}: sample {i} is {s}");
            // The peak must reach 0.3 to count as audible and may not pass 1, full scale for float
            // samples.
            peak = Math.Max(peak, Math.Abs(s));
        }
        Assert.InRange(peak, 0.3f, 1f);
        Assert.Equal(44100, clip.SampleRate);
    }

    // A click at the loop point is a jump between the last and first samples. It must be no larger
    // than the steps the clip already takes, and no harder to predict than any other moment in it.
    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_joins_without_a_click(string name)
    {
        var s = sounds.ByName[name].Samples;
        float largestStep = 0;
        // Starts at 1 so that only steps inside the clip count; the wrap from last to first sample
        // is measured separately as the jump.
        for (int i = 1; i < s.Length; i++)
            largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        float jump = Math.Abs(s[0] - s[^1]);
        // The seam figure covers the first 24 samples, whose predictions draw on samples from the
        // clip's end.
        var (seam, elsewhere) = LoopSeam.PredictionError(s);

        Assert.True(jump <= largestStep, $"{name}: seam jump {jump} exceeds the largest step {largestStep}");
        Assert.True(seam <= elsewhere, $"{name}: prediction error {seam} at the seam exceeds {elsewhere} anywhere else");
    }

    [Fact]
    public void Channels_follow_the_mixer_layout()
    {
        var library = sounds.Library;
        Assert.Equal(SoundLibrary.ChannelCount, library.Channels.Length);
        Assert.Equal(ChannelOrder, library.Channels.Select(c => c.Name));
        // Same instance, not just equal content: the named properties and the channel slots must
        // share one clip.
        Assert.Same(library.Music, library.Channels[0]);
        Assert.Same(library.Impact, library.Channels[7]);
        Assert.Same(library.FemaleCries[2], library.Channels[10]);
        Assert.Same(library.MaleCries[1], library.Channels[12]);
        Assert.DoesNotContain(library.Engine, library.Channels);
    }

    [Fact]
    public void Music_lasts_at_least_a_minute()
    {
        Assert.True(sounds.Library.Music.Length >= 60f, $"music is {sounds.Library.Music.Length} s");
    }

    [Theory]
    [InlineData("click", 0.01f, 0.1f)]
    [InlineData("air-brake-release", 0.6f, 1f)]
    [InlineData("door", 1f, 1.4f)]
    [InlineData("impact", 0.3f, 1f)]
    [InlineData("engine", 0.5f, 1.5f)]
    public void One_shots_have_their_intended_length(string name, float min, float max)
    {
        Assert.InRange(sounds.ByName[name].Length, min, max);
    }

    [Fact]
    public void Every_build_is_identical_sequential_or_parallel()
    {
        var again = SoundLibrary.Build();
        // Puts the engine last, after the channels, so that equal indices mean the same clip in
        // all three builds.
        AudioClip[] Clips(SoundLibrary l) => [.. l.Channels, l.Engine];
        var first = Clips(sounds.Library);
        var second = Clips(again);
        var parallel = Clips(sounds.Parallel);
        for (int i = 0; i < first.Length; i++)
        {
            // Compares sample for sample with no tolerance, and clips of different length count as
            // different.
            Assert.True(first[i].Samples.AsSpan().SequenceEqual(second[i].Samples), $"{first[i].Name} differs between builds");
            Assert.True(first[i].Samples.AsSpan().SequenceEqual(parallel[i].Samples), $"{first[i].Name} differs when built in parallel");
        }
    }
}
