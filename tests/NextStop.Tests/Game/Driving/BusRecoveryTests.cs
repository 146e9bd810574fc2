using System.Numerics;
using NextStop.Game.Driving;
using NextStop.Platform.Hosting;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Game.Driving;

public sealed class BusRecoveryTests
{
    [Theory]
    [InlineData(2f, 40f, 40f)]    // beside a straight: straight across onto the path
    [InlineData(4f, 103f, 92f)]   // by the corner: back onto the straight before it, not into the turn
    [InlineData(90f, 104f, 120f)] // past the stop: short of its bay again (the stop is 150 m along)
    public void The_bus_goes_back_on_the_path_behind_it_on_a_straight_short_of_the_stop(float x, float z, float maxAlong)
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        // North 100 m, then a right angle to the east for 100 m; the stop 50 m after the corner.
        var path = new List<Vector3>();
        for (int i = 0; i <= 50; i++) path.Add(new Vector3(0, 0, i * 2f));
        for (int i = 1; i <= 50; i++) path.Add(new Vector3(i * 2f, 0, 100f));
        var route = new GameObject("Route").AddComponent(new Level { drivePath = [.. path], stopPathIndex = [75] });

        Assert.True(BusRecovery.Spot(route, 0, new Vector3(x, 0, z), out var p, out var rotation));
        float along = p.X > 0.01f ? 100f + p.X : p.Z;
        Assert.InRange(along, 0f, maxAlong);
        Assert.True(MathF.Abs(p.X) < 0.01f || MathF.Abs(p.Z - 100f) < 0.01f, $"{p} is off the path");
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var way = p.Z < 99.99f ? Vector3.UnitZ : Vector3.UnitX;
        Assert.True(Vector3.Dot(forward, way) > 0.99f, $"facing {forward} at {p}");
        // Nothing is put nearer the corner than a bus length, where the path is not straight.
        Assert.True(MathF.Abs(along - 100f) >= 8f, $"put back at {along:0.0} m, at the corner");
    }
}
