/*
 * Checks that key and mouse events survive however they fall within a frame, from InputState up to
 * scripts, buttons and the driving table. Watching supplies a host with a KeyWatcher, whose Update
 * counts what a script would see; UiFixture does the same service for clicks, and DriveKeyProbe
 * lists driving actions. Input is fed in first and a frame is run afterwards, because the scripts
 * read it in Update. One test drives a bare InputState and closes its frames by hand with
 * EndFrame.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Platform.Vehicles;
using NextStop.Tests.Engine.UI;

namespace NextStop.Tests.Engine.Input;

public sealed class InputEventTests
{
    /// <summary>Counts, each frame, what a script reading the input would have seen.</summary>
    sealed class KeyWatcher : Script
    {
        public Key Watched;
        /// <summary>
        /// Downs and Ups count frames in which an edge was seen, not single presses: two taps
        /// within one frame add 1 to each.
        /// </summary>
        public int Downs, Ups, HeldFrames;
        protected internal override void Update()
        {
            var input = EngineContext.Current.Input;
            if (input.GetKeyDown(Watched)) Downs++;
            if (input.GetKeyUp(Watched)) Ups++;
            if (input.GetKey(Watched)) HeldFrames++;
        }
    }

    static (HeadlessHost Host, KeyWatcher Watcher) Watching(Key key)
    {
        var host = new HeadlessHost();
        var w = new GameObject("watcher").AddComponent<KeyWatcher>();
        w.Watched = key;
        host.Step();
        return (host, w);
    }

    [Fact]
    public void A_key_pressed_and_released_within_one_frame_is_seen_once_as_down_up_and_held()
    {
        var (host, w) = Watching(Key.F1);
        host.Tap(Key.F1);
        // Three further frames show that the tap's edges do not repeat and that the key does not
        // stay held.
        host.Step(3);
        Assert.Equal((1, 1, 1), (w.Downs, w.Ups, w.HeldFrames));
        Assert.False(host.Engine.Input.GetKey(Key.F1));
    }

    [Fact]
    public void Two_taps_in_one_frame_are_counted_and_a_held_key_repressed_counts_as_a_new_press()
    {
        var input = new InputState();
        input.PressKey(Key.H);
        input.ReleaseKey(Key.H);
        input.PressKey(Key.H);
        input.ReleaseKey(Key.H);
        Assert.Equal(2, input.KeyPressCount(Key.H));

        // Ends the frame so that the presses of W below are judged apart from the taps of H.
        input.EndFrame();
        input.PressKey(Key.W);
        input.EndFrame();
        // W is still down from the frame before, so this press implies the lost release: down, up
        // and held are all true in the same frame.
        input.PressKey(Key.W); // the release between was lost (focus moved in between)
        Assert.True(input.GetKeyDown(Key.W));
        Assert.True(input.GetKeyUp(Key.W));
        Assert.True(input.GetKey(Key.W));
    }

    [Fact]
    public void State_set_once_a_frame_still_reads_as_edges()
    {
        var (host, w) = Watching(Key.D);
        host.Engine.Input.SetKey(Key.D, true);
        // The key is set once and stays down for four frames, giving one down edge and four held
        // frames; clearing it gives one up edge.
        host.Step(4);
        host.Engine.Input.SetKey(Key.D, false);
        host.Step(2);
        Assert.Equal((1, 1, 4), (w.Downs, w.Ups, w.HeldFrames));
    }

    [Fact]
    public void A_mouse_click_within_one_frame_clicks_the_button_under_it()
    {
        var ui = new UiFixture();
        var button = ui.Button("Consent", new(500, 500), new(200, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Engine.Input.SetPointer(new Vector2(500, 500));
        // Press and release both arrive before the frame runs, so the UI must work from the
        // events, as the button's final state is simply up.
        ui.Engine.Input.PressMouseButton(0);
        ui.Engine.Input.ReleaseMouseButton(0);
        ui.Frame();
        // The second frame would expose a click delivered twice.
        ui.Frame();
        Assert.Equal(1, clicks);

        // Released and pressed again within a frame: the first click lands, the second press holds.
        ui.Engine.Input.PressMouseButton(0);
        ui.Frame();
        ui.Engine.Input.ReleaseMouseButton(0);
        // The release completes the press of the previous frame, click 2; this new press is
        // completed by the release further down, click 3.
        ui.Engine.Input.PressMouseButton(0);
        ui.Frame();
        Assert.Equal(2, clicks);
        ui.Engine.Input.ReleaseMouseButton(0);
        ui.Frame();
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void The_drive_keys_reach_the_game_through_the_driving_table_even_as_taps()
    {
        using var host = new HeadlessHost();
        var seen = new List<DrivingAction>();
        var probe = new GameObject("probe").AddComponent<DriveKeyProbe>();
        probe.Seen = seen;
        host.Step();
        DrivingAction[] actions = [DrivingAction.Horn, DrivingAction.Doors, DrivingAction.SeatBelt, DrivingAction.Music, DrivingAction.Weather, DrivingAction.Camera];
        foreach (var a in actions) host.Tap(DrivingKeys.Get(a).Primary);
        // Compares order and number as well: a key bound to two actions, or a tap seen in two
        // frames, would add an entry and fail.
        Assert.Equal(actions, seen);
    }

    sealed class DriveKeyProbe : Script
    {
        public List<DrivingAction> Seen = [];
        protected internal override void Update()
        {
            // Runs from Gear up to but not including Count, so the probe relies on the enum being
            // contiguous with Count at its end.
            for (var a = DrivingAction.Gear; a < DrivingAction.Count; a++)
                if (DrivingKeys.Pressed(a)) Seen.Add(a);
        }
    }
}
