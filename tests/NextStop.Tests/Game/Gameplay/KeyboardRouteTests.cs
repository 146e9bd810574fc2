using System.Numerics;
using NextStop.Game.Driving;
using NextStop.Game.Scenes.Gameplay;
using NextStop.Platform.Engine;
using Xunit.Abstractions;

namespace NextStop.Tests.Game.Gameplay;

/// <summary>
/// A player with only the keyboard drives whole routes of the city: W and S for the pedals, A and D tapped
/// and held toward the way ahead, O at each stop, and R to back off when the HUD says the bus is blocked.
/// Nothing on the way may leave the bus stuck for good.
/// </summary>
public class KeyboardRouteTests(ITestOutputHelper output)
{
    /// <summary>Every route of the city, level 0 to 9, in a mid-sized bus and in the longest one, which swings widest at corners.</summary>
    public static TheoryData<int, int> Routes()
    {
        var cases = new TheoryData<int, int>();
        foreach (int bus in new[] { 1, 3 })
            for (int level = 0; level < 10; level++) cases.Add(level, bus);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_route_can_be_driven_to_its_end_by_keyboard(int level, int bus)
    {
        using var rig = new GameplayRig(new CityWorld(traffic: false), bus: bus, level: level);
        var input = rig.Host.Engine.Input;
        var path = rig.Route.drivePath;
        var distances = rig.Route.PathDistances;
        int segment = 0;
        // A long bus is steered from further forward, so it swings wide at corners instead of cutting them with its rear.
        float frontAxle = float.MinValue, rearAxle = float.MaxValue;
        foreach (var w in rig.Bus.Wheels)
        {
            frontAxle = MathF.Max(frontAxle, w.LocalPosition.Z);
            rearAxle = MathF.Min(rearAxle, w.LocalPosition.Z);
        }
        float steerFrom = frontAxle + MathF.Max(0f, 0.4f * (frontAxle - rearAxle - 6f));
        float stuck = 0f;
        int reversals = 0;
        double seconds = 0;
        const double dt = 0.02, limit = 600;
        for (; seconds < limit && !rig.Gm.IsComplete; seconds += dt)
        {
            var t = rig.Bus.Transform;
            float along = RouteProgress.Project(path, distances, t.Position, segment - 3, segment + 25, out segment);
            bool held = rig.Lm.stopBus;
            if (held)
            {
                input.SetKey(Key.W, false);
                input.SetKey(Key.A, false);
                input.SetKey(Key.D, false);
                if (rig.Edit.openDoor!.GameObject.ActiveInHierarchy && !rig.Lm.isopen) rig.Host.Tap(Key.O);
                else rig.Host.Step();
                continue;
            }

            // Aim at a point ahead on the path, from the front axle, as a driver looks down the road.
            float kmh = rig.Bus.ForwardSpeedKmh;
            float frontAlong = RouteProgress.Project(path, distances, t.TransformPoint(new Vector3(0, 0, steerFrom)), segment - 3, segment + 25, out _);
            float look = 5f + MathF.Abs(kmh) * 0.25f;
            var aim = At(path, distances, frontAlong + look);
            var local = t.InverseTransformPoint(aim) - new Vector3(0, 0, steerFrom);
            float alpha = MathF.Atan2(local.X, MathF.Max(local.Z, 0.1f)) * 180f / MathF.PI;
            input.SetKey(Key.D, alpha > 1.5f);
            input.SetKey(Key.A, alpha < -1.5f);

            // Slow for bends and for the stops, as anyone learning the bus would.
            int stop = Math.Min(rig.Lm.NextStop, rig.Route.stopPathIndex.Length - 1);
            float toStop = distances[rig.Route.stopPathIndex[stop]] - along;
            float wanted = MathF.Abs(alpha) > 12f ? 12f : MathF.Abs(alpha) > 5f ? 20f : 30f;
            if (toStop < 60f) wanted = MathF.Min(wanted, 12f);
            input.SetKey(Key.W, kmh < wanted - 2f);
            input.SetKey(Key.S, kmh > wanted + 4f);
            rig.Host.Step();

            // Caught on a post or a kerb (cutting a corner, say): do what the hint says, back off and go on.
            stuck = kmh < 1f && input.GetKey(Key.W) ? stuck + (float)dt : 0f;
            if (stuck > DriveHud.BlockedSeconds + 0.5f)
            {
                var hud = rig.Host.Find(DriveScreen.HudName).GetComponent<DriveHud>()!;
                Assert.Equal("Blocked: press R to reverse", hud.ShownHint);
                if (++reversals > 3) break;
                input.SetKey(Key.W, false);
                input.SetKey(Key.S, false);
                rig.Host.Tap(Key.R);
                rig.Seconds(0.5);
                input.SetKey(Key.W, true);
                input.SetKey(alpha > 0 ? Key.A : Key.D, true);
                rig.Seconds(2.5);
                foreach (var k in new[] { Key.W, Key.A, Key.D }) input.SetKey(k, false);
                input.SetKey(Key.S, true);
                rig.Seconds(1);
                input.SetKey(Key.S, false);
                rig.Host.Tap(Key.R);
                rig.Seconds(0.5);
                seconds += 4.5;
                stuck = 0f;
            }
        }
        foreach (var k in new[] { Key.W, Key.S, Key.A, Key.D }) input.SetKey(k, false);
        output.WriteLine($"level {level}, bus {bus}: {(rig.Gm.IsComplete ? "completed" : "NOT completed")} in {seconds:F0} s, backed off {reversals} times");
        Assert.True(rig.Gm.IsComplete, $"level {level} with bus {bus} not completed after {seconds:F0} s and {reversals} reversals: {BotWhereabouts.Describe()}");
    }

    static Vector3 At(Vector3[] path, float[] distances, float s)
    {
        if (s >= distances[^1]) return path[^1] + Vector3.Normalize(path[^1] - path[^2]) * (s - distances[^1]);
        int i = Array.BinarySearch(distances, s);
        if (i >= 0) return path[i];
        i = ~i;
        if (i == 0) return path[0];
        float f = (s - distances[i - 1]) / MathF.Max(distances[i] - distances[i - 1], 1e-4f);
        return Vector3.Lerp(path[i - 1], path[i], f);
    }
}
