/*
 * Covers the air-brake hiss on brake release and the gear icon swap, in a scene the constructor
 * builds and xUnit repeats for each test, so hiss counts start at zero. Brake sets the control and
 * then steps frames, which is how the component gets to see the change. CountingAudio counts
 * starts by clip name, and the checking flag shows whether a press is still being watched.
 */
using NextStop.Game.Audio;
using NextStop.Game.Cameras;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Game.Cameras;

public class myRCCCanvasEditTests : IDisposable
{
    /// <summary>
    /// Has to match a clip name built in the constructor, where i = 4 gives "ch4"; otherwise the
    /// count stays at zero and the silence checks pass for nothing.
    /// </summary>
    const string AirBrake = "ch4";
    readonly CountingAudio audio = new();
    readonly HeadlessHost host = new(width: 1280, height: 720);
    readonly DrivingControls controls;
    readonly myRCCCanvasEdit edit;

    public myRCCCanvasEditTests()
    {
        host.Engine.Audio = audio;
        host.Engine.MakeCurrent();
        var sounds = new GameObject("SoundManager");
        // Thirteen sources, ch0 to ch12, are in place before the SoundManager joins them on the
        // same object.
        for (int i = 0; i < 13; i++) sounds.AddComponent(new AudioSource { Clip = new AudioClip($"ch{i}", new float[4410]) });
        sounds.AddComponent<SoundManager>();

        controls = GameObject.CreateUi("Controls").AddComponent<DrivingControls>();
        edit = GameObject.CreateUi("Edit").AddComponent(new myRCCCanvasEdit());
        edit.brakeBtn = controls;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    void Brake(bool down, int frames = 1)
    {
        // The state changes before the step, so the very first stepped frame already sees it.
        controls.SetBrake(down);
        host.Step(frames);
    }

    [Fact]
    public void It_publishes_itself_as_the_instance()
        => Assert.Same(edit, myRCCCanvasEdit.instance);

    [Fact]
    public void A_long_hold_is_silent_until_the_brake_is_let_go_then_it_hisses_once()
    {
        Brake(true, frames: 240);
        Assert.Equal(0, audio.Starts(AirBrake));
        Assert.True(edit.checking);
        Brake(false);
        Assert.Equal(1, audio.Starts(AirBrake));
        Assert.False(edit.checking);
        // Another 120 frames with the brake up show that the hiss does not repeat.
        host.Step(120);
        Assert.Equal(1, audio.Starts(AirBrake));
    }

    [Fact]
    public void Five_presses_give_five_hisses()
    {
        // Holds run from a single frame to 90, each followed by three released frames, so the
        // count depends on presses and not on their length.
        int[] holds = [1, 2, 30, 1, 90];
        foreach (int hold in holds)
        {
            Brake(true, hold);
            Brake(false, 3);
        }
        Assert.Equal(5, audio.Starts(AirBrake));
    }

    [Fact]
    public void A_watch_cut_off_by_deactivation_plays_nothing_and_the_next_press_works()
    {
        Brake(true, 10);
        edit.GameObject.SetActive(false);
        // The brake is let go while the component is inactive, so switching it back on must not
        // treat that as a fresh release.
        Brake(false, 10);
        edit.GameObject.SetActive(true);
        host.Step(10);
        Assert.Equal(0, audio.Starts(AirBrake));
        Assert.False(edit.checking);

        Brake(true, 5);
        Brake(false);
        Assert.Equal(1, audio.Starts(AirBrake));
    }

    [Fact]
    public void Without_a_sound_manager_the_release_is_silent_and_the_watch_still_ends()
    {
        // Cleared after the constructor's frame, so only the release itself runs without a
        // manager.
        SoundManager.instance = null;
        Brake(true, 5);
        Brake(false);
        Assert.Equal(0, audio.Starts(AirBrake));
        Assert.False(edit.checking);
        // A second press must start a new watch, which proves the silent one left nothing stuck.
        Brake(true, 2);
        Assert.True(edit.checking);
    }

    [Fact]
    public void Each_gear_press_swaps_the_icons_and_two_presses_restore_them()
    {
        var canvas = GameObject.CreateUi("Canvas").AddComponent<Canvas>();
        var gear = GameObject.CreateUi("Gear", canvas.Transform).RectTransform!;
        gear.SetLayout(new(0.5f), new(0.5f), new(0.5f), System.Numerics.Vector2.Zero, new(120, 120));
        var button = gear.GameObject.AddComponent<Button>();
        var drive = Icon("Drive", gear, active: true);
        var reverse = Icon("Reverse", gear, active: false);
        edit.gearBtn = button;
        button.OnClick.AddPersistentListener(edit, nameof(myRCCCanvasEdit.GearBtnClick));
        host.Step();

        Assert.True(host.Click("Gear"));
        Assert.Equal((false, true), (drive.ActiveSelf, reverse.ActiveSelf));
        Assert.True(host.Click("Gear"));
        Assert.Equal((true, false), (drive.ActiveSelf, reverse.ActiveSelf));
        // The icons are children of the gear button, so hiding the button itself would hide both
        // and block the next click.
        Assert.True(gear.GameObject.ActiveSelf);

        static GameObject Icon(string name, RectTransform parent, bool active)
        {
            var rt = GameObject.CreateUi(name, parent).RectTransform!;
            rt.Stretch();
            rt.GameObject.AddComponent<Image>();
            rt.GameObject.SetActive(active);
            return rt.GameObject;
        }
    }
}
