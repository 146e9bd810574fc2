/*
 * Runs VehicleSimulation straight on a Jitter world, with no engine, game objects or components
 * around it. The constructor builds the ground and the chassis and wraps the body for the
 * simulation; Step then applies whatever Input holds at that moment. The rig owns its world, so
 * callers dispose it.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Vehicles;

/// <summary>A bus on a flat static ground in a bare physics world, stepped at 50 Hz.</summary>
sealed class JitterDriveRig : IDisposable
{
    public const float Dt = 0.02f;
    readonly World world = new();
    public readonly VehicleSimulation Sim;
    public readonly JitterVehicleBody Body;
    public DriveInput Input;

    public JitterDriveRig(TestBus bus)
    {
        world.SubstepCount = 1;
        world.Gravity = new JVector(0, -9.81f, 0);
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(2000f, 1f, 2000f));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;

        var setup = bus.Profile.BuildSetup();
        var rb = world.CreateRigidBody();
        var com = setup.CenterOfMassOffset;
        // The body's origin is its centre of mass, so the box is shifted the opposite way and the
        // offset is added back to the position below. With an offset of -0.65 the box centre sits
        // 0.65 above the origin.
        rb.AddShape(new TransformedShape(new BoxShape(bus.Width, bus.Height, bus.Length), new JVector(-com.X, -com.Y, -com.Z)));
        rb.SetMassInertia(bus.Profile.Mass);
        rb.Damping = (0f, 0.002f);
        // Frame origin = chassis box centre, sitting so that the wheels just touch the ground at ride height.
        float originY = bus.Profile.WheelRadius - bus.Profile.WheelY;
        rb.Position = new JVector(com.X, originY + com.Y, com.Z);
        Body = new JitterVehicleBody(world, rb, com);
        Sim = new VehicleSimulation(setup, bus.Profile.Mass);
    }

    public float Time { get; private set; }

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            // The simulation goes first so that its forces act in the world step that follows.
            Sim.Step(Body, Input, Dt);
            world.Step(Dt, false);
            Time += Dt;
        }
    }

    public void Dispose() => world.Dispose();
}
