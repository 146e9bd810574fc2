/*
 * Checks the recorded cries for pitch, length and variety, using the clips that the shared fixture
 * built once for the collection. Pitch is measured from the samples by PitchEstimator, so these
 * tests depend on that estimator being right. The last test calls SoundBank directly to check its
 * variant limits.
 */
using NextStop.Game.Content.Sounds;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Content.Sounds;

[Collection(SoundsCollection.Name)]
public sealed class CryTests(SoundLibraryFixture sounds)
{
    /// <summary>
    /// Measures a 2048-sample window centred 40% into the clip, away from its onset and its fading
    /// end.
    /// </summary>
    static float Pitch(AudioClip clip) => PitchEstimator.EstimateAt(clip.Samples, clip.SampleRate, 0.4f);

    [Theory]
    [InlineData("female-cry-0", 250f, 420f)]
    [InlineData("female-cry-1", 250f, 420f)]
    [InlineData("female-cry-2", 250f, 420f)]
    [InlineData("male-cry-0", 105f, 185f)]
    [InlineData("male-cry-1", 105f, 185f)]
    public void Cry_is_voiced_in_its_pitch_range(string name, float min, float max)
    {
        Assert.InRange(Pitch(sounds.ByName[name]), min, max);
        Assert.InRange(sounds.ByName[name].Length, 0.5f, 0.9f);
    }

    [Fact]
    public void Every_female_cry_is_higher_than_every_male_cry()
    {
        float lowestFemale = sounds.Library.FemaleCries.Min(Pitch);
        float highestMale = sounds.Library.MaleCries.Max(Pitch);
        // The gap is a ratio, as pitch is heard: with the highest male cry at 180 Hz, the lowest
        // female one must exceed 252 Hz.
        Assert.True(lowestFemale > highestMale * 1.4f, $"female {lowestFemale} Hz vs male {highestMale} Hz");
    }

    // Distinct means a listener can tell them apart: a clearly different length or pitch.
    [Fact]
    public void Cries_are_distinct()
    {
        var cries = sounds.Library.FemaleCries.Concat(sounds.Library.MaleCries).ToArray();
        for (int a = 0; a < cries.Length; a++)
        {
            for (int b = a + 1; b < cries.Length; b++)
            {
                float lengthRatio = cries[a].Length / cries[b].Length;
                float pitchRatio = Pitch(cries[a]) / Pitch(cries[b]);
                // One clear difference is enough. Lengths of 0.60 and 0.63 s give a ratio of about
                // 0.952, which is too close, so that pair would need to differ in pitch.
                bool different = Math.Abs(lengthRatio - 1f) > 0.05f || Math.Abs(pitchRatio - 1f) > 0.05f;
                Assert.True(different, $"{cries[a].Name} and {cries[b].Name} are too alike");
            }
        }
    }

    [Theory]
    [InlineData(true, -1)]
    [InlineData(true, SoundBank.FemaleCryCount)]
    [InlineData(false, -1)]
    [InlineData(false, SoundBank.MaleCryCount)]
    public void Unknown_variant_is_refused(bool female, int variant)
    {
        // Variants count from zero, so the count itself is the first index past the end.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => female ? SoundBank.FemaleCry(variant) : SoundBank.MaleCry(variant));
        Assert.Equal("variant", error.ParamName);
    }
}
