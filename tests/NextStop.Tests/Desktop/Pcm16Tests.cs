/*
 * Checks the conversion of float samples to 16-bit ones, and the WAV image written from such
 * samples by reading its header fields back at their byte offsets. Nothing is played, so no audio
 * device is needed.
 */
using System.Buffers.Binary;
using System.Text;
using NextStop.Desktop.Audio;

namespace NextStop.Tests.Desktop;

public class Pcm16Tests
{
    /// <summary>
    /// Full scale is 32767 on both sides, so -1 gives -32767 and not -32768. Half scale is 16383.5,
    /// which rounds to 16384, and NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(2.5f, 32767)]     // clipped, not wrapped round
    [InlineData(-7f, -32767)]
    [InlineData(float.NaN, 0)]
    public void Float_samples_become_rounded_clamped_16_bit(float sample, short expected)
    {
        Assert.Equal(expected, Pcm16.FromFloat([sample])[0]);
    }

    [Fact]
    public void The_wav_image_is_a_mono_16_bit_pcm_file_holding_the_samples()
    {
        // Both extremes of the type are included, to show that samples are stored unchanged.
        short[] pcm = [0, 1000, -1000, short.MaxValue, short.MinValue];
        var wav = new byte[Pcm16.WavSize(pcm.Length)];
        Pcm16.WriteWav(pcm, 22050, wav);

        // A 44-byte header, then five samples of two bytes each. The RIFF size below leaves out
        // the first 8 bytes: 54 - 8 = 46.
        Assert.Equal(44 + 10, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));      // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));  // bytes per second
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        for (int i = 0; i < pcm.Length; i++)
            Assert.Equal(pcm[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2)));
    }

    [Fact]
    public void A_too_small_buffer_is_refused()
    {
        // Ten samples need 44 + 20 = 64 bytes, so 50 holds the header but not all the samples.
        var e = Assert.Throws<ArgumentException>(() => Pcm16.WriteWav(new short[10], 44100, new byte[50]));
        Assert.Contains("needs 64 bytes", e.Message);
    }
}
