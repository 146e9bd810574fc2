namespace NextStop.Platform.Vehicles;

/// <summary>Things the driver can do from the keyboard or gamepad. The vehicle reads the first group; the rest are the driving screen's buttons, for the game to bind.</summary>
public enum DrivingAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    /// <summary>The gear button: drive or reverse (semi-automatic and automatic).</summary>
    Gear,
    ShiftUp,
    ShiftDown,
    Engine,
    Camera,
    Horn,
    Doors,
    SeatBelt,
    Music,
    Weather,
    Pause,
    Count,
}
