/*
 * Forwards each query to the input state of the current engine context and keeps no state of its
 * own, so scripts see the same key presses, including consumed ones, as other readers of that
 * state.
 */
using System.Numerics;

namespace NextStop.Platform.Engine;

/// <summary>Keyboard, mouse and gamepad as the scripts read them.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on every access, so a change of the current context takes effect at once.
    /// </summary>
    static InputState S => EngineContext.Current.Input;

    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static Vector2 MousePosition => S.PointerPosition;
    public static bool GetGamepadButton(GamepadButton b) => S.GetGamepadButton(b);
    public static float GetGamepadAxis(GamepadAxis a) => S.GetGamepadAxis(a);
    public static bool GamepadConnected => S.GamepadConnected;
    public static bool AnyKeyDown => S.AnyKeyDown;
}
