

namespace NextStop.Tests.Vehicles;

public class WrittenInputTests
{
    [Fact]
    public void A_brake_the_game_stops_writing_lets_go_while_it_keeps_writing_the_throttle()
    {
        // Player-driven bus: the game writes on top of the driver, a frame at a time.
        var rig = new DriveRig(TestBus.CityBus, external: false);
        for (int i = 0; i < 25; i++)
        {
            rig.Bus.BrakeInput = 1f;
            rig.Step();
        }
        for (int i = 0; i < 250; i++)
        {
            rig.Bus.ThrottleInput = 1f;
            rig.Step();
        }
        Assert.Equal(0f, rig.Bus.BrakeInput);
        Assert.True(rig.Bus.SpeedKmh > 10f, $"the bus should pull away once the brake is no longer written, at {rig.Bus.SpeedKmh:F1} km/h");
    }
}
