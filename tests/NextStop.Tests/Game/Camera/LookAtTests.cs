/*
 * Checks that LookAt turns its object toward the player vehicle found at its first frame and holds
 * on to that target. Vehicles come from FloatingVehicle, and facing is judged after stepping the
 * host. The cases without a target expect the rotation to stay untouched.
 */
using System.Numerics;
using NextStop.Game.Cameras;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Game.Cameras;

public class LookAtTests
{
    [Fact]
    public void It_keeps_facing_the_player_vehicle_it_found_at_the_first_frame()
    {
        using var host = new HeadlessHost();
        var first = FloatingVehicle.Create("First", new Vector3(10, 2, 0));
        var looker = new GameObject("Sign");
        looker.Transform.Position = new Vector3(0, 2, 0);
        var script = looker.AddComponent<LookAt>();
        host.Step();
        Assert.Same(first.Transform, script.target);
        Assert.True(Vector3.Dot(looker.Transform.Forward, Vector3.UnitX) > 0.9999f);

        first.Transform.Position = new Vector3(0, 2, -10);
        host.Step();
        Assert.True(Vector3.Dot(looker.Transform.Forward, -Vector3.UnitZ) > 0.9999f);

        // A later player vehicle does not steal it: the target was taken once.
        FloatingVehicle.Create("Second", new Vector3(0, 2, 30));
        host.Step();
        Assert.True(Vector3.Dot(looker.Transform.Forward, -Vector3.UnitZ) > 0.9999f);
        // A level right axis shows that turning toward the target brought in no roll.
        Assert.Equal(0f, looker.Transform.Right.Y, 4);
    }

    [Fact]
    public void With_no_player_vehicle_or_a_destroyed_target_it_stays_as_it_is()
    {
        using var host = new HeadlessHost();
        // Active is static, so it is cleared to be sure that the script finds no vehicle.
        PlayerVehicle.Active = null;
        var looker = new GameObject("Sign");
        var turned = MathUtil.Euler(0, 33, 0);
        looker.Transform.Rotation = turned;
        var script = looker.AddComponent<LookAt>();
        host.Step(3);
        Assert.Null(script.target);
        Assert.Equal(turned, looker.Transform.Rotation);

        var bus = FloatingVehicle.Create("Bus", new Vector3(0, 0, 10));
        // Assigned by hand, since the search above found nothing.
        script.target = bus.Transform;
        host.Step();
        EngineObject.Destroy(bus.GameObject);
        // This step lets the destruction take effect before the facing is noted; the three after
        // it must not change that facing.
        host.Step();
        var facing = looker.Transform.Rotation;
        host.Step(3);
        Assert.Equal(facing, looker.Transform.Rotation);
    }
}
