/*
 * Answers from raylib's state after its latest poll, except for mouse button events, which come
 * from the queue GlfwMouseHook fills.
 */
using Raylib_cs;

namespace NextStop.Desktop.Hosting;

/// <summary>raylib's view after its last poll.</summary>
internal sealed class RaylibRawInput : IRawInput
{
    public int NextKeyPressed() => (int)Raylib.GetKeyPressed();

    public int NextCharPressed() => Raylib.GetCharPressed();

    public bool IsKeyDown(int keyCode) => Raylib.IsKeyDown((KeyboardKey)keyCode);

    public bool IsMouseButtonDown(int button) => Raylib.IsMouseButtonDown((MouseButton)button);

    /// <summary>
    /// Asked anew on each call, so an InputEventFolder built before the hook is installed still
    /// changes over to events.
    /// </summary>
    public bool HasMouseEvents => GlfwMouseHook.Installed;

    public bool NextMouseEvent(out int button, out bool down) => GlfwMouseHook.TryDequeue(out button, out down);

    public float WheelMove() => Raylib.GetMouseWheelMove();

    public bool GamepadAvailable => Raylib.IsGamepadAvailable(0);

    public bool IsGamepadButtonDown(int button) => Raylib.IsGamepadButtonDown(0, (GamepadButton)button);
}
