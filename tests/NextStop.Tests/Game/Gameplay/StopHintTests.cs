using System.Numerics;
using NextStop.Game.Driving;
using NextStop.Game.Scenes.Gameplay;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Game.Gameplay;

public sealed class StopHintTests
{
    const string Bay = "Pull into the bay at North Gate", TurnBack = "Turn back: you passed North Gate";

    // The straight route's first stop is at 60 m; the bus stands in the lane beside it, off its trigger.
    [Theory]
    [InlineData(10f, "Next stop: North Gate · 50 m", Bay)]
    [InlineData(75f, "Next stop: North Gate · 0 m", Bay)]         // just past: still the bay, not yet "behind"
    [InlineData(117f, "Next stop: North Gate · 50 m behind", TurnBack)]
    public void The_next_stop_line_and_the_hint_follow_the_bus_along_the_route(float z, string line, string hint)
    {
        using var rig = new GameplayRig();
        Place(rig, z);
        Assert.Equal(line, rig.Host.Find(DriveScreen.NextStopName).GetComponent<Text>()!.Value);
        Assert.Equal(hint, Hud(rig).ShownHint);
        Assert.True(rig.Host.Find(DriveScreen.HintName).ActiveSelf);
    }

    [Fact]
    public void The_hint_goes_once_the_bus_is_at_the_stop_and_the_door_key_away_from_a_stop_says_where_doors_open()
    {
        using var rig = new GameplayRig();
        Place(rig, 10f);
        rig.Host.Tap(Key.O);
        Assert.Equal(DriveHud.DoorsAwayHint, Hud(rig).ShownHint);
        Assert.False(rig.Lm.isopen);
        rig.Seconds(DriveHud.NoticeSeconds + 0.2);
        Assert.Equal(Bay, Hud(rig).ShownHint);

        rig.RollInto(0, 5f);
        Assert.True(rig.UntilDoorButton());
        Assert.Null(Hud(rig).ShownHint);
        Assert.False(Hud(rig).hintPanel!.ActiveSelf);
        Assert.False(rig.Route.checkpoints[0].Transform.Find(BayMarker.ObjectName)!.GameObject.ActiveInHierarchy);
        // At the stop the key works the doors and says nothing.
        rig.Host.Tap(Key.O);
        Assert.True(rig.Lm.isopen);
        Assert.Null(Hud(rig).ShownHint);
    }

    [Theory]
    [InlineData(0, 20f, 40f)]
    [InlineData(0, 130f, -70f)]
    [InlineData(1, 240f, -90f)]   // beyond the end of the drive path it keeps counting along its last leg
    public void Distance_to_a_stop_runs_along_the_path_and_goes_negative_past_it(int stop, float z, float metres)
    {
        using var rig = new GameplayRig();
        Assert.Equal(metres, RouteProgress.DistanceToStop(rig.Route, stop, new Vector3(1.5f, 0, z)), 0.01f);
    }

    [Fact]
    public void Throttle_held_against_a_wall_says_how_to_get_free_and_the_hint_goes_once_the_bus_moves()
    {
        using var rig = new GameplayRig();
        Place(rig, 10f);
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(-3.5f, 1.5f, 10f + rig.Bus.BodyLength * 0.5f + 1f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(6f, 3f, 1f) });
        var input = rig.Host.Engine.Input;

        input.SetKey(Key.W, true);
        rig.Seconds(DriveHud.BlockedSeconds);
        Assert.True(rig.Bus.SpeedKmh < 1f, $"the wall did not hold the bus ({rig.Bus.SpeedKmh:F1} km/h)");
        Assert.Equal(Bay, Hud(rig).ShownHint);     // pushing for a moment is not being stuck
        rig.Seconds(1.5);
        Assert.Equal("Blocked: press R to reverse", Hud(rig).ShownHint);

        // Let go and the word stays away until the throttle has been held against it again for a while.
        input.SetKey(Key.W, false);
        rig.Seconds(0.2);
        Assert.Equal(Bay, Hud(rig).ShownHint);

        input.SetKey(Key.W, true);
        rig.Seconds(DriveHud.BlockedSeconds + 0.5);
        Assert.Equal("Blocked: press R to reverse", Hud(rig).ShownHint);
        rig.Host.Tap(Key.R);
        rig.Seconds(2);
        Assert.True(rig.Bus.InReverse && rig.Bus.Transform.Position.Z < 9f, $"gear {rig.Bus.CurrentGear}, at {rig.Bus.Transform.Position}");
        Assert.Equal(Bay, Hud(rig).ShownHint);
        input.SetKey(Key.W, false);
    }

    [Fact]
    public void A_bus_left_standing_off_the_road_is_offered_the_way_back_and_T_puts_it_on_the_route_behind_clear_of_people()
    {
        using var rig = new GameplayRig();
        // Someone standing on the route where the bus would go back on: it must not land on them.
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(0f, 0f, 30f);
        walker.AddComponent(new NextStop.Platform.Traffic.TrafficObstacle { OnFoot = true });
        rig.Bus.PlaceAt(new Vector3(14f, 0.2f, 32f), MathUtil.Euler(0, 90, 0));
        rig.Host.Step(3);

        rig.Seconds(DriveHud.RecoverSeconds - 1);
        Assert.NotEqual(DriveHud.RecoverHint, Hud(rig).ShownHint);
        rig.Seconds(1.5);
        Assert.Equal(DriveHud.RecoverHint, Hud(rig).ShownHint);

        rig.Host.Tap(DriveHud.RecoverKey);
        rig.Host.Step(2);
        var p = rig.Bus.Transform.Position;
        Assert.True(MathF.Abs(p.X) < 0.5f, $"put back at {p}, off the path");
        // At most its spot on the path, short of the first stop, and a clearance away from the walker.
        Assert.InRange(p.Z, 0f, 30f - BusRecovery.Clearance + 0.01f);
        Assert.True(Vector3.Dot(rig.Bus.Transform.Forward, Vector3.UnitZ) > 0.98f, $"facing {rig.Bus.Transform.Forward}");
        Assert.True(rig.Bus.SpeedKmh < 1f);
        Assert.False(rig.Bus.InReverse);
        Assert.NotEqual(DriveHud.RecoverHint, Hud(rig).ShownHint);

        // And it drives on along the route from there.
        rig.Host.Engine.Input.SetKey(Key.W, true);
        rig.Seconds(3);
        rig.Host.Engine.Input.SetKey(Key.W, false);
        Assert.True(rig.Bus.Transform.Position.Z > p.Z + 5f, $"at {rig.Bus.Transform.Position} after 3 s of throttle");
    }

    static DriveHud Hud(GameplayRig rig) => rig.Host.Find(DriveScreen.HudName).GetComponent<DriveHud>()!;

    static void Place(GameplayRig rig, float z)
    {
        rig.Bus.PlaceAt(new Vector3(-3.5f, 0.2f, z), Quaternion.Identity);
        rig.Bus.Rigidbody.Velocity = Vector3.Zero;
        rig.Host.Step(3);
    }
}
