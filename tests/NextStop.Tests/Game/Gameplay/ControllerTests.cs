/*
 * Checks that the drive scene applies the stored choices as it starts, and that its gear and music
 * controls show the true state. Stored values go in through the prefs callback before the scene is
 * built, because the bus, the steering scheme and the icons are set from them at start. The gear
 * tests then wait on the bus itself, since a change of direction takes time and may be given up.
 */
using NextStop.Game.Cameras;
using NextStop.Game.Content;
using NextStop.Game.Prefs;
using NextStop.Game.Scenes.Gameplay;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Game.Gameplay;

public class ControllerTests
{
    public static TheoryData<int?, int> Buses => new() { { null, 2 }, { 0, 0 }, { 5, 5 } };

    [Theory]
    [MemberData(nameof(Buses))]
    public void The_stored_bus_is_spawned_and_an_absent_key_means_bus_2(int? stored, int expected)
    {
        // The null case deletes the key rather than leaving it alone, so that no value set up by
        // the rig can stand in for the default.
        using var rig = new GameplayRig(prefs: p => { if (stored is { } b) p.SetInt(SharedPref.car, b); else p.DeleteKey(SharedPref.car); });
        Assert.Equal(expected, rig.Bus.GetComponent<BusInfo>()!.Index);
        // The spawned bus must be the one that both the active player vehicle and the camera refer
        // to, not merely an equal one.
        Assert.Same(rig.Bus, PlayerVehicle.Active);
        Assert.Same(rig.Bus, rig.Camera.Target);
    }

    public static TheoryData<int, MobileControlMode> Schemes => new()
    {
        { 0, MobileControlMode.TouchButtons }, { 1, MobileControlMode.SteeringWheel }, { 3, MobileControlMode.Tilt },
        // 2 sets nothing: the mode the package had stays.
        { 2, MobileControlMode.SteeringWheel },
    };

    [Theory]
    [MemberData(nameof(Schemes))]
    public void The_steering_scheme_is_applied_before_the_first_frame(int controls, MobileControlMode expected)
    {
        // Set before the rig exists and carried in by keepSettings. Scheme 2 can only be shown to
        // change nothing if the starting mode is known.
        VehicleSettings.MobileControlMode = MobileControlMode.SteeringWheel;
        using var rig = new GameplayRig(prefs: p => p.SetInt(SharedPref.controls, controls), keepSettings: true);
        Assert.Equal(expected, VehicleSettings.MobileControlMode);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_music_icons_show_the_stored_switch(int? music, bool onShown)
    {
        // With null the key is left unset, and the expected result is the same as for a stored 1:
        // music counts as on until it is switched off.
        using var rig = new GameplayRig(prefs: p => { if (music is { } m) p.SetInt(SharedPref.music, m); });
        var icons = rig.Gm.musicToggle!.Transform;
        Assert.Equal(onShown, icons.Find("MusicOn")!.GameObject.ActiveSelf);
        Assert.Equal(!onShown, icons.Find("MusicOff")!.GameObject.ActiveSelf);
        rig.Host.Press(Key.M);
        Assert.Equal(!onShown, icons.Find("MusicOn")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_gear_button_swaps_its_two_icons_and_changes_direction_with_the_reverse_warning()
    {
        using var rig = new GameplayRig(sound: true);
        var drive = rig.Edit.gearBtn!.Transform.Find("DriveIcon")!.GameObject;
        var reverse = rig.Edit.gearBtn.Transform.Find("ReverseIcon")!.GameObject;
        var beeper = rig.Sound!.audios[SoundRig.Reverse];
        rig.Host.Click(DriveScreen.GearName);
        // The press only asks for reverse, so the test waits up to 3 s for the gearbox to get
        // there before it looks at icons and beeper.
        Assert.True(rig.Host.RunUntil(() => rig.Bus.InReverse, 3));
        Assert.True((!drive.ActiveSelf, reverse.ActiveSelf) == (true, true));
        Assert.True(beeper.IsPlaying);
        rig.Host.Click(DriveScreen.GearName);
        // Leaving reverse is not enough: the shift must be over as well before the badge and the
        // beeper are read.
        Assert.True(rig.Host.RunUntil(() => !rig.Bus.InReverse && !rig.Bus.IsShifting, 3));
        Assert.True(drive.ActiveSelf && !reverse.ActiveSelf);
        Assert.False(beeper.IsPlaying);
    }

    [Fact]
    public void A_gear_press_that_times_out_while_rolling_leaves_the_badge_on_the_gear_the_bus_is_in()
    {
        // Route 4: its first stop is far enough ahead for a long coast.
        using var rig = new GameplayRig(level: 3);
        var drive = rig.Edit.gearBtn!.Transform.Find(myRCCCanvasEdit.DriveIconName)!.GameObject;
        var reverse = rig.Edit.gearBtn.Transform.Find(myRCCCanvasEdit.ReverseIconName)!.GameObject;
        var keys = rig.Host.Engine.Input;
        keys.SetKey(Key.W, true);
        // Speed is built up to 36 km/h, which is 10 m/s, so that coasting alone does not bring the
        // bus to rest before the waiting change expires.
        Assert.True(rig.Host.RunUntil(() => rig.Bus.SpeedKmh > 36f, 20), $"{rig.Bus.SpeedKmh:F1} km/h");
        keys.SetKey(Key.W, false);

        // Pressed at speed with no pedal: the change waits, the badge shows what was asked for.
        rig.Host.Press(Key.R);
        Assert.True(rig.Bus.DirectionChangeWaiting, $"no change waits at {rig.Bus.SpeedKmh:F1} km/h in gear {rig.Bus.CurrentGear}");
        Assert.True(reverse.ActiveSelf && !drive.ActiveSelf);

        // Still rolling when the wait runs out: no change, and the badge goes back to drive.
        Assert.True(rig.Host.RunUntil(() => !rig.Bus.DirectionChangeWaiting, 6));
        // One more frame gives the badge time to follow the bus after the wait has ended.
        rig.Host.Step();
        // A positive target gear is a forward one, so the request for reverse was dropped and not
        // merely delayed.
        Assert.True(rig.Bus.TargetGear > 0, $"the change was made at {rig.Bus.SpeedKmh:F1} km/h");
        Assert.True(drive.ActiveSelf && !reverse.ActiveSelf, $"the badge still says R in drive");
    }
}
