/*
 * Streams a clip into a RIFF file in one forward pass: the sizes are worked out from the sample
 * count first, so the header never needs patching.
 */
using NextStop.Platform.Engine;

namespace NextStop.Bench.Sounds;

/// <summary>Writes a clip as 16-bit mono PCM WAV, for listening to the synthesised sounds.</summary>
public static class WavWriter
{
    public static void Write(string path, AudioClip clip)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        int bytes = clip.Samples.Length * 2;
        w.Write("RIFF"u8);
        // Counts what follows this field: 36 header bytes plus the samples, so 100 samples give
        // 236.
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        // Clamping first keeps an overdriven sample from wrapping round to the opposite sign in
        // the cast.
        foreach (float s in clip.Samples)
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }
}
