using System.Numerics;
using System.Runtime.CompilerServices;
using NextStop.Game.Content.Sounds.Dsp;

namespace NextStop.Game.Content.Sounds.Music;

/// <summary>
/// Renders a score: each distinct sound once, then every event mixed in, wrapping past the end.
/// Sounds render side by side into slices of one shared buffer: a hundred separate large arrays
/// would each count against the large-object heap and set off blocking collections mid-build.
/// The mix is split into time slices too; every sample still sums its events in score order, so
/// parallel and sequential renders are bit-identical.
/// </summary>
internal static class MusicRenderer
{
    const int Slices = 32;

    public static float[] Render(MusicScore score, bool parallel)
    {
        var sounds = score.Sounds;
        var offsets = new int[sounds.Count + 1];
        for (int i = 0; i < sounds.Count; i++)
        {
            int count = sounds[i].SampleCount;
            if (count > score.Length)
                throw new InvalidOperationException($"Music sound {sounds[i]} is longer than the loop it is mixed into.");
            offsets[i + 1] = checked(offsets[i] + count);
        }
        var arena = new float[offsets[^1]];
        if (parallel)
            Parallel.For(0, sounds.Count, i => sounds[i].Render(arena.AsSpan(offsets[i], offsets[i + 1] - offsets[i])));
        else
            for (int i = 0; i < sounds.Count; i++)
                sounds[i].Render(arena.AsSpan(offsets[i], offsets[i + 1] - offsets[i]));

        var mix = new float[score.Length];
        int slice = (score.Length + Slices - 1) / Slices;
        if (parallel)
            Parallel.For(0, Slices, k => MixSlice(score, arena, offsets, mix, k * slice, Math.Min((k + 1) * slice, score.Length)));
        else
            for (int k = 0; k < Slices; k++)
                MixSlice(score, arena, offsets, mix, k * slice, Math.Min((k + 1) * slice, score.Length));
        ClipTools.Normalize(mix, 0.89f);
        return mix;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void MixSlice(MusicScore score, float[] arena, int[] offsets, float[] mix, int from, int to)
    {
        int n = score.Length;
        var events = score.Events;
        for (int e = 0; e < events.Count; e++)
        {
            var ev = events[e];
            int offset = offsets[ev.Sound];
            var sound = arena.AsSpan(offset, offsets[ev.Sound + 1] - offset);
            int end = ev.Start + sound.Length;
            AddOverlap(mix, sound, ev.Start, 0, Math.Min(end, n), from, to, ev.Gain);
            if (end > n)
                AddOverlap(mix, sound, 0, n - ev.Start, end - n, from, to, ev.Gain);
        }
    }

    /// <summary>Adds SOUND[offset...] at mix positions [start, stop) clipped to the slice [from, to).</summary>
    static void AddOverlap(float[] mix, ReadOnlySpan<float> sound, int start, int offset, int stop, int from, int to, float gain)
    {
        int a = Math.Max(start, from), b = Math.Min(stop, to);
        if (b <= a)
            return;
        var dst = mix.AsSpan(a, b - a);
        var src = sound.Slice(a + offset - start, b - a);
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            for (; i <= dst.Length - Vector<float>.Count; i += Vector<float>.Count)
            {
                var d = new Vector<float>(dst.Slice(i));
                (d + new Vector<float>(src.Slice(i)) * g).CopyTo(dst.Slice(i));
            }
        }
        for (; i < dst.Length; i++)
            dst[i] += src[i] * gain;
    }
}
