using System.Numerics;

namespace NextStop.Platform.Engine;

/// <summary>
/// This frame's input, filled by the host before the frame runs. Pointer positions are in window
/// pixels with y up (0 at the bottom), as the UI uses them.
/// </summary>
public sealed class InputState
{
    readonly bool[] keys = new bool[(int)Key.Count];
    readonly bool[] keysPrev = new bool[(int)Key.Count];
    readonly bool[] pad = new bool[(int)GamepadButton.Count];
    readonly bool[] padPrev = new bool[(int)GamepadButton.Count];
    readonly float[] axes = new float[(int)GamepadAxis.Count];
    readonly bool[] mouse = new bool[3];
    readonly bool[] mousePrev = new bool[3];

    public Vector2 PointerPosition { get; set; }
    public Vector2 PointerDelta { get; private set; }
    Vector2 lastPointer;
    bool havePointer;

    public float ScrollDelta { get; set; }
    public bool GamepadConnected { get; set; }

    public void SetKey(Key key, bool down) => keys[(int)key] = down;
    public void SetMouseButton(int button, bool down) => mouse[button] = down;
    public void SetGamepadButton(GamepadButton b, bool down) => pad[(int)b] = down;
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

    public bool GetKey(Key key) => keys[(int)key];
    public bool GetKeyDown(Key key) => keys[(int)key] && !keysPrev[(int)key];
    public bool GetKeyUp(Key key) => !keys[(int)key] && keysPrev[(int)key];

    public bool GetMouseButton(int b) => mouse[b];
    public bool GetMouseButtonDown(int b) => mouse[b] && !mousePrev[b];
    public bool GetMouseButtonUp(int b) => !mouse[b] && mousePrev[b];

    public bool GetGamepadButton(GamepadButton b) => pad[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => pad[(int)b] && !padPrev[(int)b];
    public float GetGamepadAxis(GamepadAxis a) => axes[(int)a];

    /// <summary>Any key pressed this frame (for "press any key" screens).</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < keys.Length; i++) if (keys[i] && !keysPrev[i]) return true;
            return false;
        }
    }

    internal void EndFrame()
    {
        Array.Copy(keys, keysPrev, keys.Length);
        Array.Copy(pad, padPrev, pad.Length);
        Array.Copy(mouse, mousePrev, mouse.Length);
        lastPointer = PointerPosition;
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
    }

    /// <summary>Releases everything (focus lost: a key held while the window lost focus never comes back up).</summary>
    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(pad);
        Array.Clear(mouse);
        Array.Clear(axes);
    }
}
