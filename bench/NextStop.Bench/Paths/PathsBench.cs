/*
 * Measures 20 path movers and a 20-track cutscene in time and managed bytes per frame. Run sends
 * one frame count through three scenarios, each of which builds its own EngineContext and objects,
 * runs one engine frame and then passes a per-frame delegate to Report. Report warms the delegate
 * up, times it and prints one row. Where a scenario reports twice, the second row carries on from
 * the state the first left behind.
 */
using System.Diagnostics;
using System.Numerics;
using NextStop.Platform.Cinema;
using NextStop.Platform.Engine;
using NextStop.Platform.Paths;

namespace NextStop.Bench.Paths;

/// <summary>
/// Per-frame cost of 20 path movers and of a 20-track cutscene: time and managed bytes per frame,
/// both for the scripts' own per-frame calls and for whole engine frames.
/// </summary>
public static class PathsBench
{
    const int Movers = 20;
    const int Frames = 20_000;
    const int Warmup = 2_000;
    const double Dt = 1.0 / 60.0;

    /// <summary>
    /// A positive integer as the first argument replaces the default frame count; a missing,
    /// unparsable, zero or negative one falls back to 20,000.
    /// </summary>
    public static int Run(string[] args)
    {
        Log.ConsoleEnabled = false;
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : Frames;
        Console.WriteLine($"paths bench: {frames} frames at {1 / Dt:0} fps");
        MoversOnStillPaths(frames);
        MoversOnBusPath(frames);
        Timeline(frames);
        return 0;
    }

    /// <summary>Forklift-like: each mover loops its own smooth closed path, bound notices pausing nobody.</summary>
    static void MoversOnStillPaths(int frames)
    {
        var engine = new EngineContext();
        var movers = new PathMover[Movers];
        for (int i = 0; i < Movers; i++)
        {
            // Loop centres lie 20 units apart and MakePath gives each a radius of 6, so
            // neighbouring loops stay 8 units clear of each other.
            var path = MakePath(null, i * 20f, closed: true);
            var sink = new GameObject($"Sink {i}").AddComponent<NoticeSink>();
            var m = new GameObject($"Forklift {i}").AddComponent<PathMover>();
            m.Path = path;
            m.Speed = 4f;
            m.LoopMode = PathLoopMode.Loop;
            m.TurnRate = 180f;
            // Bound by method name, so the handlers on NoticeSink must stay public methods whose
            // parameters fit the notice: an int for the waypoint, nothing for the end.
            m.OnWaypointReached.Bind(sink, nameof(NoticeSink.OnWaypoint));
            m.OnPathEnded.Bind(sink, nameof(NoticeSink.OnPathEnd));
            m.StartMoving();
            movers[i] = m;
        }
        engine.RunFrame(Dt);
        Report("20 movers, own smooth loops (updates)", frames, () =>
        {
            // Calls Update directly, which leaves the engine's own frame work out of this row; the
            // next row includes it.
            for (int i = 0; i < movers.Length; i++) movers[i].Update();
        });
        Report("20 movers, own smooth loops (engine frame)", frames, () => engine.RunFrame(Dt));
    }

    /// <summary>Passenger-like: 20 movers ping-ponging one path under a bus that moves every frame (table rebuilt each frame).</summary>
    static void MoversOnBusPath(int frames)
    {
        var engine = new EngineContext();
        var bus = new GameObject("Bus");
        // The path is a child of the bus, so moving the bus moves the waypoints of the one path
        // that the 20 movers share.
        var path = MakePath(bus.Transform, 0f, closed: false);
        var movers = new PathMover[Movers];
        for (int i = 0; i < Movers; i++)
        {
            var m = new GameObject($"Passenger {i}").AddComponent<PathMover>();
            m.Path = path;
            // Speeds run from 1.5 to 2.45 in steps of 0.05, so the movers spread out along the
            // shared path instead of travelling as one.
            m.Speed = 1.5f + 0.05f * i;
            m.LoopMode = PathLoopMode.PingPong;
            m.StartMoving();
            movers[i] = m;
        }
        engine.RunFrame(Dt);
        float x = 0f;
        Report("20 movers, one path on a moving bus (updates)", frames, () =>
        {
            // x is captured by the delegate and keeps growing through warm-up and timing. The bus
            // moves before the movers update, so they work against its new position; 0.05 a frame
            // is 3 units per second at 60 fps.
            x += 0.05f;
            bus.Transform.Position = new Vector3(x, 0f, 0f);
            for (int i = 0; i < movers.Length; i++) movers[i].Update();
        });
    }

