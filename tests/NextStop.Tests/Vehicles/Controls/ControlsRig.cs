/*
 * Builds the scene the controls tests run in and takes it down again. The constructor resets the
 * static VehicleSettings and writes the mode before DrivingControls.Build, then steps the host
 * once so the tests start from a scene that has run a frame. Dispose resets the settings again,
 * because they would otherwise carry one test's mode into the next.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Vehicles;

/// <summary>A headless host with a flat ground, the player's city bus on it and the on-screen controls up in MODE.</summary>
sealed class ControlsRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly DrivingControls Controls;
    /// <summary>
    /// Null when the rig is made with withBus: false; such tests must not touch it.
    /// </summary>
    public readonly VehicleController Bus;

    public ControlsRig(MobileControlMode mode = MobileControlMode.TouchButtons, GearboxMode gearbox = GearboxMode.Automatic, bool withBus = true)
    {
        VehicleSettings.Reset();
        VehicleSettings.MobileControlMode = mode;
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
        if (withBus)
        {
            var bus = TestBus.CityBus;
            var go = new GameObject("bus");
            // The ground's top lies at y = 0, so this height puts wheel centres at local height
            // WheelY one radius above it.
            go.Transform.Position = new Vector3(0, bus.Profile.WheelRadius - bus.Profile.WheelY, 0);
            go.AddComponent<Rigidbody>().Mass = bus.Profile.Mass;
            go.AddComponent<BoxCollider>().Size = new Vector3(bus.Width, bus.Height, bus.Length);
            Bus = go.AddComponent(new VehicleController { Setup = bus.Profile.BuildSetup(), GearboxMode = gearbox });
        }
        else Bus = null!;
        Controls = DrivingControls.Build();
        Host.Step();
    }

    public void Seconds(double seconds) => Host.Advance(seconds);

    public GameObject Find(string name) => Host.Find(name);

    public void Dispose()
    {
        Host.Dispose();
        VehicleSettings.Reset();
    }
}
