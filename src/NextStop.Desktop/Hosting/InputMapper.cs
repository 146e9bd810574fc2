using System.Numerics;
using Raylib_cs;
using NextStop.Platform.Engine;
using GamepadAxis = NextStop.Platform.Engine.GamepadAxis;
using GamepadButton = NextStop.Platform.Engine.GamepadButton;

namespace NextStop.Desktop.Hosting;

/// <summary>raylib's keys and buttons against ours, and the per-frame pointer and gamepad axes (buttons come as events, see <see cref="InputEventFolder"/>).</summary>
internal static class InputMapper
{
    public const float StickDeadzone = 0.15f;
    public const float TriggerDeadzone = 0.05f;

    static readonly KeyboardKey[] keys = BuildKeyTable();

    static readonly Raylib_cs.GamepadButton[] buttons =
    [
        Raylib_cs.GamepadButton.RightFaceDown,   // South
        Raylib_cs.GamepadButton.RightFaceRight,  // East
        Raylib_cs.GamepadButton.RightFaceLeft,   // West
        Raylib_cs.GamepadButton.RightFaceUp,     // North
        Raylib_cs.GamepadButton.LeftTrigger1,    // LeftShoulder
        Raylib_cs.GamepadButton.RightTrigger1,   // RightShoulder
        Raylib_cs.GamepadButton.MiddleLeft,      // Select
        Raylib_cs.GamepadButton.MiddleRight,     // Start
        Raylib_cs.GamepadButton.LeftFaceUp,      // DpadUp
        Raylib_cs.GamepadButton.LeftFaceDown,    // DpadDown
        Raylib_cs.GamepadButton.LeftFaceLeft,    // DpadLeft
        Raylib_cs.GamepadButton.LeftFaceRight,   // DpadRight
        Raylib_cs.GamepadButton.LeftThumb,       // LeftStick
        Raylib_cs.GamepadButton.RightThumb,      // RightStick
    ];

    /// <summary>raylib's key for each of ours (Null where there is none).</summary>
    internal static KeyboardKey RaylibKey(Key key) => keys[(int)key];

    static KeyboardKey[] BuildKeyTable()
    {
        var t = new KeyboardKey[(int)Key.Count];
        for (int i = 0; i < 26; i++) t[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) t[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) t[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        t[(int)Key.Space] = KeyboardKey.Space;
        t[(int)Key.Enter] = KeyboardKey.Enter;
        t[(int)Key.Escape] = KeyboardKey.Escape;
        t[(int)Key.Backspace] = KeyboardKey.Backspace;
        t[(int)Key.Tab] = KeyboardKey.Tab;
        t[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        t[(int)Key.RightShift] = KeyboardKey.RightShift;
        t[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        t[(int)Key.RightControl] = KeyboardKey.RightControl;
        t[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        t[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        t[(int)Key.Up] = KeyboardKey.Up;
        t[(int)Key.Down] = KeyboardKey.Down;
        t[(int)Key.Left] = KeyboardKey.Left;
        t[(int)Key.Right] = KeyboardKey.Right;
        t[(int)Key.PageUp] = KeyboardKey.PageUp;
        t[(int)Key.PageDown] = KeyboardKey.PageDown;
        t[(int)Key.Home] = KeyboardKey.Home;
        t[(int)Key.End] = KeyboardKey.End;
        return t;
    }

    /// <summary>raylib's gamepad button for each of ours.</summary>
    internal static Raylib_cs.GamepadButton RaylibButton(GamepadButton b) => buttons[(int)b];

    /// <summary>Pointer in render pixels, y down (what overlays use); the engine gets it with y up.</summary>
    public static Vector2 ReadMouse(InputState input, int renderHeight)
    {
        var p = Raylib.GetMousePosition();
        float sx = Raylib.GetRenderWidth() / (float)Math.Max(Raylib.GetScreenWidth(), 1);
        float sy = renderHeight / (float)Math.Max(Raylib.GetScreenHeight(), 1);
        var down = new Vector2(p.X * sx, p.Y * sy);
        input.SetPointer(ToYUp(down, renderHeight));
        return down;
    }

    public static Vector2 ToYUp(Vector2 yDown, int height) => new(yDown.X, height - yDown.Y);

    /// <summary>Gamepad 0's sticks with a deadzone (up is +Y, as on the keyboard) and triggers in [0, 1].</summary>
    public static void ReadGamepadAxes(InputState input)
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = connected;
        if (!connected)
        {
            for (int a = 0; a < (int)GamepadAxis.Count; a++) input.SetGamepadAxis((GamepadAxis)a, 0f);
            return;
        }
        input.SetGamepadAxis(GamepadAxis.LeftX, Deadzone(Axis(Raylib_cs.GamepadAxis.LeftX), StickDeadzone));
        input.SetGamepadAxis(GamepadAxis.LeftY, -Deadzone(Axis(Raylib_cs.GamepadAxis.LeftY), StickDeadzone));
        input.SetGamepadAxis(GamepadAxis.RightX, Deadzone(Axis(Raylib_cs.GamepadAxis.RightX), StickDeadzone));
        input.SetGamepadAxis(GamepadAxis.RightY, -Deadzone(Axis(Raylib_cs.GamepadAxis.RightY), StickDeadzone));
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, Trigger(Axis(Raylib_cs.GamepadAxis.LeftTrigger)));
        input.SetGamepadAxis(GamepadAxis.RightTrigger, Trigger(Axis(Raylib_cs.GamepadAxis.RightTrigger)));
    }

    static float Axis(Raylib_cs.GamepadAxis axis) => Raylib.GetGamepadAxisMovement(0, axis);

    /// <summary>Zero inside the deadzone, then rescaled so the output still spans the whole range.</summary>
    public static float Deadzone(float value, float deadzone)
    {
        float magnitude = MathF.Abs(value);
        if (magnitude <= deadzone) return 0f;
        return MathF.CopySign(MathF.Min((magnitude - deadzone) / (1f - deadzone), 1f), value);
    }

    /// <summary>raylib reports triggers from -1 (released) to 1 (pulled).</summary>
    public static float Trigger(float raw) => Deadzone(Math.Clamp((raw + 1f) * 0.5f, 0f, 1f), TriggerDeadzone);
}
