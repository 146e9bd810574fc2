/*
 * Runs the speed readout on a headless host: a test sets a vehicle's velocity, steps one frame and
 * reads the text and the label's pose. One test hands the readout its bus directly. The other
 * gives it none and first clears PlayerVehicle.Active, static state that could otherwise carry a
 * vehicle over.
 */
using System.Numerics;
using NextStop.Game.Cameras;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Game.Cameras;

public class SpeedoTests
{
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(0.4f, "0")]
    [InlineData(12.4f, "12")]
    [InlineData(12.6f, "13")]
    [InlineData(99.7f, "100")]
    public void It_shows_whole_kilometres_per_hour_and_turns_its_label_to_the_bus(float kmh, string shown)
    {
        using var host = new HeadlessHost();
        var bus = FloatingVehicle.Create("Bus", new Vector3(5, 0, 0));
        var text = GameObject.CreateUi("Speed").AddComponent<Text>();
        var label = new GameObject("Label");
        label.Transform.Position = new Vector3(0, 0, 10);
        new GameObject("Speedo").AddComponent(new Speedo { speed = text, label = label.Transform, bus = bus });
        host.Step();
        // Sideways, so the bus stays where the label looks.
        bus.Rigidbody.Velocity = new Vector3(0, kmh / 3.6f, 0);
        // Dividing by 3.6 gives metres per second: 12.6 km/h is 3.5 m/s and must read 13, so the
        // value is rounded, not cut.
        host.Step();

        Assert.Equal(shown, text.Value);
        var towardBus = Vector3.Normalize(bus.Transform.Position - label.Transform.Position);
        // Both vectors have unit length, so 0.9999 allows about 0.8 degrees of error.
        Assert.True(Vector3.Dot(label.Transform.Forward, towardBus) > 0.9999f);
        Assert.Equal(0f, label.Transform.Right.Y, 4);
    }

    [Fact]
    public void Without_a_bus_of_its_own_it_reads_the_player_vehicle_and_follows_it()
    {
        using var host = new HeadlessHost();
        PlayerVehicle.Active = null;
        var text = GameObject.CreateUi("Speed").AddComponent<Text>();
        text.Value = "-";
        new GameObject("Speedo").AddComponent(new Speedo { speed = text });
        host.Step();
        Assert.Equal("-", text.Value);

        // Created after the readout has already run a frame, so a single lookup at start would
        // miss it.
        var bus = FloatingVehicle.Create("Bus", Vector3.Zero);
        host.Step();
        bus.Rigidbody.Velocity = new Vector3(0, 0, 10f);
        host.Step();
        Assert.Equal("36", text.Value);
        bus.Rigidbody.Velocity = new Vector3(0, 0, 15f);
        host.Step();
        Assert.Equal("54", text.Value);
    }
}
