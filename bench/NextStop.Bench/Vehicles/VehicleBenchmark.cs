using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Bench.Vehicles;

/// <summary>
/// One fixed step of a flat ground with a city bus (4 ray-cast wheels with their visuals, a trigger
/// and a body of parts, driving a circle) and 30 other dynamic bodies: through the engine with the
/// vehicle package, against a bare physics world holding the same bodies with four plain spring
/// rays on the bus, stepped side by side in one run. Also the bytes our code allocates per step
/// (the physics library's own bytes subtracted).
///
/// The figures that count are taken once the JIT has finished optimising (it recompiles hot code
/// in tiers during the first second or two, and our code on the engine path is most of what it
/// recompiles, so early steps overstate our share). The first steps after start are shown too.
/// </summary>
public static class VehicleBenchmark
{
    const float Dt = 0.02f;
    const int Others = 30;
    const int Blocks = 30, PerBlock = 100;
    static readonly BusProfile Bus = new() { Mass = 12500f, WheelY = -1.25f, CenterOfMassY = -0.65f, FrontAxleZ = 3.3f };

    public static void Run()
    {
        Log.ConsoleEnabled = false;
        var plain = new EngineRig(withVehicle: false);
        var engine = new EngineRig(withVehicle: true);
        var bare = new BareRig();
        var rigs = new Action[] { engine.Step, bare.Step, plain.Step };

        // Straight after start, as the benchmark used to measure: much of our code not yet optimised.
        var since = Stopwatch.StartNew();
        for (int i = 0; i < 300; i++) { engine.Step(); bare.Step(); plain.Step(); }
        var cold = Measure(rigs, 10);
        double coldSeconds = since.Elapsed.TotalSeconds;

        var sw = Stopwatch.StartNew();
        int windows = WarmUp(rigs);
        double warmSeconds = sw.Elapsed.TotalSeconds;
        var steady = Measure(rigs, Blocks);
        double em = steady[0], bm = steady[1], pm = steady[2];

        // Allocation: whole engine frames, less what the physics library allocated inside its step.
        long lib0 = engine.Engine.Physics.LibraryAllocatedBytes;
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        const int allocSteps = 2000;
        for (int i = 0; i < allocSteps; i++) engine.Step();
        long total = GC.GetAllocatedBytesForCurrentThread() - a0;
        long lib = engine.Engine.Physics.LibraryAllocatedBytes - lib0;

        Console.WriteLine($"bus at {engine.Controller.SpeedKmh:F1} km/h in gear {engine.Controller.CurrentGear} after the timed steps");
        // The vehicle's own step alone (its rays and maths), the world held still.
        var body = new RigidbodyVehicleBody(engine.Controller.Rigidbody);
        var sim = engine.Controller.Simulation!;
        var input = new DriveInput { Throttle = 0.3f, Steer = 0.4f };
        for (int i = 0; i < 2000; i++) sim.Step(body, input, Dt);
        sw.Restart();
        for (int i = 0; i < 20000; i++) sim.Step(body, input, Dt);
        double simUs = sw.Elapsed.TotalMilliseconds * 1000 / 20000;

        Console.WriteLine($"vehicle step, bus + {Others} bodies, median of {Blocks} blocks of {PerBlock} steps, after {warmSeconds:F1} s of warm-up ({windows} quarter-second windows until the JIT went quiet):");
        Console.WriteLine($"  through the engine   {em * 1000:F1} us per step (frame with the vehicle and its smoothing, camera-free)");
        Console.WriteLine($"  bare physics world   {bm * 1000:F1} us per step");
        Console.WriteLine($"  engine, moving bus without the vehicle script {pm * 1000:F1} us per step (engine frame and body sync alone)");
        Console.WriteLine($"  the vehicle's own step alone           {simUs:F1} us");
        Console.WriteLine($"  ratio                {em / bm:F2}x (goal <= 1.5x)");
        Console.WriteLine($"  in the first {coldSeconds:F2} s of stepping (JIT still optimising): engine {cold[0] * 1000:F1} us, bare {cold[1] * 1000:F1} us, ratio {cold[0] / cold[1]:F2}x");
        Console.WriteLine($"allocated per step: ours {(total - lib) / (double)allocSteps:F1} B, physics library {lib / (double)allocSteps:F1} B (goal: ours 0)");
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"vehicles: engine_us={em * 1000:F1} bare_us={bm * 1000:F1} ratio={em / bm:F3} moving_bus_us={pm * 1000:F1} vehicle_step_us={simUs:F1} bytes_ours={(total - lib) / (double)allocSteps:F1} bytes_library={lib / (double)allocSteps:F1}"));
    }

    /// <summary>Median ms per step of each rig over BLOCKS blocks, the rigs taking turns (first place rotating).</summary>
    static double[] Measure(Action[] rigs, int blocks)
    {
        var times = new double[rigs.Length][];
        for (int r = 0; r < rigs.Length; r++) times[r] = new double[blocks];
        var sw = new Stopwatch();
        for (int k = 0; k < blocks; k++)
            for (int j = 0; j < rigs.Length; j++)
            {
                int r = (j + k) % rigs.Length;
                var step = rigs[r];
                sw.Restart();
                for (int i = 0; i < PerBlock; i++) step();
                times[r][k] = sw.Elapsed.TotalMilliseconds / PerBlock;
            }
        var medians = new double[rigs.Length];
        for (int r = 0; r < rigs.Length; r++)
        {
            Array.Sort(times[r]);
            medians[r] = times[r][blocks / 2];
        }
        return medians;
    }

    /// <summary>Steps every rig until the JIT has compiled nothing new for half a second (at least 1 s, at most 15 s); returns the windows it took.</summary>
    static int WarmUp(Action[] rigs)
    {
        var sw = Stopwatch.StartNew();
        long last = JitInfo.GetCompiledMethodCount();
        int quiet = 0, windows = 0;
        while (sw.Elapsed.TotalSeconds < 15)
        {
            var window = Stopwatch.StartNew();
            while (window.Elapsed.TotalSeconds < 0.25)
                foreach (var step in rigs) step();
            windows++;
            long now = JitInfo.GetCompiledMethodCount();
            quiet = now == last ? quiet + 1 : 0;
            last = now;
            if (quiet >= 2 && sw.Elapsed.TotalSeconds >= 1) break;
        }
        return windows;
    }

    sealed class EngineRig
    {
        public readonly EngineContext Engine = new();
        public readonly VehicleController Controller = null!;
        public readonly Rigidbody Body;
        readonly bool withVehicle;

        public EngineRig(bool withVehicle)
        {
            var ground = new GameObject("ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(1000, 1, 1000);
            var go = new GameObject("bus");
            go.Transform.Position = new Vector3(0, Bus.WheelRadius - Bus.WheelY, 0);
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = Bus.Mass;
            go.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2.8f, 12f);
            // What the game's buses carry: a trigger, a body of parts and a visual per wheel.
            var trigger = new GameObject("Trig", go.Transform).AddComponent<BoxCollider>();
            trigger.Size = new Vector3(2.6f, 2.9f, 12.2f);
            trigger.IsTrigger = true;
            for (int i = 0; i < 60; i++)
                new GameObject("part " + i, go.Transform).Transform.LocalPosition = new Vector3(i % 3 - 1, 0.5f, i * 0.2f - 6f);
            var setup = Bus.BuildSetup();
            for (int i = 0; i < setup.Wheels.Length; i++)
            {
                var wheel = new GameObject("wheel " + i, go.Transform);
                wheel.Transform.LocalPosition = setup.Wheels[i].LocalPosition;
                new GameObject("rim", wheel.Transform);
                setup.Wheels[i].Visual = wheel.Transform;
            }
            this.withVehicle = withVehicle;
            Body = rb;
            if (withVehicle)
            {
                Controller = go.AddComponent(new VehicleController { Setup = setup, ExternalInput = true });
                Controller.ThrottleInput = 0.5f;
                Controller.SteerInput = 0.4f;
            }
            else
            {
                // Moved about like the bare world's bus, without the vehicle script.
                rb.UseGravity = false;
                rb.KeepAwake = true;
            }
            for (int i = 0; i < Others; i++)
            {
                var box = new GameObject("box " + i);
                box.Transform.Position = OtherPosition(i);
                // Awake on both sides: bodies that fall asleep cost one side nothing and flatter it.
                box.AddComponent(new Rigidbody { Mass = 300f, KeepAwake = true });
                box.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
            }
        }

        public void Step()
        {
            if (withVehicle) Controller.ThrottleInput = Controller.SpeedKmh < 25f ? 0.5f : 0f;
            else
            {
                Body.Velocity = Body.Transform.Forward * 7f;
                Body.AngularVelocity = new Vector3(0f, 7f / 18f, 0f);
            }
            Engine.RunFrame(Dt);
        }
    }

    sealed class BareRig
    {
        readonly World world = new();
        readonly RigidBody bus;
        readonly Vector3[] wheels;
        readonly Jitter2.Collision.DynamicTree.RayCastFilterPre pre;

        public BareRig()
        {
            var ground = world.CreateRigidBody();
            ground.AddShape(new BoxShape(1000, 1, 1000));
            ground.Position = new JVector(0, -0.5f, 0);
            ground.MotionType = MotionType.Static;
            bus = world.CreateRigidBody();
            bus.AddShape(new BoxShape(2.5f, 2.8f, 12f));
            bus.SetMassInertia(Bus.Mass);
            bus.Position = new JVector(0, Bus.WheelRadius - Bus.WheelY, 0);
            bus.DeactivationTime = TimeSpan.MaxValue;
            var setup = Bus.BuildSetup();
            wheels = new Vector3[setup.Wheels.Length];
            for (int i = 0; i < wheels.Length; i++) wheels[i] = setup.Wheels[i].LocalPosition + Vector3.UnitY * 0.2f;
            for (int i = 0; i < Others; i++)
            {
                var b = world.CreateRigidBody();
                b.AddShape(new BoxShape(1.8f, 1.4f, 4f));
                b.SetMassInertia(300f);
                var p = OtherPosition(i);
                b.Position = new JVector(p.X, p.Y, p.Z);
                b.DeactivationTime = TimeSpan.MaxValue;
            }
            pre = proxy => proxy is not RigidBodyShape s || !ReferenceEquals(s.RigidBody, bus);
        }

        public void Step()
        {
            var q = bus.Orientation;
            var rot = new Quaternion(q.X, q.Y, q.Z, q.W);
            var pos = new Vector3(bus.Position.X, bus.Position.Y, bus.Position.Z);
            var down = Vector3.Transform(-Vector3.UnitY, rot);
            for (int i = 0; i < wheels.Length; i++)
            {
                var o = pos + Vector3.Transform(wheels[i], rot);
                if (world.DynamicTree.RayCast(new JVector(o.X, o.Y, o.Z), new JVector(down.X, down.Y, down.Z), 1f, pre, null, out _, out _, out float lambda))
                {
                    var up = new JVector(-down.X, -down.Y, -down.Z) * (200000f * (1f - lambda) * Dt);
                    var at = new JVector(o.X, o.Y, o.Z);
                    bus.ApplyImpulse(up, at, false);
                }
            }
            // Drive the same kind of circle as the engine's bus, so both worlds move a bus about.
            var fwd = Vector3.Transform(Vector3.UnitZ, rot);
            var v = bus.Velocity;
            var flat = fwd * 7f;
            bus.Velocity = new JVector(flat.X, v.Y, flat.Z);
            var w = bus.AngularVelocity;
            bus.AngularVelocity = new JVector(w.X, 7f / 18f, w.Z);
            world.Step(Dt, false);
        }
    }

    static Vector3 OtherPosition(int i) => new(-40f + (i % 10) * 3f, 0.7f, -30f - (i / 10) * 6f);
}
