/*
 * Checks how passengers board and alight on the rig's straight road, and when the bus is let go.
 * Each test rolls the bus into a stop, waits for the door button, clicks it and then watches the
 * level manager's hold flag frame by frame. Passengers are observed through their animator state
 * and the bus point they are parented to. The second stop depends on the first having been served,
 * since the people who alight there are those who boarded.
 */
using NextStop.Game.Content;
using NextStop.Game.Driving;
using NextStop.Platform.Engine;
using NextStop.Platform.Paths;

namespace NextStop.Tests.Game.Gameplay;

public class PassengerTests
{
    static int State(GameObject p) => p.GetComponent<Animator>()!.GetInteger(PassengerState.Parameter);

    [Fact]
    public void Three_passengers_set_off_a_second_apart_sit_in_arrival_order_and_the_bus_goes_on_the_frame_after_the_last()
    {
        using var rig = new GameplayRig();
        var people = rig.Route.people;
        Assert.Equal(3, people.Length);
        rig.RollInto(0, 8f);
        Assert.True(rig.UntilDoorButton());
        rig.Host.Click(Scenes.DoorButton);
        double opened = Time.GameTime;

        // Zero doubles as "not set off yet". The loop steps before it reads the clock, so a real
        // entry is at least one 0.02 s frame.
        var setOff = new double[3];
        var arrivedFrame = new long[3];
        long releasedFrame = -1;
        // Catches up with endIndex each frame. Two arrivals in one frame would get the same frame
        // number and fail the strict ordering below.
        int seen = 0;
        // The cap is 40 s of game time; running into it leaves releasedFrame at -1, which fails
        // the release check.
        for (int frame = 0; frame < 2000 && releasedFrame < 0; frame++)
        {
            rig.Host.Step();
            for (int i = 0; i < 3; i++)
                if (setOff[i] == 0 && State(people[i]) == PassengerState.Walking) setOff[i] = Time.GameTime - opened;
            while (seen < rig.Lm.endIndex) arrivedFrame[seen++] = Time.FrameCount;
            if (!rig.Lm.stopBus) releasedFrame = Time.FrameCount;
        }
        // The click's own frame set the first one off.
        Assert.Equal([0.0, 1.0, 2.0], setOff.Select(s => Math.Round(Math.Max(s - setOff[0], 0), 1)));
        Assert.True(setOff[0] < 0.05);
        Assert.True(arrivedFrame[0] < arrivedFrame[1] && arrivedFrame[1] < arrivedFrame[2]);
        // The hold is still on in the frame that counts the last arrival and drops in the next.
        Assert.Equal(arrivedFrame[2] + 1, releasedFrame);

        var record = rig.Bus.GetComponent<NextStop.Game.Cameras.myRCCEdit>()!;
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(PassengerState.Sitting, State(people[i]));
            Assert.Same(record.sitPoints[i], people[i].Transform.Parent);
            // Having the seat as parent does not prove the passenger is on it, so the world
            // position is compared too, to within a millimetre.
            Assert.True((people[i].Transform.Position - record.sitPoints[i].Position).Length() < 1e-3f, $"{people[i].Transform.LocalPosition} {people[i].Transform.Position} {record.sitPoints[i].Position}");
        }
    }

    [Fact]
    public void The_same_passengers_alight_at_the_second_stop_in_boarding_order_and_stand_there_then_the_level_completes()
    {
        using var rig = new GameplayRig();
        var people = rig.Route.people;
        rig.RollInto(0, 8f);
        Assert.True(rig.UntilDoorButton());
        rig.Host.Click(Scenes.DoorButton);
        Assert.True(rig.Host.RunUntil(() => !rig.Lm.stopBus, 30));

        rig.RollInto(1, 8f);
        Assert.True(rig.UntilDoorButton());
        Assert.Equal(1, rig.Lm.stopIndex);
        rig.Host.Click(Scenes.DoorButton);
        var order = new List<GameObject>();
        // The condition doubles as a recorder: it notes each passenger when first seen standing.
        // They were sitting when the doors opened, so standing here means having alighted.
        Assert.True(rig.Host.RunUntil(() =>
        {
            foreach (var p in people)
                if (State(p) == PassengerState.Standing && !order.Contains(p)) order.Add(p);
            return rig.Gm.IsComplete;
        }, 40));
        Assert.Equal(people, order);
        var record = rig.Bus.GetComponent<NextStop.Game.Cameras.myRCCEdit>()!;
        for (int i = 0; i < people.Length; i++)
        {
            Assert.Same(record.standPoints[i], people[i].Transform.Parent);
            Assert.True(people[i].GetComponent<PathMover>()!.Reverse);
        }
        // The bus stays held and frozen under the completion screen, doors open.
        Assert.True(rig.Lm.stopBus);
        Assert.True(rig.Lm.isopen);
        Assert.True(rig.Bus.Rigidbody.IsKinematic);
        Assert.True(rig.Gm.completePanel!.ActiveSelf);
        Assert.True(rig.Gm.pausePanel!.ActiveSelf);
        // Game time is stopped at this point; the rig's Dispose sets the scale back to 1 for later
        // tests.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_route_without_passengers_still_waits_for_the_doors_and_then_goes_on()
    {
        using var rig = new GameplayRig(new StraightRoadWorld(passengers: 0));
        rig.RollInto(0, 8f);
        Assert.True(rig.UntilDoorButton());
        // Nobody has to board, so a hold that looked only at the passenger count would already
        // have ended during these three seconds.
        rig.Seconds(3);
        Assert.True(rig.Lm.stopBus);
        rig.Host.Click(Scenes.DoorButton);
        // With no one to wait for, two frames after the click are enough for the release.
        rig.Host.Step(2);
        Assert.False(rig.Lm.stopBus);
    }
}
