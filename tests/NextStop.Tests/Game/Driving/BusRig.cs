using System.Numerics;
using NextStop.Game.Content;
using NextStop.Game.Driving.TestDrive;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Platform.Vehicles;
using NextStop.Tests.Vehicles;

namespace NextStop.Tests.Game.Driving;

/// <summary>
/// One of the six garage buses, built and made drivable as the test drive does, on a flat ground in a
/// headless host; one frame = one 50 Hz fixed step, inputs written by the test.
/// </summary>
sealed class BusRig : DrivingRig, IDisposable
{
    public readonly HeadlessHost Host = new() { FrameTime = Dt };
    public readonly BusSpec Figures;
    readonly VehicleController bus;

    public BusRig(int index, GearboxMode gearbox = GearboxMode.SemiAutomatic)
    {
        VehicleSettings.Reset();
        Host.Engine.MakeCurrent();
        Figures = Buses.Specs[index];
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(3000, 1, 3000);

        var template = Buses.BuildTemplate(index);
        BusVehicle.Configure(template, Figures);
        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        bus = copy.GetComponent<VehicleController>()!;
        bus.ExternalInput = true;
        bus.GearboxMode = gearbox;
    }

    public override VehicleController Bus => bus;

    public Vector2 Ground => new(Position.X, Position.Z);

    public override void Step(int steps = 1) => Host.Step(steps);

    public void Dispose()
    {
        Host.Dispose();
        VehicleSettings.Reset();
    }
}
