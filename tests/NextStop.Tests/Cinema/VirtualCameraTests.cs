/*
 * Drives virtual cameras through simulated frames and checks how a CinemaBrain moves the output
 * camera. The constructor puts a Camera and a CinemaBrain on one object, and the tests add virtual
 * cameras, change their settings and advance the shared engine. Damping and follow offsets are
 * read from the virtual camera's own transform, while selection and blending are read from the
 * brain's transform and the view's field of view. A change to a setting is checked only after at
 * least one frame has run.
 */
using System.Numerics;
using NextStop.Platform.Cinema;
using NextStop.Platform.Engine;
using NextStop.Tests.Paths;

namespace NextStop.Tests.Cinema;

public sealed class VirtualCameraTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine context exists before the
    /// first GameObject is made, though nothing hands it over explicitly.
    /// </summary>
    readonly EngineContext engine = new();
    readonly CinemaBrain brain;
    readonly Camera view;

    public VirtualCameraTests()
    {
        var go = new GameObject("Main Camera");
        view = go.AddComponent<Camera>();
        brain = go.AddComponent<CinemaBrain>();
    }

    static VirtualCamera MakeCamera(string name, Vector3 position, int priority = 10, float fov = 60f)
    {
        var cam = new GameObject(name).AddComponent<VirtualCamera>();
        cam.Transform.Position = position;
        cam.Priority = priority;
        cam.FieldOfView = fov;
        return cam;
    }

    static float AngleToTarget(Transform from, Vector3 target)
    {
        // The dot product of two unit vectors is the cosine of the angle between them. Rounding
        // can push it just past 1, where Acos would return NaN, hence the clamp. The target must
        // not coincide with the position, because a zero vector has no direction to normalise.
        float cos = Vector3.Dot(from.Forward, Vector3.Normalize(target - from.Position));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    [Theory]
    [InlineData(0.5f, 10f, 0f)] // 90 degrees to the right
    [InlineData(1f, -1f, -10f)] // almost behind
    [InlineData(2f, 0f, 10f)] // already looking at it: stays
    public void After_the_damping_time_the_camera_looks_at_its_target(float damping, float x, float z)
    {
        var cam = MakeCamera("Garage", Vector3.Zero);
        cam.Damping = damping;
        var bus = new GameObject("Bus").Transform;
        bus.Position = new Vector3(x, 1, z);
        // Measured before LookAt is set, so it is the untouched starting error. The bus sits 1 m
        // up, so even the straight-ahead case starts about 5.7 degrees off and stays under the 10
        // degree limit that switches on the damping check below.
        float start = AngleToTarget(cam.Transform, bus.Position);
        cam.LookAt = bus;

        // This quarter and the three quarters below add up to exactly one damping time.
        Frames.RunSeconds(engine, damping / 4);
        float early = AngleToTarget(cam.Transform, bus.Position);
        Frames.RunSeconds(engine, damping * 3 / 4);
        float settled = AngleToTarget(cam.Transform, bus.Position);

        Assert.True(settled < 2f, $"still {settled} degrees off after the damping time");
        // And it did take its time getting there.
        if (start > 10f) Assert.True(early > 0.2f * start, $"{early} degrees off a quarter of the way in: no damping");
        Assert.Equal(cam.Transform.Rotation, brain.Transform.Rotation);
    }

    [Theory]
    [InlineData(true, -1f, 2f, 5f)]
    [InlineData(false, 5f, 2f, -1f)]
    public void Following_keeps_the_offset_in_the_targets_space_or_the_worlds(bool targetSpace, float x, float y, float z)
    {
        var cam = MakeCamera("Chase", new Vector3(30, 30, 30));
        var bus = new GameObject("Bus").Transform;
        bus.Position = new Vector3(5, 0, 5);
        bus.Rotation = MathUtil.Euler(0, 90, 0);
        cam.Follow = bus;
        cam.LookAt = bus;
        // The bus is turned 90 degrees, so its backward direction is world -X. In target space the
        // offset becomes (-6, 2, 0) and the camera ends at (-1, 2, 5); in world space it is added
        // unturned to (5, 0, 5), giving (5, 2, -1).
        cam.FollowOffset = new Vector3(0, 2, -6);
        cam.OffsetInTargetSpace = targetSpace;
        cam.Damping = 0.25f;

        // Eight damping times, enough for the distance from (30, 30, 30) to shrink below the 1 mm
        // tolerance.
        Frames.RunSeconds(engine, 2);

        PathFixture.AssertNear(new Vector3(x, y, z), cam.Position, 1e-3f);
        PathFixture.AssertNear(cam.Position, brain.Transform.Position, 1e-5f);
        Assert.True(AngleToTarget(cam.Transform, bus.Position) < 0.1f);
    }

    [Fact]
    public void The_enabled_camera_with_the_highest_priority_is_live()
    {
        // Without a blend, a change of live camera shows in full after a single frame.
        brain.BlendTime = 0f;
        var low = MakeCamera("Low", new Vector3(1, 0, 0), priority: 5, fov: 40f);
        var high = MakeCamera("High", new Vector3(2, 0, 0), priority: 10, fov: 50f);
        engine.RunFrame(Frames.Dt);
        Assert.Same(high, brain.LiveCamera);
        Assert.Equal(high.Position, brain.Transform.Position);
        Assert.Equal(50f, view.FieldOfView);

        low.Priority = 20;
        engine.RunFrame(Frames.Dt);
        Assert.Same(low, brain.LiveCamera);

        // On a tie the one enabled last wins.
        high.Priority = 20;
        // Both priorities are now 20, and the toggle makes this camera the most recently enabled
        // one.
        high.Enabled = false;
        high.Enabled = true;
        engine.RunFrame(Frames.Dt);
        Assert.Same(high, brain.LiveCamera);

        // Deactivating the object takes its camera out of the choice even though its priority
        // still ties for the highest.
        high.GameObject.SetActive(false);
        engine.RunFrame(Frames.Dt);
        Assert.Same(low, brain.LiveCamera);
        Assert.Equal(40f, view.FieldOfView);
    }

    [Fact]
    public void Switching_blends_with_easing_and_reaches_the_new_camera_after_the_blend_time()
    {
        brain.BlendTime = 2f;
        var first = MakeCamera("Stop view", new Vector3(0, 0, 0), priority: 10, fov: 40f);
        var second = MakeCamera("Drive view", new Vector3(10, 0, 0), priority: 5, fov: 80f);
        // The first camera has to be live before the priorities change, or there would be nothing
        // to blend from.
        engine.RunFrame(Frames.Dt);
        Assert.Equal(first.Position, brain.Transform.Position); // the first camera is taken at once

        second.Priority = 20;
        // A quarter of the blend gives 3 * 0.25² - 2 * 0.25³ = 0.15625 of the 10 m. At the halfway
        // point the same curve gives 0.5, hence 5 m and a field of view of 60.
        Frames.RunSeconds(engine, 0.5);
        Assert.True(brain.IsBlending);
        // Eased: a quarter of the time covers less than a quarter of the way.
        Assert.Equal(1.5625f, brain.Transform.Position.X, 0.05f);
        Frames.RunSeconds(engine, 0.5);
        Assert.Equal(5f, brain.Transform.Position.X, 0.05f);
        Assert.Equal(60f, view.FieldOfView, 0.2f);

        // Completes the 2 seconds. The end pose is compared exactly, so the blend must land on the
        // camera and not merely come close.
        Frames.RunSeconds(engine, 1.0);
        Assert.False(brain.IsBlending);
        Assert.Equal(second.Position, brain.Transform.Position);
        Assert.Equal(80f, view.FieldOfView);
    }

    [Fact]
    public void A_blend_time_of_zero_cuts()
    {
        brain.BlendTime = 0f;
        MakeCamera("A", new Vector3(0, 0, 0), priority: 10);
        var b = MakeCamera("B", new Vector3(10, 0, 0), priority: 5);
        // Makes A live first, so that raising B's priority is a real switch and not the initial
        // pick.
        engine.RunFrame(Frames.Dt);

        b.Priority = 20;
        engine.RunFrame(Frames.Dt);

        Assert.Equal(b.Position, brain.Transform.Position);
        Assert.False(brain.IsBlending);
    }
}
