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
        using var rig = new GameplayRig(prefs: p => { if (stored is { } b) p.SetInt(SharedPref.car, b); else p.DeleteKey(SharedPref.car); });
        Assert.Equal(expected, rig.Bus.GetComponent<BusInfo>()!.Index);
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
        Assert.True(rig.Host.RunUntil(() => rig.Bus.InReverse, 3));
        Assert.True((!drive.ActiveSelf, reverse.ActiveSelf) == (true, true));
        Assert.True(beeper.IsPlaying);
        rig.Host.Click(DriveScreen.GearName);
        Assert.True(rig.Host.RunUntil(() => !rig.Bus.InReverse && !rig.Bus.IsShifting, 3));
        Assert.True(drive.ActiveSelf && !reverse.ActiveSelf);
        Assert.False(beeper.IsPlaying);
    }
}