    /// <summary>
    /// Builds 8 transform, 4 activation, 4 animator, 2 audio and 2 caption tracks, 20 in all. The
    /// printed track count shows whether that still matches the row labels after an edit.
    /// </summary>
    static void Timeline(int frames)
    {
        var engine = new EngineContext();
        var asset = new TimelineAsset("Bench", 60f);
        var clip = new AudioClip("bench", new float[4410]);
        for (int i = 0; i < 8; i++)
        {
            var t = new TransformTrack(new GameObject($"Actor {i}").Transform);
            // Keys fall at 0, 10 and so on to 50 s, and the cast cycles the easing through values
            // 0 to 3, so one track exercises several easings.
            for (int k = 0; k < 6; k++)
                t.AddKey(k * 10f, new Vector3(i, k, -k), MathUtil.Euler(0, k * 30f, 0), (KeyEasing)(k % 4));
            asset.Add(t);
        }
        // The first clip ends at 35 s at the latest (i = 3: 15 to 35), before the second starts at
        // 40, so the clips on a track never overlap.
        for (int i = 0; i < 4; i++)
            asset.Add(new ActivationTrack(new GameObject($"Prop {i}")).AddClip(i * 5f, i * 5f + 20f).AddClip(40f, 60f));
        for (int i = 0; i < 4; i++)
        {
            var animator = new GameObject($"Animated {i}").AddComponent<Animator>();
            if (i % 2 == 0) asset.Add(new AnimatorTrack(animator, "state", AnimatorParameterKind.Int).AddKey(1f, 1).AddKey(20f, 2).AddKey(40f, 0));
            else asset.Add(new AnimatorTrack(animator, "speed", AnimatorParameterKind.Float).AddKey(0f, 0f).AddKey(30f, 5f).AddKey(60f, 0f));
        }
        for (int i = 0; i < 2; i++)
            asset.Add(new AudioTrack(new GameObject($"Speaker {i}").AddComponent<AudioSource>(), clip, 3f + i * 20f));
        asset.Add(new CaptionTrack().AddCaption(2f, 8f, "Next stop").AddCaption(30f, 36f, "Doors closing"));
        asset.Add(new CaptionTrack().AddCaption(10f, 20f, "Mind the gap"));

        var player = new GameObject("Cutscene").AddComponent<TimelinePlayer>();
        player.PlayOnEnable = false;
        player.Asset = asset;
        player.Play();
        engine.RunFrame(Dt);
        Console.WriteLine($"  timeline tracks: {asset.Tracks.Count}");
        Report("20-track timeline (player update)", frames, () =>
        {
            // Starts the cutscene again whenever the player reports holding. The asset lasts 60 s,
            // or 3,600 frames at 60 fps, while a default run has 20,000, so without this much of
            // the run could measure a player that is no longer playing.
            if (player.IsHolding) player.Play();
            player.Update();
        });
        Report("20-track timeline (engine frame)", frames, () =>
        {
            if (player.IsHolding) player.Play();
            engine.RunFrame(Dt);
        });
    }

    /// <summary>
    /// Closed gives a ring of 8 points with radius 6 around offsetX; open gives a shallow zigzag
    /// from the parent's origin and ignores offsetX.
    /// </summary>
    static WaypointPath MakePath(Transform? parent, float offsetX, bool closed)
    {
        var path = new GameObject("Path", parent).AddComponent<WaypointPath>();
        path.Curve = PathCurve.Smooth;
        path.Closed = closed;
        for (int k = 0; k < 8; k++)
        {
            // The last point sits at 7/8 of a turn; the first is not repeated, because Closed
            // joins the ends.
            float a = k * MathF.Tau / 8;
            path.CreateWaypoint(closed ? new Vector3(offsetX + 6 * MathF.Cos(a), 0, 6 * MathF.Sin(a)) : new Vector3(k * 1.2f, k % 2 * 0.3f, k * 0.8f));
        }
        return path;
    }

    static void Report(string what, int frames, Action frame)
    {
        // Long enough for the JIT to settle on optimised code.
        var warm = Stopwatch.StartNew();
        // Both limits have to be met: at least 2,000 calls and at least 500 ms.
        for (int i = 0; i < Warmup || warm.ElapsedMilliseconds < 500; i++) frame();
        // Clears garbage left by setup and warm-up, so that collecting it is less likely to land
        // inside the timed loop.
        GC.Collect();
        // Counts this thread only; allocations made on other threads would not show. The Stopwatch
        // created next falls inside the count, but its few dozen bytes round to 0.00 over 20,000
        // frames.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        double us = sw.Elapsed.TotalMilliseconds * 1000.0 / frames;
        Console.WriteLine($"  {what,-48} {us,8:0.00} us/frame {bytes / (double)frames,8:0.00} B/frame");
    }
}
