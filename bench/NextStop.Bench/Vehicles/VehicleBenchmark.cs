using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Bench.Vehicles;

/// <summary>
/// One fixed step of a flat ground with a city bus (4 ray-cast wheels, driving a circle) and 30 other
/// dynamic bodies: through the engine with the vehicle package, against a bare physics world holding
/// the same bodies with four plain spring rays on the bus, stepped side by side in one run.
/// Also the bytes our code allocates per step (the physics library's own bytes subtracted).
/// </summary>
public static class VehicleBenchmark
{
    const float Dt = 0.02f;
    const int Others = 30;
    static readonly BusProfile Bus = new() { Mass = 12500f, WheelY = -1.25f, CenterOfMassY = -0.65f, FrontAxleZ = 3.3f };

    public static void Run()
    {
        var plain = new EngineRig(withVehicle: false);
        var engine = new EngineRig(withVehicle: true);
        var bare = new BareRig();
        for (int i = 0; i < 300; i++) { engine.Step(); bare.Step(); plain.Step(); }

        const int blocks = 30, per = 100;
        var e = new double[blocks];
        var b = new double[blocks];
        var p = new double[blocks];
        var sw = new Stopwatch();
        for (int k = 0; k < blocks; k++)
        {
            sw.Restart();
            for (int i = 0; i < per; i++) engine.Step();
            e[k] = sw.Elapsed.TotalMilliseconds / per;
            sw.Restart();
            for (int i = 0; i < per; i++) bare.Step();
            b[k] = sw.Elapsed.TotalMilliseconds / per;
            sw.Restart();
            for (int i = 0; i < per; i++) plain.Step();
            p[k] = sw.Elapsed.TotalMilliseconds / per;
        }
        Array.Sort(p);
        Array.Sort(e);
        Array.Sort(b);
        double em = e[blocks / 2], bm = b[blocks / 2];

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
        sw.Restart();
        for (int i = 0; i < 20000; i++) sim.Step(body, input, Dt);
        double simUs = sw.Elapsed.TotalMilliseconds * 1000 / 20000;

        Console.WriteLine($"vehicle step, bus + {Others} bodies, median of {blocks} blocks of {per} steps:");
        Console.WriteLine($"  through the engine   {em * 1000:F1} us per step (frame with the vehicle, camera-free)");
        Console.WriteLine($"  bare physics world   {bm * 1000:F1} us per step");
        Console.WriteLine($"  engine, bus without the vehicle script {p[blocks / 2] * 1000:F1} us per step (engine frame and body sync alone)");
        Console.WriteLine($"  the vehicle's own step alone           {simUs:F1} us");
        Console.WriteLine($"  ratio                {em / bm:F2}x (goal <= 1.5x)");
        Console.WriteLine($"allocated per step: ours {(total - lib) / (double)allocSteps:F1} B, physics library {lib / (double)allocSteps:F1} B (goal: ours 0)");
    }

    sealed class EngineRig
    {
        public readonly EngineContext Engine = new();
        public readonly VehicleController Controller = null!;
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
            this.withVehicle = withVehicle;
            if (withVehicle)
            {
                Controller = go.AddComponent(new VehicleController { Setup = Bus.BuildSetup(), ExternalInput = true });
                Controller.ThrottleInput = 0.5f;
                Controller.SteerInput = 0.4f;
            }
            for (int i = 0; i < Others; i++)
            {
                var box = new GameObject("box " + i);
                box.Transform.Position = OtherPosition(i);
                box.AddComponent<Rigidbody>().Mass = 300f;
                box.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
            }
        }

        public void Step()
        {
            if (withVehicle) Controller.ThrottleInput = Controller.SpeedKmh < 25f ? 0.5f : 0f;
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
