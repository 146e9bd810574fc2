/*
 * Steps a headless host to check how bus doors and the stop arm follow the animator's open flag.
 * Each test instantiates a bus template, steps once to settle it, sets
 * BusDoorAnimator.OpenParameter on the Animator, and then reads BusDoorAnimator or the moving
 * transforms. Step counts stand for time, with 60 steps to the second.
 */
using System.Numerics;
using NextStop.Game.Content;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Content;

public class BusDoorTests
{
    [Theory]
    [InlineData(0)] // sliding door
    [InlineData(1)] // two plug doors
    [InlineData(2)] // folding door and stop arm
    [InlineData(3)] // single plug door
    public void Doors_open_over_about_a_second_through_the_open_flag_and_close_back_exactly(int index)
    {
        using var host = new HeadlessHost();
        var bus = EngineObject.Instantiate(Buses.BuildTemplate(index));
        host.Step();
        var doors = bus.GetComponent<BusDoorAnimator>()!;
        var animator = bus.GetComponent<Animator>()!;
        var leaves = bus.Transform.Find(Buses.FrontDoor)!;
        var leaf = leaves.GetChild(0);
        // Vector3 and Quaternion are value types, so this tuple keeps the closed pose while the
        // leaf moves.
        var closed = (leaf.LocalPosition, leaf.LocalRotation);
        Assert.True(doors.IsFullyClosed);

        animator.SetBool(BusDoorAnimator.OpenParameter, true);
        host.Step(24); // 0.4 s: on its way
        Assert.InRange(doors.OpenAmount, 0.3f, 0.7f);
        host.Step(30); // 0.9 s in all
        Assert.True(doors.IsFullyOpen);
        float moved = Vector3.Distance(leaf.LocalPosition, closed.LocalPosition);
        // The dot product of two rotations is the cosine of half the angle between them, so below
        // 0.9 means a turn of more than about 52 degrees. The absolute value is needed because a
        // quaternion and its negative describe the same rotation.
        float turned = MathF.Abs(Quaternion.Dot(leaf.LocalRotation, closed.LocalRotation));
        // A sliding leaf mainly travels and a folding leaf mainly turns, so either kind of
        // movement is enough.
        Assert.True(moved > 0.3f || turned < 0.9f, $"bus {index}: the front door leaf barely moved ({moved:0.00} m)");
        // Open leaves stay outside the body's width or swing in; they never stay in the opening.
        Assert.True(leaf.Position.X > Buses.Specs[index].Width / 2 || turned < 0.9f);

        animator.SetBool(BusDoorAnimator.OpenParameter, false);
        host.Step(60);
        Assert.True(doors.IsFullyClosed);
        // The position must return exactly, while the rotation is allowed a tiny error.
        Assert.Equal(closed.LocalPosition, leaf.LocalPosition);
        Assert.True(MathF.Abs(Quaternion.Dot(leaf.LocalRotation, closed.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void A_paused_game_holds_the_doors_and_each_copy_moves_on_its_own()
    {
        using var host = new HeadlessHost();
        var template = Buses.BuildTemplate(1);
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        host.Step();
        a.GetComponent<Animator>()!.SetBool(BusDoorAnimator.OpenParameter, true);
        // Twelve steps are 0.2 s, which leaves the door between its two ends, where a pause that
        // failed to hold it would show.
        host.Step(12);
        float partway = a.GetComponent<BusDoorAnimator>()!.OpenAmount;
        Assert.True(partway > 0f);
        Assert.True(b.GetComponent<BusDoorAnimator>()!.IsFullyClosed);

        // The host keeps stepping while scaled time stands still, so the open amount must stay
        // exactly equal. The scale is static state and is put back to 1 before the door can
        // finish.
        Time.TimeScale = 0f;
        host.Step(60);
        Assert.Equal(partway, a.GetComponent<BusDoorAnimator>()!.OpenAmount);
        Time.TimeScale = 1f;
        host.Step(60);
        Assert.True(a.GetComponent<BusDoorAnimator>()!.IsFullyOpen);
        // The template itself never moved.
        Assert.True(template.GetComponent<BusDoorAnimator>()!.IsFullyClosed);
    }

    [Fact]
    public void The_school_bus_stop_arm_swings_out_with_the_door()
    {
        using var host = new HeadlessHost();
        var bus = EngineObject.Instantiate(Buses.BuildTemplate(2));
        host.Step();
        var arm = bus.Transform.Find("StopArm")!;
        var closedForward = arm.Forward;
        bus.GetComponent<Animator>()!.SetBool(BusDoorAnimator.OpenParameter, true);
        host.Step(60);
        // Folded along the side (+Z) it turns to stick straight out to the left (-X) of the bus.
        Assert.True(Vector3.Dot(closedForward, Vector3.UnitZ) > 0.99f);
        // The arm's own -Z axis, which points to the rear while folded, must end up pointing along
        // world -X. The bus is spawned without a rotation, so world axes serve as bus axes here.
        Assert.True(Vector3.Dot(arm.TransformDirection(-Vector3.UnitZ), -Vector3.UnitX) > 0.99f);
    }
}
