using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Game.Cameras;

/// <summary>A vehicle adrift in empty space (no gravity, no drag, no ground), so it keeps the velocity a test gives it.</summary>
static class FloatingVehicle
{
    public static VehicleController Create(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 12000f;
        body.UseGravity = false;
        go.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3f, 12f);
        var setup = new BusProfile().BuildSetup();
        setup.DragArea = 0f;
        return go.AddComponent(new VehicleController { Setup = setup, ExternalInput = true });
    }
}
