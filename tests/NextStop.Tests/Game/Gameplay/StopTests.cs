/*
 * Drives a simulated bus into the stops of a test route and checks the sequence from the trigger
 * firing to the end of boarding. Each test builds its own GameplayRig, and those that need a stop
 * roll the bus at checkpoint 0 at a chosen speed, then step the host until a condition holds or a
 * time limit runs out. The order of calls matters: the door button appears after the bus has been
 * caught, and the hold is released after that button is clicked. Until then stopBus stays true.
 */
using NextStop.Game.Content;
using NextStop.Game.Driving;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Game.Gameplay;

public class StopTests
{
    [Fact]
    public void The_route_starts_at_its_spawn_with_only_the_first_guide_and_trigger_on()
    {
        // Level 1 rather than 0, so the test also shows that the route of level 0 is switched off
        // and not just left as the default.
        using var rig = new GameplayRig(level: 1);
        Assert.Equal(1, rig.Lm.level);
        Assert.True(rig.Route.GameObject.ActiveSelf);
        Assert.False(rig.Lm.Levels[0].GameObject.ActiveSelf);
        Assert.True(rig.Route.arrows[0].ActiveSelf);
        Assert.False(rig.Route.arrows[1].ActiveSelf);
        Assert.True(rig.Route.checkpoints[0].GameObject.ActiveSelf);
        Assert.False(rig.Route.checkpoints[1].GameObject.ActiveSelf);
        Assert.True((rig.Bus.Transform.Position - rig.Route.spawn!.Position).Length() < 0.3f);
        Assert.True(rig.Bus.SemiAutomaticGear);
    }

    [Fact]
    public void Rolling_into_a_stop_holds_the_bus_hard_brakes_it_every_frame_and_hides_the_controls()
    {
        using var rig = new GameplayRig();
        rig.Bus.ExternalInput = true;
        rig.RollInto(0, 40f);
        Assert.True(rig.Host.RunUntil(() => rig.Lm.stopBus, 2));
        Assert.False(rig.Gm.rccCanvas!.ActiveSelf);
        // Brakes alone take a 40 km/h bus about 1.5 s to stop; the hold force, m·v/1.5 against the motion, far less.
        rig.Seconds(0.4);
        Assert.True(rig.Bus.SpeedKmh < 12f, $"still {rig.Bus.SpeedKmh} km/h");
        for (int frame = 0; frame < 150; frame++)
        {
            // Zeroing the brake before each step makes the assert below meaningful: a brake set
            // once on arrival would read 0 here, so 1 proves it is written again in that frame.
            rig.Bus.BrakeInput = 0f;
            rig.Host.Step();
            Assert.Equal(1f, rig.Bus.BrakeInput);
        }
        Assert.True(rig.Bus.SpeedKmh < 0.5f);
    }

    [Fact]
    public void A_stop_trigger_fires_once_and_puts_the_bus_exactly_on_the_stop()
    {
        using var rig = new GameplayRig();
        // The same component is read after both passes, so an unchanged 1 at the end means the
        // second drive through the stop did nothing.
        var trig = rig.Bus.GetComponentsInChildren<Trig>()[0];
        var stop = rig.Route.checkpoints[0];
        rig.RollInto(0, 10f);
        Assert.True(rig.Host.RunUntil(() => trig.cp == 1, 2));
        Assert.False(stop.GameObject.ActiveSelf);
        Assert.True(rig.UntilDoorButton());
        Assert.True((rig.Bus.Transform.Position - stop.Transform.Position).Length() < 0.05f);

        // Driven through again: nothing more.
        rig.RollInto(0, 10f);
        rig.Seconds(1.5);
        Assert.Equal(1, trig.cp);
    }

    public static TheoryData<int, bool> Views => new()
    {
        // Counter before the stop, whether the bus keeps its wheel camera.
        { 0, true }, { 2, true }, { 2, false }, { 1, false },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_stop_view_is_taken_and_the_view_before_it_comes_back_after_boarding(int counter, bool wheelCamera)
    {
        using var rig = new GameplayRig();
        var cam = rig.Camera;
        if (!wheelCamera) rig.Bus.WheelCamera = null;
        // ChangeCamera moves the counter on by one, so starting one below lands on the wanted view
        // with its label and canvases properly applied. For counter 0 the start value is -1.
        cam.SwitchCounter = counter - 1;
        cam.ChangeCamera();
        var viewBefore = cam.View;
        string labelBefore = rig.Edit.camBtn!.Value;

        rig.RollInto(0, 8f);
        Assert.True(rig.UntilDoorButton());
        Assert.Equal(GameCameraSwitch.StopViewCounter, cam.SwitchCounter);
        Assert.Equal(counter, rig.Lm.currentCamIndex);
        // The counter moves to the stop view in both cases, but the picture changes only if the
        // bus has a wheel camera. Without one the earlier view has to stay.
        Assert.Equal(wheelCamera ? CameraView.Wheel : viewBefore, cam.View);
        if (wheelCamera) Assert.False(rig.Gm.speedoCanvas!.ActiveSelf);

        rig.Host.Click(Scenes.DoorButton);
        Assert.True(rig.Host.RunUntil(() => !rig.Lm.stopBus, 20));
        Assert.Equal(counter, cam.SwitchCounter);
        Assert.Equal(viewBefore, cam.View);
        Assert.Equal(labelBefore, rig.Edit.camBtn.Value);
        Assert.True(rig.Gm.rccCanvas!.ActiveSelf);
        Assert.True(rig.Route.checkpoints[1].GameObject.ActiveSelf);
        Assert.True(rig.Route.arrows[1].ActiveSelf);
        Assert.False(rig.Route.arrows[0].ActiveSelf);
    }

    [Fact]
    public void Doors_not_opened_keep_the_bus_held_and_the_door_animator_follows_the_buttons()
    {
        using var rig = new GameplayRig();
        var doors = rig.Bus.GetComponent<Animator>()!;
        rig.RollInto(0, 8f);
        Assert.True(rig.UntilDoorButton());
        // Far longer than boarding may take (20 seconds below), so a hold that timed out by itself
        // would be caught here.
        rig.Seconds(30);
        Assert.True(rig.Lm.stopBus);
        Assert.False(doors.GetBool("open"));
        rig.Host.Click(Scenes.DoorButton);
        Assert.True(doors.GetBool("open"));
        Assert.False(rig.Edit.openDoor!.GameObject.ActiveSelf);
        Assert.True(rig.Host.RunUntil(() => !rig.Lm.stopBus, 20));
        Assert.False(doors.GetBool("open"));
        Assert.False(rig.Lm.isopen);
    }
}
