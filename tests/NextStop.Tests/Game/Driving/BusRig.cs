using System.Numerics;
using NextStop.Game.Content;
using NextStop.Game.Driving.TestDrive;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Game.Driving;

/// <summary>
/// One of the six garage buses, built and made drivable as the test drive does, on a flat ground in a
/// headless host; one frame = one 50 Hz fixed step, inputs written by the test.
/// </summary>
sealed class BusRig : IDisposable
{
    public const float Dt = 0.02f;
    public readonly HeadlessHost Host = new() { FrameTime = Dt };
    public readonly BusSpec Figures;
    public readonly VehicleController Bus;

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
        var bus = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Bus = bus.GetComponent<VehicleController>()!;
        Bus.ExternalInput = true;
        Bus.GearboxMode = gearbox;
    }

    public Vector3 Position => Bus.Transform.Position;
    public Vector2 Ground => new(Position.X, Position.Z);

    public void Step(int steps = 1) => Host.Step(steps);

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>Steps until CONDITION holds, at most MAXSECONDS; the seconds it took, or +inf.</summary>
    public float Until(Func<bool> condition, float maxSeconds)
    {
        int max = (int)(maxSeconds / Dt);
        for (int i = 0; i <= max; i++)
        {
            if (condition()) return i * Dt;
            Step();
        }
        return float.PositiveInfinity;
    }

    /// <summary>Settles on the springs, then full throttle up to KMH and lets go; the seconds it took, or +inf.</summary>
    public float ReachSpeed(float kmh, float maxSeconds = 40f)
    {
        Seconds(1f);
        Bus.ThrottleInput = 1f;
        float t = Until(() => Bus.SpeedKmh >= kmh, maxSeconds);
        Bus.ThrottleInput = 0f;
        return t;
    }

    public void Dispose()
    {
        Host.Dispose();
        VehicleSettings.Reset();
    }
}
