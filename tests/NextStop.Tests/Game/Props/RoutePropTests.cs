/*
 * Runs the route's coin, pedestrian and forklift in a headless host and checks how they react to a
 * bus and to time. RoutePropFactory builds the props, Bus and Sounds supply the vehicle and the
 * sound channels, and CountingAudio counts how often a clip was started. Everything happens inside
 * host steps, so a test first moves or launches a body, then steps, then looks. The frame time
 * differs between tests, and step counts mean different lengths of time accordingly.
 */
using System.Numerics;
using NextStop.Game.Audio;
using NextStop.Game.Content;
using NextStop.Game.Driving.Props;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Platform.Paths;
using NextStop.Platform.Vehicles;
using NextStop.Tests.Game.Cameras;

namespace NextStop.Tests.Game.Props;

public sealed class RoutePropTests : IDisposable
{
    // The sound manager publishes itself in a static; later tests must not find this one.
    public void Dispose() => SoundManager.instance = null;

    /// <summary>A bus adrift along +Z toward the origin at SPEED km/h, tagged as the player's.</summary>
    static VehicleController Bus(float kmh, float startZ = -12f)
    {
        var bus = FloatingVehicle.Create("Bus", new Vector3(0, 1.5f, startZ));
        bus.GameObject.Tag = PropTags.Player;
        bus.GameObject.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, kmh / 3.6f);
        return bus;
    }

    /// <summary>
    /// Gives the manager thirteen sources with clips named ch0 to ch12, so a test can tell by name
    /// which channel was started. The sources go on before the manager, so they are already there
    /// when it is added.
    /// </summary>
    static SoundManager Sounds(CountingAudio audio)
    {
        var go = new GameObject("SoundManager");
        for (int i = 0; i < 13; i++) go.AddComponent(new AudioSource { Clip = new AudioClip($"ch{i}", new float[4410]) });
        return go.AddComponent<SoundManager>();
    }

    [Fact]
    public void A_coin_flashes_and_sounds_on_each_touch_by_the_bus_and_is_gone_a_second_after_the_first()
    {
        var audio = new CountingAudio();
        using var host = new HeadlessHost { FrameTime = 1.0 / 60.0 };
        host.Engine.Audio = audio;
        var factory = new RoutePropFactory(new AudioClip("coin", new float[4410]));
        var coin = factory.Coin(Vector3.Zero);
        var stranger = FloatingVehicle.Create("Car", new Vector3(5, 1.5f, -12f));
        stranger.GameObject.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 10f);
        host.Step(2);
        Assert.True(coin.coin!.ActiveSelf);
        Assert.False(coin.hitParticle!.ActiveSelf);

        // Something that is not the bus goes through: nothing.
        var t = stranger.Transform;
        t.Position = new Vector3(0, 1.5f, -1f);
        host.Step(3);
        Assert.True(coin.coin.ActiveSelf);
        Assert.Equal(0, audio.Starts("coin"));
        // Out of the coin's way, so that the touches counted from here on can only be the bus's.
        t.Position = new Vector3(0, 1.5f, 40f);

        var bus = Bus(0f);
        host.Step();
        bus.Transform.Position = new Vector3(0, 1.5f, 0f);
        host.Step(2);
        Assert.False(coin.coin.ActiveSelf);
        Assert.True(coin.hitParticle.ActiveSelf);
        Assert.Equal(1, audio.Starts("coin"));
        Assert.Equal(0, host.Engine.Prefs.GetInt("Coin")); // it pays nothing

        // Out and back in within the second: the sound again, and another removal booked.
        host.Advance(0.3);
        bus.Transform.Position = new Vector3(0, 1.5f, 30f);
        host.Step(2);
        bus.Transform.Position = new Vector3(0, 1.5f, 0f);
        host.Step(2);
        Assert.Equal(2, audio.Starts("coin"));
        Assert.True(coin.IsInvoking(nameof(CoinController.After)));

        // Counted from the first touch, the steps, the 0.3 s and this 0.7 s come to a little over
        // one second. Counted from the second touch it is at most about 0.73 s, so the removal
        // booked then cannot be what takes the coin away.
        host.Advance(0.7);
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.False(coin.hitParticle.ActiveSelf);
    }

    /// <summary>
    /// The limit itself does not count: at 20 km/h the walker stays up, at 20.1 it goes down. The
    /// row that stays up runs all 600 steps and 240 more, 7 s at 120 steps a second, in which 5.56
    /// m/s covers far more than the 12 m to the walker.
    /// </summary>
    [Theory]
    [InlineData(20f, false)]
    [InlineData(20.1f, true)]
    [InlineData(30f, true)]
    public void A_pedestrian_is_knocked_over_only_above_20_kmh_with_twice_the_speed_as_impulse(float kmh, bool knocked)
    {
        var audio = new CountingAudio();
        using var host = new HeadlessHost { FrameTime = 1.0 / 120.0 };
        host.Engine.Audio = audio;
        host.Engine.Physics.Gravity = Vector3.Zero; // the impulses alone move the ragdoll
        Sounds(audio);
        var factory = new RoutePropFactory(new AudioClip("coin", new float[10]));
        var walker = factory.Pedestrian([new Vector3(0, 0, 0), new Vector3(0.001f, 0, 0)], loop: false, variant: 2);
        walker.GameObject.GetComponent<PathMover>()!.Enabled = false; // stand still on the bus's way
        var bus = Bus(kmh);
        host.Step();
        bus.GameObject.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, kmh / 3.6f);
        var busAtHit = Vector3.Zero;
        for (int i = 0; i < 600 && walker.GameObject.ActiveSelf; i++)
        {
            host.Step();
            // Read after the step, so when the loop ends on a hit this is the bus's position at
            // the end of the step that hid the walker.
            busAtHit = bus.Transform.Position;
        }
        if (knocked) host.Step(3); // the impulses go in with the next fixed step
        else host.Step(240);

        Assert.Equal(!knocked, walker.GameObject.ActiveSelf);
        Assert.Equal(!knocked, walker.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.Equal(knocked ? 1 : 0, audio.Starts("ch7"));
        if (!knocked)
        {
            Assert.Null(walker.LastRagdoll);
            return;
        }

        var doll = walker.LastRagdoll!;
        var parts = doll.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(8, parts.Length);
        Assert.Equal(7, doll.GetComponentsInChildren<CharacterJoint>().Length);
        Assert.All(doll.GetComponentsInChildren<CharacterJoint>(), j => Assert.True(j.IsJoined));
        // Spawned a unit beyond where the walker stood, away from the bus (which came from -Z).
        var standing = walker.Transform.Position;
        // The unit vector from the walker to the bus is subtracted, which puts the doll one unit
        // off on the far side.
        var spawn = standing - Vector3.Normalize(busAtHit - standing);
        Assert.True(Vector3.Distance(spawn, doll.Transform.Position) < 0.05f, $"ragdoll at {doll.Transform.Position}, expected {spawn}");
        Assert.True(doll.Transform.Position.Z > 0.9f);
        // Every body got 2 x speed x (d + 0.5 up), d from the bus to the ragdoll; the joints only share it out.
        var d = Vector3.Normalize(doll.Transform.Position - busAtHit);
        var sum = Vector3.Zero;
        foreach (var part in parts) sum += part.Velocity * part.Mass;
        // The impulse uses the speed in km/h, not m/s: at 30 km/h a body gets 60 x (d + 0.5 up),
        // and the eight together 480 x that. Joint forces between the bodies cancel in the sum, so
        // the total momentum can be checked although single velocities cannot. Gravity would add
        // to it, which is why it is off.
        var expected = parts.Length * 2f * kmh * (d + 0.5f * Vector3.UnitY);
        Assert.True(Vector3.Distance(expected, sum) < expected.Length() * 0.05f, $"momentum {sum}, expected {expected}");

        host.Advance(5.2);
        Assert.True(doll.IsDestroyed);
    }

    /// <summary>
    /// One round takes 48 / 3 = 16 s plus the 3 s wait, so waypoint one comes up about every 19 s,
    /// near 4, 23 and 42 s. The last of these waits is over before the minute ends; a run cut off
    /// inside a wait would break the paused total.
    /// </summary>
    [Fact]
    public void A_forklift_waits_three_seconds_at_waypoint_one_on_every_pass()
    {
        using var host = new HeadlessHost { FrameTime = 1.0 / 50.0 };
        var factory = new RoutePropFactory(new AudioClip("coin", new float[10]));
        var lift = factory.Forklift([new(0, 0, 0), new(12, 0, 0), new(12, 0, 12), new(0, 0, 12)]);
        var mover = lift.GetComponent<PathMover>()!;
        var waits = new List<(int Waypoint, double Start)>();
        mover.WaypointReached += (_, index) => { if (index == 1) waits.Add((index, Time.GameTime)); };

        double pausedFor = 0;
        for (int i = 0; i < 50 * 60; i++)
        {
            host.Step();
            if (mover.IsPaused) pausedFor += host.FrameTime;
        }
        Assert.True(waits.Count >= 2, $"only {waits.Count} passes in a minute");
        Assert.Equal(waits.Count * 3.0, pausedFor, 0.15);
        // Each pass is the 48 m round at 3 m/s plus the wait.
        Assert.Equal(48.0 / RoutePropFactory.ForkliftSpeed + 3.0, waits[1].Start - waits[0].Start, 0.2);
    }
}
