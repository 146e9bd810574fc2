/*
 * Steps two copies of one scene, the engine's PhysicsWorld and a bare Jitter2 World, and prints
 * the difference as the engine's overhead. Run builds both, then in each iteration kicks them
 * alike when due and times one step of each through Measure and MeasureBare. Ray casts are timed
 * afterwards, against the world state the steps left. The comparison holds only while both
 * builders create the same bodies in the same order with matching mass, damping and sleep
 * settings, since Kick pairs the boxes by index.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using NextStop.Platform.Engine;

namespace NextStop.Bench.Physics;

/// <summary>
/// One fixed step of 30 dynamic boxes over 300 fixed boxes (a 15 x 20 grid of road tiles), through
/// the engine's physics and through a bare library world holding the same bodies, stepped side by
/// side so both see the same machine state. Also times ray casts and counts what each step allocates.
/// </summary>
public static class PhysicsBenchmark
{
    const int Dynamic = 30;
    const int TilesX = 15, TilesZ = 20;
    const float Tile = 4f;
    const float Dt = 0.02f;
    /// <summary>
    /// Warm-up steps come on top of the measured ones. A kick every 60 steps is one per 1.2 s of
    /// simulated time.
    /// </summary>
    const int Warmup = 300, Steps = 3000, KickEvery = 60, Rays = 2000;

    public static void Run()
    {
        Log.ConsoleEnabled = false;
        var engine = new EngineContext();
        var ours = BuildEngineScene();
        var bare = BuildBareWorld();
        var physics = engine.Physics;

        var oursTimes = new double[Steps];
        var bareTimes = new double[Steps];
        long oursBytes = 0, oursLibraryBytes = 0, bareBytes = 0;

        // Negative indices are the warm-up: both worlds step as usual, but the measuring methods
        // return before recording, so index 0 is the first slot filled.
        for (int i = -Warmup; i < Steps; i++)
        {
            // Runs outside the timed sections, so applying the push counts towards neither world.
            if ((i + Warmup) % KickEvery == 0) Kick(ours, bare, i);
            // Alternate who goes first so neither always runs on a warmer cache.
            bool oursFirst = (i & 1) == 0;
            if (oursFirst)
            {
                Measure(i, oursTimes, ref oursBytes, ref oursLibraryBytes, physics);
                MeasureBare(i, bareTimes, ref bareBytes, bare.World);
            }
            else
            {
                MeasureBare(i, bareTimes, ref bareBytes, bare.World);
                Measure(i, oursTimes, ref oursBytes, ref oursLibraryBytes, physics);
            }
        }

        // Both casts go through the same delegate type, so the call overhead is equal; the bare
        // side's vector conversions are part of its time.
        double oursRay = TimeRays((o, d) => physics.Raycast(o, d, out _, 50f));
        double bareRay = TimeRays((o, d) => bare.World.DynamicTree.RayCast(o.ToJitterVector(), d.ToJitterVector(), 50f, null, null, out _, out _, out _));

        Console.WriteLine($"physics: {Dynamic} dynamic boxes over {TilesX * TilesZ} fixed boxes, {Steps} steps of {Dt * 1000:F0} ms, single-threaded");
        Console.WriteLine($"  engine world  median {Median(oursTimes):F1} µs/step   (p90 {Percentile(oursTimes, 0.9):F1})");
        Console.WriteLine($"  bare library  median {Median(bareTimes):F1} µs/step   (p90 {Percentile(bareTimes, 0.9):F1})");
        // This is the difference between the two medians, not the median of the per-step
        // differences.
        Console.WriteLine($"  engine overhead {Median(oursTimes) - Median(bareTimes):F1} µs/step ({(Median(oursTimes) / Median(bareTimes) - 1) * 100:F0}%)");
        Console.WriteLine($"  allocated by the engine's wrapper: {(double)(oursBytes - oursLibraryBytes) / Steps:F2} B/step; by the library inside it: {oursLibraryBytes * 1000.0 / Steps:F0} B per 1000 steps (bare: {bareBytes * 1000.0 / Steps:F0})");
        Console.WriteLine($"  ray cast (50 m down onto the tiles): engine {oursRay:F2} µs, bare {bareRay:F2} µs");
        // Tile tops lie at y = 0, so a box resting on them has its centre above that; a centre
        // below -0.1 means it has dropped off the grid.
        Console.WriteLine($"  boxes still on the tiles at the end: engine {ours.Count(rb => rb.Transform.Position.Y > -0.1f)} of {Dynamic}, bare {bare.Boxes.Count(b => b.Position.Y > -0.1f)}");
    }

    /// <summary>
    /// Times one engine step including contact dispatch, which the bare world has no counterpart
    /// for. Total and library bytes are summed separately so that Run can subtract one from the
    /// other and get the wrapper's own share.
    /// </summary>
    static void Measure(int i, double[] times, ref long bytes, ref long libraryBytes, PhysicsWorld physics)
    {
        long lib0 = physics.LibraryAllocatedBytes;
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        physics.Step(Dt);
        physics.DispatchContacts();
        long t1 = Stopwatch.GetTimestamp();
        if (i < 0) return;
        bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        libraryBytes += physics.LibraryAllocatedBytes - lib0;
        // Converts ticks to microseconds: at 10,000,000 ticks per second, 250 ticks give 25 µs.
        times[i] = (t1 - t0) * 1e6 / Stopwatch.Frequency;
    }

    static void MeasureBare(int i, double[] times, ref long bytes, World world)
    {
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        // False keeps the step on the calling thread, which the per-thread allocation counter also
        // depends on.
        world.Step(Dt, false);
        long t1 = Stopwatch.GetTimestamp();
        if (i < 0) return;
        bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        times[i] = (t1 - t0) * 1e6 / Stopwatch.Frequency;
    }

    /// <summary>The same push for both worlds, so the boxes keep sliding across tiles and bumping into each other.</summary>
    static void Kick(List<Rigidbody> ours, (World World, List<RigidBody> Boxes) bare, int step)
    {
        for (int k = 0; k < Dynamic; k++)
        {
            // Angle in radians. The per-box term sends neighbouring boxes different ways, and the
            // step term turns the whole pattern by 0.6 between kicks.
            float a = (k * 2.399f) + step * 0.01f;
            var kick = new Vector3(MathF.Cos(a) * 3f, 2f, MathF.Sin(a) * 3f);
            // VelocityChange ignores mass, which makes it the equal of adding to Velocity on the
            // bare body below.
            ours[k].AddForce(kick, ForceMode.VelocityChange);
            var b = bare.Boxes[k];
            b.Velocity += kick.ToJitterVector();
        }
    }

    /// <summary>
    /// Rows of six, where the integer division k / 6 picks the row, and each row starts 1.5 higher
    /// and 3 further along z. Box 0 starts at (-7.5, 1, -6) and box 29 at (7.5, 7, 6).
    /// </summary>
    static Vector3 BoxStart(int k) => new((k % 6 - 2.5f) * 3f, 1f + k / 6 * 1.5f, (k / 6 - 2f) * 3f);

    /// <summary>
    /// Centres the grid on the origin with tiles edge to edge and tops at y = 0; x centres run from
    /// -28 to 28 and z from -38 to 38. Dividing by 2f matters, since integer division would shift
    /// the odd count of 15 off centre.
    /// </summary>
    static Vector3 TileCenter(int x, int z) => new((x - TilesX / 2f + 0.5f) * Tile, -0.5f, (z - TilesZ / 2f + 0.5f) * Tile);

    static List<Rigidbody> BuildEngineScene()
    {
        for (int x = 0; x < TilesX; x++)
            for (int z = 0; z < TilesZ; z++)
            {
                var tile = new GameObject($"tile{x}_{z}");
                tile.Transform.Position = TileCenter(x, z);
                tile.AddComponent<BoxCollider>().Size = new Vector3(Tile, 1f, Tile);
            }
        var boxes = new List<Rigidbody>();
        for (int k = 0; k < Dynamic; k++)
        {
            var go = new GameObject($"box{k}");
            go.Transform.Position = BoxStart(k);
            var rb = go.AddComponent<Rigidbody>();
            // Matches the unlimited DeactivationTime in BuildBareWorld; if only one world let
            // boxes sleep, its steps would look cheaper.
            rb.KeepAwake = true;
            // The library's default per-step damping, as per-second drag at 50 Hz.
            rb.LinearDamping = 0.1f;
            // Over a step of 0.02 s, 0.25 per second comes to 0.005, and the linear 0.1 to 0.002.
            // Changing Dt breaks this match.
            rb.AngularDamping = 0.25f;
            go.AddComponent<BoxCollider>();
            boxes.Add(rb);
        }
        return boxes;
    }

    static (World World, List<RigidBody> Boxes) BuildBareWorld()
    {
        var world = new World();
        for (int x = 0; x < TilesX; x++)
            for (int z = 0; z < TilesZ; z++)
            {
                var tile = world.CreateRigidBody();
                tile.MotionType = MotionType.Static;
                tile.Position = TileCenter(x, z).ToJitterVector();
                tile.AddShape(new BoxShape(Tile, 1f, Tile), MassInertiaUpdateMode.Preserve);
            }
        var boxes = new List<RigidBody>();
        for (int k = 0; k < Dynamic; k++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            // Comes after AddShape, which by default recomputes the mass from the shape and would
            // overwrite this value.
            b.SetMassInertia(1f);
            b.Position = BoxStart(k).ToJitterVector();
            b.DeactivationTime = TimeSpan.MaxValue;
            boxes.Add(b);
        }
        return (world, boxes);
    }

    /// <summary>
    /// Returns the mean microseconds per ray after 200 untimed casts. Counting hits keeps the
    /// results in use and lets a run where nothing was hit fail instead of printing a meaningless
    /// time.
    /// </summary>
    static double TimeRays(Func<Vector3, Vector3, bool> cast)
    {
        var down = -Vector3.UnitY;
        int hits = 0;
        for (int i = 0; i < 200; i++) hits += cast(RayOrigin(i), down) ? 1 : 0;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < Rays; i++) hits += cast(RayOrigin(i), down) ? 1 : 0;
        long t1 = Stopwatch.GetTimestamp();
        if (hits == 0) throw new InvalidOperationException("the benchmark rays hit nothing");
        return (t1 - t0) * 1e6 / Stopwatch.Frequency / Rays;
    }

    /// <summary>
    /// Scatters origins without a random generator, so both worlds get the same rays. x stays
    /// within ±28.6 and z within ±38.5, inside the grid's ±30 by ±40; i = 10 gives (-9.9, 10,
    /// 26.4).
    /// </summary>
    static Vector3 RayOrigin(int i) => new((i * 7 % 53 - 26) * 1.1f, 10f, (i * 13 % 71 - 35) * 1.1f);

    static JVector ToJitterVector(this Vector3 v) => new(v.X, v.Y, v.Z);

    static double Median(double[] values) => Percentile(values, 0.5);

    /// <summary>
    /// Sorts a copy, so the caller's order survives, and truncates the index without interpolating:
    /// for 3,000 values the median is element 1499 and p90 element 2699. The array must not be
    /// empty, or Clamp throws.
    /// </summary>
    static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[(int)Math.Clamp(p * (sorted.Length - 1), 0, sorted.Length - 1)];
    }
}
