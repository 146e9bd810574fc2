using System.Numerics;
using NextStop.Game.Scenes.TrafficDemo;

namespace NextStop.Tests.Game.Scenes;

public sealed class OrbitingCameraTests
{
    static OrbitingCamera Camera(params (Vector3, Vector3)[] boxes)
    {
        var c = new OrbitingCamera { Height = 24f, Clearance = 4f, MaxHeight = 60f };
        c.Obstacles.AddRange(boxes);
        return c;
    }

    [Fact]
    public void The_orbit_keeps_its_height_over_open_ground_and_rises_over_the_roofs_on_its_way()
    {
        // Camera 45 m out along +x from a target at the origin, looking at 2 m.
        var open = Camera((new Vector3(-20, 0, 10), new Vector3(-10, 30, 20)));
        Assert.Equal(24f, open.RequiredHeight(Vector2.Zero, new Vector2(45, 0), 2f));

        // A 30 m block right under the camera: above its roof and clearance.
        var under = Camera((new Vector3(40, 0, -5), new Vector3(50, 30, 5)));
        Assert.True(under.RequiredHeight(Vector2.Zero, new Vector2(45, 0), 2f) >= 34f);

        // A 22 m block two thirds of the way out: the sight line passes over it, 4 m clear.
        var between = Camera((new Vector3(30, 0, -5), new Vector3(35, 22, 5)));
        float h = between.RequiredHeight(Vector2.Zero, new Vector2(45, 0), 2f);
        float lineAtBlock = 2f + (h - 2f) * (28f / 45f); // its near face, widened by the 2 m margin
        Assert.True(lineAtBlock >= 22f + 4f - 0.01f, $"the sight line is {lineAtBlock:F1} m up at the block");

        // However close a tall block stands, the camera stops at its ceiling.
        var close = Camera((new Vector3(3, 0, -5), new Vector3(6, 40, 5)));
        Assert.Equal(60f, close.RequiredHeight(Vector2.Zero, new Vector2(45, 0), 2f));
    }
}
