/*
 * Drives InputEventFolder with a scripted input source and checks what lands in InputState. Each
 * test fills a FakeRaw, calls Poll to fold that input into the state, then reads the state; Poll's
 * result tells whether anything new arrived. The tests do not reset the state between polls, so
 * presses, releases, text and wheel movement from several polls add up until the asserts.
 */
using NextStop.Desktop.Hosting;
using NextStop.Platform.Engine;
using Raylib_cs;

namespace NextStop.Tests.Desktop;

public sealed class InputEventFolderTests
{
    /// <summary>One poll's worth of window-system input, set by the test.</summary>
    sealed class FakeRaw : IRawInput
    {
        public readonly Queue<int> Pressed = new();
        public readonly Queue<int> Chars = new();
        public readonly HashSet<int> Down = [];
        public readonly bool[] Mouse = new bool[3];
        public float Wheel;
        public readonly Queue<(int, bool)> MouseEvents = new();
        /// <summary>
        /// Picks the source of mouse input: when true, clicks come from the MouseEvents queue; when
        /// false, only the current state in Mouse tells of them.
        /// </summary>
        public bool Events;
        public bool HasMouseEvents => Events;
        public bool NextMouseEvent(out int button, out bool down)
        {
            if (MouseEvents.TryDequeue(out var e))
            {
                (button, down) = e;
                return true;
            }
            (button, down) = (0, false);
            return false;
        }
        /// <summary>
        /// Zero marks an empty queue, the same value as KeyboardKey.Null, so a caller can drain the
        /// queue until it sees 0.
        /// </summary>
        public int NextKeyPressed() => Pressed.Count > 0 ? Pressed.Dequeue() : 0;
        public int NextCharPressed() => Chars.Count > 0 ? Chars.Dequeue() : 0;
        public bool IsKeyDown(int keyCode) => Down.Contains(keyCode);
        public bool IsMouseButtonDown(int button) => Mouse[button];
        /// <summary>
        /// Reading takes the movement and leaves zero, so one notch of the wheel is not counted
        /// again by the next poll.
        /// </summary>
        public float WheelMove()
        {
            float w = Wheel;
            Wheel = 0;
            return w;
        }
        public bool GamepadAvailable => false;
        public bool IsGamepadButtonDown(int button) => false;
    }

    [Fact]
    public void A_key_queued_but_already_up_after_the_poll_is_a_press_and_a_release()
    {
        var input = new InputState();
        var raw = new FakeRaw();
        var folder = new InputEventFolder(input, raw);
        // Down stays empty: the key is in the press queue but no longer held, so the release has
        // to be inferred in the same poll.
        raw.Pressed.Enqueue((int)KeyboardKey.F1);
        Assert.True(folder.Poll());
        Assert.True(input.GetKeyDown(Key.F1));
        Assert.True(input.GetKeyUp(Key.F1));
        Assert.False(input.IsKeyHeld(Key.F1));
    }

    [Fact]
    public void A_held_key_stays_held_across_polls_until_the_window_lets_it_go()
    {
        var input = new InputState();
        var raw = new FakeRaw();
        var folder = new InputEventFolder(input, raw);
        raw.Pressed.Enqueue((int)KeyboardKey.D);
        raw.Down.Add((int)KeyboardKey.D);
        folder.Poll();
        Assert.False(folder.Poll()); // nothing new
        Assert.True(input.IsKeyHeld(Key.D));
        raw.Down.Clear();
        Assert.True(folder.Poll());
        Assert.True(input.GetKeyUp(Key.D));
        // Being held must not count as another press: three polls, one queued press, so the count
        // is 1.
        Assert.Equal(1, input.KeyPressCount(Key.D));
    }

    [Fact]
    public void Mouse_changes_between_polls_become_a_click_and_typed_text_and_wheel_add_up()
    {
        var input = new InputState();
        var raw = new FakeRaw();
        var folder = new InputEventFolder(input, raw);
        raw.Mouse[0] = true;
        folder.Poll();
        raw.Mouse[0] = false;
        // With Events false the click exists only as a difference between polls: down at the
        // first, up at the second.
        folder.Poll();
        raw.Chars.Enqueue('h');
        raw.Chars.Enqueue('\b'); // control characters are keys, not text
        raw.Chars.Enqueue('i');
        raw.Wheel = 1;
        folder.Poll();
        raw.Wheel = 2;
        folder.Poll();
        Assert.True(input.GetMouseButtonDown(0) && input.GetMouseButtonUp(0) && !input.IsMouseButtonHeld(0));
        Assert.Equal("hi", new string([.. input.TypedText]));
        // 1 from the third poll plus 2 from the fourth.
        Assert.Equal(3f, input.ScrollDelta);
    }

    [Fact]
    public void With_button_events_a_click_inside_one_poll_is_a_press_and_a_release()
    {
        var input = new InputState();
        var raw = new FakeRaw { Events = true };
        var folder = new InputEventFolder(input, raw);
        raw.MouseEvents.Enqueue((0, true));
        raw.MouseEvents.Enqueue((0, false)); // the state after the poll is "up": nothing to see there
        raw.MouseEvents.Enqueue((7, true));  // a side button the game has no use for
        Assert.True(folder.Poll());
        Assert.True(input.GetMouseButtonDown(0) && input.GetMouseButtonUp(0) && !input.IsMouseButtonHeld(0));
    }
}
