using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Vehicles;

/// <summary>A fresh engine with a flat ground and one box-chassis bus on it; one frame = one 50 Hz fixed step.</summary>
sealed class DriveRig : DrivingRig
{
    public readonly EngineContext Engine = new();
    readonly VehicleController bus;
    public readonly Rigidbody Body;

    public DriveRig(TestBus bus, bool external = true, GearboxMode gearbox = GearboxMode.Automatic)
    {
        VehicleSettings.Reset();
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(3000, 1, 3000);

        var go = new GameObject(bus.Name);
        // Frame origin = chassis box centre, placed so the wheels sit on the ground at ride height.
        go.Transform.Position = new Vector3(0, bus.Profile.WheelRadius - bus.Profile.WheelY, 0);
        Body = go.AddComponent<Rigidbody>();
        Body.Mass = bus.Profile.Mass;
        go.AddComponent<BoxCollider>().Size = new Vector3(bus.Width, bus.Height, bus.Length);
        var controller = new VehicleController { Setup = bus.Profile.BuildSetup(), ExternalInput = external };
        controller.GearboxMode = gearbox;
        this.bus = go.AddComponent(controller);
    }

    public override VehicleController Bus => bus;

    public Vector3 Up => Bus.Transform.Up;

    public override void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) Engine.RunFrame(Dt);
    }
}
