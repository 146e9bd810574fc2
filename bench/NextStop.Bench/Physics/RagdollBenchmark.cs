/*
 * Finds what ten ragdolls add to a physics step by comparing blocks of steps with and without them
 * in one shared world. Run loads the scene made by Build, prepares one ragdoll template per
 * passenger variant, then calls Block twice a round, once for each case. Block spawns and flings
 * the dolls if given templates, times only the steps and removes the dolls again, so that the next
 * block starts without them. The printed cost is the difference between the medians of the block
 * means.
 */
using System.Diagnostics;
using System.Numerics;
using NextStop.Game.Content;
using NextStop.Platform.Engine;

namespace NextStop.Bench.Physics;

/// <summary>
/// What ten knocked-over pedestrians cost the physics: a fixed step of the same world (ground, 300
/// fixed boxes, 30 dynamic boxes) with and without ten jointed ragdolls flung as the bus flings them,
/// over their five-second life, in alternating blocks. Prints the added time per step.
/// </summary>
public static class RagdollBenchmark
{
    const float Dt = 0.02f;
    /// <summary>
    /// 250 steps of 0.02 s make the 5 s block; Rounds must be at least 1, because Median cannot
    /// take an empty list.
    /// </summary>
    const int Ragdolls = 10, StepsPerBlock = 250, Rounds = 8;

    public static void Run()
    {
        Log.ConsoleEnabled = false;
        var engine = new EngineContext();
        SceneManager.LoadScene(new SceneDefinition(-1, "ragdoll bench", Build));
        engine.RunFrame(1.0 / 60.0);
        var physics = engine.Physics;
        var templates = Enumerable.Range(0, Passengers.VariantCount).Select(Passengers.BuildRagdoll).ToArray();

        var without = new List<double>();
        var with = new List<double>();
        // Round -1 is a warm-up: both of its blocks run, but their means are dropped below.
        for (int round = -1; round < Rounds; round++)
        {
            // Alternate which block goes first.
            bool ragdollsFirst = (round & 1) == 1;
            for (int b = 0; b < 2; b++)
            {
                // True for exactly one of the two blocks in a round: the first when ragdollsFirst
                // is set, otherwise the second.
                bool dolls = (b == 0) == ragdollsFirst;
                double mean = Block(engine, physics, dolls ? templates : null);
                if (round >= 0) (dolls ? with : without).Add(mean);
            }
        }
        double w = Median(with), wo = Median(without);
        // The 8 bodies and 7 joints per doll, the speed and the box counts are written into the
        // text, not read from the scene, so they need updating along with the templates, the
        // impulse or Build.
        Console.WriteLine($"ragdolls: {Ragdolls} jointed ragdolls ({Ragdolls * 8} bodies, {Ragdolls * 7} joints) flung at 30 km/h over 300 fixed and 30 dynamic boxes, {StepsPerBlock} steps ({StepsPerBlock * Dt:F0} s) per block, {Rounds} rounds");
        Console.WriteLine($"  without: median {wo * 1000:F1} µs/step (blocks {string.Join(", ", without.Select(x => (x * 1000).ToString("F0")))})");
        Console.WriteLine($"  with   : median {w * 1000:F1} µs/step (blocks {string.Join(", ", with.Select(x => (x * 1000).ToString("F0")))})");
        // The goal is only printed; nothing compares the result with it.
        Console.WriteLine($"  added by ten ragdolls: {(w - wo):F3} ms per step (goal <= 0.5 ms)");
    }

    /// <summary>Mean ms per step over one block; with TEMPLATES, ten ragdolls are spawned, flung and removed.</summary>
    static double Block(EngineContext engine, PhysicsWorld physics, GameObject[]? templates)
    {
        var dolls = new List<GameObject>();
        if (templates is not null)
        {
            for (int i = 0; i < Ragdolls; i++)
            {
                // Dolls stand 4 apart from x = -20 to 16 at z = 10, in the strip Build leaves free
                // of blocks, and take the variants in turn.
                var doll = EngineObject.Instantiate(templates[i % templates.Length], new Vector3(-20 + i * 4f, 0.05f, 10f), Quaternion.Identity);
                // Comes to about (17, 30, 57): mostly along +z, with some lift. Every body of a
                // doll gets the same impulse, so lighter parts leave faster.
                var impulse = 2f * 30f * (Vector3.Normalize(new Vector3(0.3f, 0, 1f)) + 0.5f * Vector3.UnitY);
                foreach (var body in doll.GetComponentsInChildren<Rigidbody>()) body.AddForce(impulse, ForceMode.Impulse);
                dolls.Add(doll);
            }
        }
        engine.RunFrame(0.0); // lets the copies join the world
        // The clock starts once the dolls are in the world and stops before they are destroyed, so
        // spawning and removal stay out of the mean.
        long t0 = Stopwatch.GetTimestamp();
        for (int s = 0; s < StepsPerBlock; s++)
        {
            // Steps the physics directly instead of through RunFrame, which keeps the engine's
            // other frame work out of the figure.
            physics.Step(Dt);
            physics.DispatchContacts();
        }
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / StepsPerBlock;
        foreach (var d in dolls) EngineObject.Destroy(d);
        engine.RunFrame(0.0);
        return ms;
    }

    /// <summary>
    /// An iterator, so nothing is created until the scene load enumerates it.
    /// </summary>
    static IEnumerable<float> Build()
    {
        var ground = new GameObject("Ground");
        ground.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200), Center = new Vector3(0, -0.5f, 0) });
        for (int x = 0; x < 15; x++)
            for (int z = 0; z < 20; z++)
            {
                var tile = new GameObject("Block");
                // Rows from z = 10 upwards shift by 30, opening a gap between block centres at z =
                // -8 and z = 30 for the dolls to start in.
                tile.Transform.Position = new Vector3(-60 + x * 8f, 0.5f, -80 + z * 8f + (z >= 10 ? 30f : 0f));
                tile.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 2) });
            }
        for (int i = 0; i < 30; i++)
        {
            var box = new GameObject("Box");
            box.Transform.Position = new Vector3(-30 + i * 2f, 0.5f, -30f);
            box.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1) });
            box.AddComponent(new Rigidbody { Mass = 20f });
        }
        yield return 1f;
    }

    /// <summary>
    /// Averages the two middle values for an even count: with 8 rounds, sorted elements 3 and 4.
    /// </summary>
    static double Median(List<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) * 0.5;
    }
}
