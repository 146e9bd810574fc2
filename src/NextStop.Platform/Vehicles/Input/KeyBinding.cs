using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>The keys and gamepad button for one driving action, with the hint the driving screen shows.</summary>
public readonly record struct KeyBinding(DrivingAction Action, Key Primary, Key Secondary, GamepadButton? Pad, string Hint)
{
    public bool Held(InputState input) => input.GetKey(Primary) || (Secondary != Key.None && input.GetKey(Secondary)) || (Pad is { } p && input.GetGamepadButton(p));

    public bool Pressed(InputState input) => input.GetKeyDown(Primary) || (Secondary != Key.None && input.GetKeyDown(Secondary)) || (Pad is { } p && input.GetGamepadButtonDown(p));
}
