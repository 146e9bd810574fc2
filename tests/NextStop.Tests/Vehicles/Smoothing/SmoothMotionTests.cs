/*
 * Checks that a body looks smooth when frames of 1/60 s fall between physics steps of 0.02 s, and
 * that smoothing leaves the physics alone. Rigidbody.Position is the true pose and
 * Transform.Position the shown one, and the tests compare the two or measure the shown one frame
 * by frame. All but the bus test start from Glider, whose constant speed makes the right answer
 * known beforehand, and FrameSteps boils the frames down to a smallest and largest move. The bus
 * test applies the same idea to a driven vehicle and its wheel. Glider hands its running host to
 * the caller, who must dispose it.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Vehicles;

public class SmoothMotionTests
{
    /// <summary>
    /// 6 m/s is 0.1 m a frame but 0.12 m a physics step; the tolerances below rest on that
    /// difference.
    /// </summary>
    const float Speed = 6f;

    /// <summary>A weightless box gliding along +X at SPEED (and turning at SPIN rad/s about y), shown by a script each frame.</summary>
    static (HeadlessHost host, Rigidbody body) Glider(bool interpolate, float spin = 0f)
    {
        var host = new HeadlessHost();
        var go = new GameObject("glider");
        var rb = go.AddComponent<Rigidbody>();
        // Gravity, spin damping or falling asleep would each disturb the constant motion that the
        // tests take as exact.
        rb.UseGravity = false;
        rb.AngularDamping = 0f;
        rb.KeepAwake = true;
        rb.Interpolate = interpolate;
        go.AddComponent<BoxCollider>();
        go.AddComponent<ShowSmoothedPose>();
        rb.Velocity = new Vector3(Speed, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, spin, 0f);
        host.Step(3);
        return (host, rb);
    }

    /// <summary>How far the shown position moves frame by frame over 60 frames of 1/60 s: the smallest and largest step.</summary>
    static (float min, float max) FrameSteps(HeadlessHost host, Func<float> reading)
    {
        // The reading is taken once here and once per frame, which a reading that accumulates
        // relies on. It must rise over time, as max starts at 0.
        float min = float.MaxValue, max = 0f, last = reading();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            float now = reading();
            min = MathF.Min(min, now - last);
            max = MathF.Max(max, now - last);
            last = now;
        }
        return (min, max);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_sixty_frames_a_second_the_shown_motion_is_even_only_when_smoothed(bool interpolate)
    {
        var (host, body) = Glider(interpolate);
        using var _ = host;
        var t = body.Transform;
        var (min, max) = FrameSteps(host, () => t.Position.X);
        float perFrame = Speed / 60f;
        if (interpolate)
        {
            Assert.InRange(min, perFrame * 0.97f, perFrame * 1.03f);
            Assert.InRange(max, perFrame * 0.97f, perFrame * 1.03f);
        }
        else
        {
            // Steps of 0.02 s land unevenly on frames of 1/60 s: some frames show no motion at all.
            Assert.True(min < perFrame * 0.1f, $"smallest frame step {min}");
            // A frame that gets a physics step jumps 0.12 m, above the bound of 0.11; with 50
            // steps to 60 frames, some get none and stay at 0.
            Assert.True(max > perFrame * 1.1f, $"largest frame step {max}");
        }
    }

    [Fact]
    public void A_turning_body_turns_evenly_on_screen()
    {
        const float spin = 1.5f;
        var (host, body) = Glider(true, spin);
        using var _ = host;
        var t = body.Transform;
        float unwrapped = 0f, lastYaw = Yaw(t.Rotation);
        var (min, max) = FrameSteps(host, () =>
        {
            float yaw = Yaw(t.Rotation);
            // Yaw wraps round at a full turn, so the short differences are summed into a reading
            // that keeps rising.
            unwrapped += MathUtil.DeltaAngle(lastYaw, yaw);
            lastYaw = yaw;
            return unwrapped;
        });
        float perFrame = spin * MathUtil.Rad2Deg / 60f;
        Assert.InRange(min, perFrame * 0.95f, perFrame * 1.05f);
        Assert.InRange(max, perFrame * 0.95f, perFrame * 1.05f);

        static float Yaw(Quaternion q) => MathUtil.ToEuler(q).Y;
    }

    [Fact]
    public void The_physics_keeps_the_true_pose_and_the_picture_is_at_most_one_step_behind()
    {
        var (host, body) = Glider(true);
        using var _ = host;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            float lag = body.Position.X - body.Transform.Position.X;
            // The picture may trail by up to one step, 0.12 m, but must not run ahead of the body;
            // the small extra absorbs rounding.
            Assert.InRange(lag, 0f, Speed * Time.FixedDeltaTime + 1e-4f);
            Assert.Equal(Speed, body.Velocity.X, 3);
        }
        // Over the same time an unsmoothed body travels just as far: smoothing changes only the picture.
        var (plainHost, plain) = Glider(false);
        using var __ = plainHost;
        // Glider has already run three frames for each host, so after these 30 both bodies have
        // had the same time.
        plainHost.Step(30);
        Assert.Equal(plain.Position.X, body.Position.X, 3);
    }

    [Fact]
    public void A_move_from_game_code_is_kept_and_teleports_the_body()
    {
        var (host, body) = Glider(true);
        using var _ = host;
        host.Step(5);
        var t = body.Transform;
        t.Position = new Vector3(100f, 5f, 0f);
        Assert.False(body.ShowInterpolatedPose(), "the smoothing wrote over a move made by game code");
        Assert.Equal(new Vector3(100f, 5f, 0f), t.Position);

        host.Step(4);
        // Four frames carry the body about 0.4 m on from 100. A shown position below 100 would
        // mean the smoothing had blended across the jump from the old place.
        Assert.InRange(body.Position.X, 100f, 100f + Speed * 0.1f);
        Assert.InRange(t.Position.X, 100f, body.Position.X);
        Assert.Equal(5f, t.Position.Y, 3);
    }

    [Fact]
    public void Switching_smoothing_off_or_holding_the_body_shows_the_true_pose()
    {
        var (host, body) = Glider(true);
        using var _ = host;
        host.Step(4);
        // The poses must differ first, or the equality after the switch would prove nothing.
        Assert.NotEqual(body.Position, body.Transform.Position);
        body.Interpolate = false;
        // No frame runs in between, so the setter itself has to bring the shown pose up to date.
        Assert.Equal(body.Position, body.Transform.Position);

        body.Interpolate = true;
        host.Step(4);
        Assert.NotEqual(body.Position, body.Transform.Position);
        body.IsKinematic = true;
        var held = body.Transform.Position;
        Assert.Equal(body.Position, held);
        host.Step(10);
        Assert.Equal(held, body.Transform.Position);
    }

    [Fact]
    public void The_players_bus_and_its_wheels_move_evenly_at_sixty_frames_a_second()
    {
        using var rig = new ControlsRig(withBus: false);
        var bus = TestBus.CityBus;
        var go = new GameObject("smooth bus");
        // For the city bus this is 0.5 + 1.25 = 1.75 m, which puts the bottom of the wheels at
        // height 0.
        go.Transform.Position = new Vector3(0, bus.Profile.WheelRadius - bus.Profile.WheelY, 0);
        go.AddComponent<Rigidbody>().Mass = bus.Profile.Mass;
        go.AddComponent<BoxCollider>().Size = new Vector3(bus.Width, bus.Height, bus.Length);
        var setup = bus.Profile.BuildSetup();
        var wheel = new GameObject("front left wheel", go.Transform);
        setup.Wheels[0].Visual = wheel.Transform;
        var vehicle = go.AddComponent(new VehicleController { Setup = setup, ExternalInput = true });

        rig.Seconds(1);
        vehicle.ThrottleInput = 1f;
        rig.Host.RunUntil(() => vehicle.SpeedKmh > 25f, 20);
        // Measured while coasting, because the speed then hardly changes over the 30 frames and
        // any unevenness comes from the display.
        vehicle.ThrottleInput = 0f;
        var mount = setup.Wheels[0].LocalPosition;

        float lastZ = go.Transform.Position.Z, lastSpin = Spin(wheel.Transform, go.Transform);
        float minMove = float.MaxValue, maxMove = 0f, minSpin = float.MaxValue, maxSpin = 0f;
        for (int i = 0; i < 30; i++)
        {
            rig.Host.Step();
            float z = go.Transform.Position.Z, spin = Spin(wheel.Transform, go.Transform);
            minMove = MathF.Min(minMove, z - lastZ);
            maxMove = MathF.Max(maxMove, z - lastZ);
            float turned = MathUtil.DeltaAngle(lastSpin, spin);
            minSpin = MathF.Min(minSpin, turned);
            maxSpin = MathF.Max(maxSpin, turned);
            lastZ = z;
            lastSpin = spin;

            // The wheel stays on its axle of the body as shown.
            var local = go.Transform.InverseTransformPoint(wheel.Transform.Position);
            // Only X and Z are held to the mount, since the springs move the wheel up and down.
            Assert.InRange(local.X - mount.X, -1e-3f, 1e-3f);
            Assert.InRange(local.Z - mount.Z, -1e-3f, 1e-3f);
        }
        // Compares the frames with each other, as the coasting speed isn't fixed; a single frame
        // without motion would fail it.
        Assert.True(minMove > 0.85f * maxMove, $"the bus moved between {minMove:F4} and {maxMove:F4} m a frame");
        Assert.True(minSpin > 0.8f * maxSpin, $"the wheel turned between {minSpin:F2} and {maxSpin:F2} degrees a frame");

        // The wheel's turn about its axle, as seen from the body, in degrees.
        static float Spin(Transform wheel, Transform body)
        {
            // Taking out the body's rotation leaves the wheel's own. The angle of its up axis in
            // the YZ plane is then the turn about X, within ±180 degrees, hence DeltaAngle above.
            var local = Quaternion.Inverse(body.Rotation) * wheel.Rotation;
            var up = Vector3.Transform(Vector3.UnitY, local);
            return MathF.Atan2(up.Z, up.Y) * MathUtil.Rad2Deg;
        }
    }
}
