namespace NextStop.Desktop.Hosting;

/// <summary>What one poll of the window system left behind, in raylib's terms (key codes, button numbers).</summary>
internal interface IRawInput
{
    /// <summary>The next key from the poll's press queue, 0 when it is empty.</summary>
    int NextKeyPressed();

    /// <summary>The next typed character (a Unicode code point), 0 when there is none.</summary>
    int NextCharPressed();

    bool IsKeyDown(int keyCode);

    bool IsMouseButtonDown(int button);

    /// <summary>Whether mouse buttons come as events (<see cref="NextMouseEvent"/>) rather than only as state.</summary>
    bool HasMouseEvents { get; }

    /// <summary>The next mouse button press or release since the last call, oldest first.</summary>
    bool NextMouseEvent(out int button, out bool down);

    /// <summary>Wheel movement of this poll.</summary>
    float WheelMove();

    bool GamepadAvailable { get; }

    bool IsGamepadButtonDown(int button);
}
