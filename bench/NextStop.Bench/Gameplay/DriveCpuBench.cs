using System.Diagnostics;
using System.Globalization;
using NextStop.Desktop.Rendering;
using NextStop.Platform.Engine;

namespace NextStop.Bench.Gameplay;

/// <summary>
/// Main-thread work the renderer does per drive frame before it draws anything, headless on level 3
/// mid-route: keeping the merged static city up to date from the engine's list of changes, against
/// checking every merged renderer (what a frame cost before the engine listed them). Alternating
/// blocks of frames, the same drive for both.
/// </summary>
public static class DriveCpuBench
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1200;
        const int Block = 40;
        Log.ConsoleEnabled = false;
        using var host = GameplayBench.MidRoute(1280, 720);
        var renderables = host.Engine.Renderables;
        using var statics = new StaticBatcher(static _ => null);
        statics.Refresh(renderables);
        int merges = statics.RebuildCount;

        var listed = new List<double>();
        var everyMember = new List<double>();
        var listedBlocks = new List<double>();
        var everyBlocks = new List<double>();
        var block = new List<double>(Block);
        int changedFrames = 0;
        for (int f = 0; f < frames; f++)
        {
            host.Step();
            bool checkAll = f / Block % 2 == 1;
            if (renderables.StaticChanges.Count > 0) changedFrames++;
            // Without a reader the batcher takes nothing from the list and looks at every member, as every frame once did.
            if (checkAll) renderables.StaticChangeReader = null;
            long t0 = Stopwatch.GetTimestamp();
            statics.Refresh(renderables);
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            (checkAll ? everyMember : listed).Add(us);
            block.Add(us);
            if (block.Count == Block)
            {
                (checkAll ? everyBlocks : listedBlocks).Add(Median(block));
                block.Clear();
            }
        }

        int statik = 0;
        foreach (var r in renderables.Meshes) if (r.IsStatic) statik++;
        Console.WriteLine($"drive-cpu headless, level 3 mid-route: {renderables.Meshes.Count} live renderers ({statik} static, {statics.MemberCount} merged in {statics.Chunks.Count} areas), " +
                          $"{renderables.BlobShadows.Count} blob shadows; {frames} frames, {changedFrames} with a static change, {statics.RebuildCount - merges} area merges");
        Console.WriteLine($"  static refresh, from the list of changes: median {Median(listed):F2} us a frame (block medians {listedBlocks.Min():F2} / {Median(listedBlocks):F2} / {listedBlocks.Max():F2})");
        Console.WriteLine($"  static refresh, every member checked:     median {Median(everyMember):F2} us a frame (block medians {everyBlocks.Min():F2} / {Median(everyBlocks):F2} / {everyBlocks.Max():F2})");
        return 0;
    }

    static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }
}
