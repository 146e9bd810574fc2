namespace NextStop.Platform.Vehicles;

/// <summary>What the on-screen driving controls give the vehicle.</summary>
public interface IDrivingControlsInput
{
    /// <summary>The controls are up (their canvas is active); hidden controls give nothing.</summary>
    bool IsShown { get; }
    float Throttle { get; }
    float Brake { get; }
    float Steer { get; }
    bool Handbrake { get; }

    /// <summary>True once per press of the gear button (reading it consumes the press).</summary>
    bool TakeGearPress();
}
