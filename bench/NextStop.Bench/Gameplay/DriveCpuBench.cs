using System.Diagnostics;
using System.Globalization;
using NextStop.Desktop.Rendering;
using NextStop.Platform.Engine;

namespace NextStop.Bench.Gameplay;

/// <summary>
/// Main-thread work the renderer does per drive frame before it draws anything, headless on level 3
/// mid-route: keeping the merged static city up to date from the engine's list of changes, against
/// checking every merged renderer (what a frame cost before the engine listed them). Alternating
/// blocks of frames, the same drive for both. Also what finding and drawing the occluders near the
/// camera into the occlusion picture costs a frame.
/// </summary>
public static class DriveCpuBench
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1200;
        // Frames run as measured but not counted, so what is timed is the optimised code the game runs after its first seconds.
        const int Warmup = 600;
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
        var occluders = new OccluderSet();
        var occlusion = new OcclusionBuffer();
        var occluderUs = new List<double>(frames);
        var collectUs = new List<double>(frames);
        var draws = new StaticBatch[256];
        var distances = new float[256];
        long batches = 0, hiddenCount = 0;
        long boxes = 0;
        for (int f = -Warmup; f < frames; f++)
        {
            if (f == 0)
            {
                listed.Clear();
                everyMember.Clear();
                listedBlocks.Clear();
                everyBlocks.Clear();
                block.Clear();
                occluderUs.Clear();
                collectUs.Clear();
                batches = 0;
                boxes = 0;
                changedFrames = 0;
                merges = statics.RebuildCount;
            }
            host.Step();
            bool checkAll = (f + Warmup) / Block % 2 == 1;
            if (renderables.StaticChanges.Count > 0) changedFrames++;
            // Without a reader the batcher takes nothing from the list and looks at every member, as every frame once did.
            if (checkAll) renderables.StaticChangeReader = null;
            long t0 = Stopwatch.GetTimestamp();
            statics.Refresh(renderables);
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            (checkAll ? everyMember : listed).Add(us);

            if (renderables.MainCamera is { } camera)
            {
                // As the renderer sets it up for a 1280x720 frame.
                var eye = camera.Transform.Position;
                var turn = camera.Transform.Rotation;
                float near = MathF.Max(camera.NearClip, 0.01f);
                var settings = host.Engine.RenderSettings;
                float farClip = MathF.Max(settings.Fog ? MathF.Min(camera.FarClip, settings.FogEnd) : camera.FarClip, near + 1f);
                var frustum = Frustum.FromViewProjection(ViewMath.View(eye, turn) * ViewMath.Perspective(camera.FieldOfView, 1280f / 720f, near, farClip));
                occlusion.Begin(eye, turn, camera.FieldOfView, 1280f / 720f, near);
                long o0 = Stopwatch.GetTimestamp();
                occluders.Draw(renderables.Occluders, renderables.OccluderVersion, occlusion, eye, frustum, farClip);
                occluderUs.Add(Stopwatch.GetElapsedTime(o0).TotalMicroseconds);
                occlusion.Finish();
                boxes += occlusion.Boxes;
                long c0 = Stopwatch.GetTimestamp();
                int nb = statics.Collect(eye, frustum, farClip, ref draws, ref distances);
                batches += nb;
                for (int b = 0; b < nb; b++) if (occlusion.Hidden(draws[b].Min, draws[b].Max)) hiddenCount++;
                collectUs.Add(Stopwatch.GetElapsedTime(c0).TotalMicroseconds);
            }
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
        if (occluderUs.Count > 0)
            Console.WriteLine($"  occluders: {renderables.Occluders.Count} in the scene, {boxes / (double)occluderUs.Count:F1} drawn a frame; finding and drawing them median {Median(occluderUs):F2} us a frame " +
                              $"(p90 {Percentile(occluderUs, 0.9):F2}, max {occluderUs.Max():F2})");
        if (collectUs.Count > 0)
            Console.WriteLine($"  static batches in view: {statics.FarGroups.Count} far groups, {batches / (double)collectUs.Count:F1} batches a frame, {hiddenCount / (double)collectUs.Count:F1} hidden; finding them and testing them against the occlusion picture median {Median(collectUs):F2} us a frame (p90 {Percentile(collectUs, 0.9):F2})");
        return 0;
    }

    static double Percentile(List<double> values, double q)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }
}
