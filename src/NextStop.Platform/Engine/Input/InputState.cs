using System.Numerics;

namespace NextStop.Platform.Engine;

/// <summary>
/// This frame's input, filled by the host before the frame runs. Hosts either report events as they
/// come (<see cref="PressKey"/>, <see cref="ReleaseKey"/>, ...) or set the state once a frame
/// (<see cref="SetKey"/>, ...); both become presses and releases. A press counts for the frame it
/// happened in even when its release came in the same frame, so a 0 ms tap is never lost.
/// Pointer positions are in window pixels with y up (0 at the bottom), as the UI uses them.
/// </summary>
public sealed class InputState
{
    public const int MouseButtonCount = 3;

    readonly ButtonSet keys = new((int)Key.Count);
    readonly ButtonSet pad = new((int)GamepadButton.Count);
    readonly ButtonSet mouse = new(MouseButtonCount);
    readonly float[] axes = new float[(int)GamepadAxis.Count];
    readonly List<char> typed = new(16);

    public Vector2 PointerPosition { get; set; }
    public Vector2 PointerDelta { get; private set; }
    Vector2 lastPointer;
    bool havePointer;

    public float ScrollDelta { get; set; }
    public bool GamepadConnected { get; set; }

    /// <summary>True when any press or release came in since the last frame (hosts may redraw an idle screen at once).</summary>
    public bool HadEvents => keys.Changed || pad.Changed || mouse.Changed || typed.Count > 0 || ScrollDelta != 0f;

    // ---- events (hosts) ----

    public void PressKey(Key key) => keys.Press((int)key);
    public void ReleaseKey(Key key) => keys.Release((int)key);
    public void PressMouseButton(int button) => mouse.Press(button);
    public void ReleaseMouseButton(int button) => mouse.Release(button);
    public void PressGamepadButton(GamepadButton b) => pad.Press((int)b);
    public void ReleaseGamepadButton(GamepadButton b) => pad.Release((int)b);

    /// <summary>A character typed this frame (text fields read <see cref="TypedText"/>).</summary>
    public void TypeChar(char c) => typed.Add(c);

    // ---- state (hosts that poll, and tests) ----

    public void SetKey(Key key, bool down) => keys.Set((int)key, down);
    public void SetMouseButton(int button, bool down) => mouse.Set(button, down);
    public void SetGamepadButton(GamepadButton b, bool down) => pad.Set((int)b, down);
    public void SetGamepadAxis(GamepadAxis a, float value) => axes[(int)a] = value;

    /// <summary>Moves the pointer (hosts call it each frame; the delta is what moved since the last frame).</summary>
    public void SetPointer(Vector2 position)
    {
        if (!havePointer)
        {
            lastPointer = position;
            havePointer = true;
        }
        PointerPosition = position;
        PointerDelta = position - lastPointer;
    }

    // ---- reading (scripts) ----

    /// <summary>Held now, or pressed at some time this frame (a tap counts as held for its frame).</summary>
    public bool GetKey(Key key) => keys.HeldOrPressed((int)key);
    public bool GetKeyDown(Key key) => keys.Pressed((int)key);
    public bool GetKeyUp(Key key) => keys.Released((int)key);
    /// <summary>Whether KEY is down after the frame's events (false after a same-frame tap).</summary>
    public bool IsKeyHeld(Key key) => keys.Held((int)key);
    /// <summary>Presses of KEY this frame (two quick taps within one frame give 2).</summary>
    public int KeyPressCount(Key key) => keys.PressCount((int)key);

    public bool GetMouseButton(int b) => mouse.HeldOrPressed(b);
    public bool GetMouseButtonDown(int b) => mouse.Pressed(b);
    public bool GetMouseButtonUp(int b) => mouse.Released(b);
    /// <summary>Whether the button is down at the end of the frame's events (false after a same-frame tap).</summary>
    public bool IsMouseButtonHeld(int b) => mouse.Held(b);

    public bool GetGamepadButton(GamepadButton b) => pad.HeldOrPressed((int)b);
    public bool GetGamepadButtonDown(GamepadButton b) => pad.Pressed((int)b);
    public bool IsGamepadButtonHeld(GamepadButton b) => pad.Held((int)b);
    public float GetGamepadAxis(GamepadAxis a) => axes[(int)a];

    /// <summary>The characters typed this frame, in order.</summary>
    public IReadOnlyList<char> TypedText => typed;

    /// <summary>Any key pressed this frame (for "press any key" screens).</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < (int)Key.Count; i++) if (keys.Pressed(i)) return true;
            return false;
        }
    }

    /// <summary>
    /// Hides this frame's presses of KEY from everyone who reads after (the back key, once a screen
    /// took it, is not also seen as Escape by the drive below).
    /// </summary>
    public void ConsumeKeyDown(Key key) => keys.ConsumePresses((int)key);

    /// <summary>An overlay took the pointer: the game sees neither this frame's clicks nor a held button.</summary>
    public void ConsumeMouse()
    {
        for (int b = 0; b < MouseButtonCount; b++)
        {
            mouse.ConsumePresses(b);
            mouse.Release(b);
        }
    }

    internal void EndFrame()
    {
        keys.EndFrame();
        pad.EndFrame();
        mouse.EndFrame();
        typed.Clear();
        lastPointer = PointerPosition;
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
    }

    /// <summary>Releases everything (focus lost: a key held while the window lost focus never comes back up).</summary>
    public void ReleaseAll()
    {
        keys.ReleaseAll();
        pad.ReleaseAll();
        mouse.ReleaseAll();
        Array.Clear(axes);
    }
}
