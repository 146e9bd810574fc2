using System.Numerics;
using NextStop.Game.Driving;
using NextStop.Game.Scenes.Gameplay;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Game.Gameplay;

public sealed class MinimapTests
{
    [Theory]
    [InlineData(0)] // the first route: short
    [InlineData(9)] // the last: about two kilometres of finely sampled path
    public void Far_along_the_route_the_line_runs_ahead_of_the_bus_to_the_rim(int level)
    {
        using var rig = new GameplayRig(new CityWorld(), bus: 1, level: level);
        rig.Seconds(0.5);
        var route = rig.Route;
        var path = route.drivePath;
        var d = route.PathDistances;
        // Half way to the first stop, or 400 m in, whichever comes first: the map has laid out several times by then.
        float at = MathF.Min(d[route.stopPathIndex[0]] * 0.5f, 400f);
        int i = 0;
        while (i + 2 < path.Length && d[i + 1] < at) i++;
        var forward = Vector3.Normalize(path[i + 1] - path[i]);
        rig.Bus.PlaceAt(path[i] + Vector3.UnitY * 0.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z)));
        rig.Seconds(0.2);

        var map = EngineObject.FindObjectOfType<Minimap>()!;
        var bars = map.map!.GameObject.GetComponentsInChildren<RectTransform>();
        float ahead = float.MinValue;
        int shown = 0;
        var dir = new Vector2(forward.X, forward.Z);
        foreach (var rt in bars)
        {
            if (rt.GameObject.Name != "RouteLine" || !rt.GameObject.ActiveSelf) continue;
            shown++;
            // Map space is the world's x/z scaled, round where the last layout stood (the bus, near enough).
            ahead = MathF.Max(ahead, Vector2.Dot(rt.AnchoredPosition, dir));
        }
        float scale = 150f / map.RangeMetres; // the map's radius in the HUD is 150 units
        Assert.True(shown > 0, "no route line on the map");
        // The line reaches well ahead of the bus: at least half the way to the rim or to the stop.
        float toStop = d[route.stopPathIndex[0]] - at;
        float wanted = MathF.Min(map.RangeMetres, toStop) * 0.5f * scale;
        Assert.True(ahead >= wanted, $"route line reaches {ahead / scale:F0} m ahead, wanted {wanted / scale:F0} m");
    }

    [Fact]
    public void A_bus_rocking_in_place_leaves_the_map_still_and_a_turn_moves_it()
    {
        using var rig = new GameplayRig(new CityWorld(), bus: 1, level: 3);
        rig.Seconds(1.0);
        var map = EngineObject.FindObjectOfType<Minimap>()!.map!;
        var stop = EngineObject.FindObjectOfType<Minimap>()!.stopMarker!;
        var bus = rig.Bus.Transform;
        float Heading() => MathF.Atan2(bus.Forward.X, bus.Forward.Z);
        var at = bus.Position;

        // Turned by a ten-thousandth of a radian and moved by a millimetre: far below a pixel at the rim.
        rig.Bus.PlaceAt(at + new Vector3(0.001f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, Heading() + 1e-4f));
        rig.Seconds(1 / 60.0);
        var still = (map.LocalRotation, map.AnchoredPosition, stop.AnchoredPosition);
        for (int i = 0; i < 5; i++)
        {
            rig.Bus.PlaceAt(at + new Vector3(0.001f * (i % 2), 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, Heading() + (i % 2 == 0 ? -1e-4f : 1e-4f)));
            rig.Seconds(1 / 60.0);
            Assert.Equal(still, (map.LocalRotation, map.AnchoredPosition, stop.AnchoredPosition));
        }

        // A real turn shows at once, at the bus's heading.
        rig.Bus.PlaceAt(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Heading() + 0.05f));
        rig.Seconds(1 / 60.0);
        var shown = Vector3.Transform(Vector3.UnitX, map.LocalRotation);
        Assert.Equal(Heading(), MathF.Atan2(shown.Y, shown.X), 2);
        Assert.NotEqual(still.Item3, stop.AnchoredPosition);
    }
}
