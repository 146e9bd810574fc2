/*
 * Checks that Shadow leaves its parent at start and afterwards follows its target at a fixed
 * height, taking over the heading but no tilt. Each test hangs the shadow under a bus, steps the
 * host once to detach it, then moves the bus and steps again.
 */
using System.Numerics;
using NextStop.Game.Cameras;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Game.Cameras;

public class ShadowTests
{
    [Fact]
    public void It_leaves_its_parent_in_place_then_follows_at_its_height_turning_only_with_the_heading()
    {
        using var host = new HeadlessHost();
        var bus = new GameObject("Bus");
        bus.Transform.SetPositionAndRotation(new Vector3(3, 1, 4), MathUtil.Euler(0, 20, 0));
        var shadowGo = new GameObject("Shadow", bus.Transform);
        shadowGo.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        // Noted while still parented, because detaching must not shift the world position; the bus
        // at height 1 puts it at 1.05.
        var before = shadowGo.Transform.Position;
        var shadow = shadowGo.AddComponent(new Shadow { target = bus.Transform, offset = 0.05f });
        host.Step();
        Assert.Null(shadowGo.Transform.Parent);
        Assert.Equal(before, shadowGo.Transform.Position);

        // Climbing a slope while turning: the shadow stays level and takes the new heading only.
        bus.Transform.SetPositionAndRotation(new Vector3(-7, 4, 12), MathUtil.Euler(-9f, 65f, 0f));
        host.Step();
        var t = shadowGo.Transform;
        // X and Z come from the bus, and the height is 4 + 0.05.
        Assert.Equal(new Vector3(-7, 4.05f, 12), t.Position);
        Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) > 0.99999f, $"shadow tilted: up {t.Up}");
        // Heading is measured from +Z toward +X, so the 9 degrees of slope do not enter it.
        float heading = MathF.Atan2(t.Forward.X, t.Forward.Z) * MathUtil.Rad2Deg;
        Assert.Equal(65f, heading, 3);
        Assert.Same(bus.Transform, shadow.target);
    }

    [Fact]
    public void Without_a_target_it_still_detaches_and_then_stays_put()
    {
        using var host = new HeadlessHost();
        var bus = new GameObject("Bus");
        bus.Transform.Position = new Vector3(2, 0, 2);
        var shadowGo = new GameObject("Shadow", bus.Transform);
        // The offset of 1 has no target to apply to, so the height must stay 0.
        shadowGo.AddComponent(new Shadow { offset = 1f });
        host.Step();
        Assert.Null(shadowGo.Transform.Parent);
        bus.Transform.Position = new Vector3(50, 0, 0);
        host.Step(3);
        Assert.Equal(new Vector3(2, 0, 2), shadowGo.Transform.Position);
    }
}
