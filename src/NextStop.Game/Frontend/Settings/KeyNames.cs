using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>How a key is written on a key cap or in the controls list.</summary>
public static class KeyNames
{
    public static string Short(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Up => "Up",
        Key.Down => "Down",
        Key.Left => "Left",
        Key.Right => "Right",
        Key.LeftShift => "L-Shift",
        Key.RightShift => "R-Shift",
        Key.LeftControl => "L-Ctrl",
        Key.RightControl => "R-Ctrl",
        Key.LeftAlt => "L-Alt",
        Key.RightAlt => "R-Alt",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Backspace => "Bksp",
        Key.Escape => "Esc",
        _ => key.ToString(),
    };

    /// <summary>The keys of a binding as the list shows them ("W / Up").</summary>
    public static string Of(in NextStop.Platform.Vehicles.KeyBinding binding)
        => binding.Secondary == Key.None ? Short(binding.Primary) : $"{Short(binding.Secondary)} / {Short(binding.Primary)}";

    /// <summary>An action's name for people ("SteerLeft" as "Steer left").</summary>
    public static string Action(NextStop.Platform.Vehicles.DrivingAction action) => action switch
    {
        NextStop.Platform.Vehicles.DrivingAction.SteerLeft => "Steer left",
        NextStop.Platform.Vehicles.DrivingAction.SteerRight => "Steer right",
        NextStop.Platform.Vehicles.DrivingAction.ShiftUp => "Shift up",
        NextStop.Platform.Vehicles.DrivingAction.ShiftDown => "Shift down",
        NextStop.Platform.Vehicles.DrivingAction.SeatBelt => "Seat belt",
        NextStop.Platform.Vehicles.DrivingAction.Gear => "Drive / reverse",
        _ => action.ToString(),
    };
}
