using System.Buffers.Binary;

namespace NextStop.Desktop.Audio;

/// <summary>Float samples to 16-bit PCM, and 16-bit mono PCM wrapped in a WAV file image.</summary>
internal static class Pcm16
{
    public const int WavHeaderBytes = 44;

    public static short[] FromFloat(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) s = 0f;
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    /// <summary>A canonical 44-byte-header mono WAV image of PCM into DEST (sized <see cref="WavSize"/>).</summary>
    public static void WriteWav(ReadOnlySpan<short> pcm, int sampleRate, Span<byte> dest)
    {
        int dataBytes = pcm.Length * 2;
        if (dest.Length < WavHeaderBytes + dataBytes) throw new ArgumentException($"needs {WavHeaderBytes + dataBytes} bytes, got {dest.Length}", nameof(dest));
        "RIFF"u8.CopyTo(dest);
        BinaryPrimitives.WriteInt32LittleEndian(dest[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(dest[8..]);
        "fmt "u8.CopyTo(dest[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(dest[16..], 16);          // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(dest[20..], 1);           // PCM
        BinaryPrimitives.WriteInt16LittleEndian(dest[22..], 1);           // mono
        BinaryPrimitives.WriteInt32LittleEndian(dest[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(dest[28..], sampleRate * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(dest[32..], 2);           // block align
        BinaryPrimitives.WriteInt16LittleEndian(dest[34..], 16);          // bits per sample
        "data"u8.CopyTo(dest[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(dest[40..], dataBytes);
        var body = dest.Slice(WavHeaderBytes, dataBytes);
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], pcm[i]);
    }

    public static int WavSize(int sampleCount) => WavHeaderBytes + sampleCount * 2;
}
