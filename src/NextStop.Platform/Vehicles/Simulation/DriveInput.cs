namespace NextStop.Platform.Vehicles;

/// <summary>The pedals and wheel for one step, as the simulation takes them.</summary>
public struct DriveInput
{
    /// <summary>0..1.</summary>
    public float Throttle;
    /// <summary>0..1.</summary>
    public float Brake;
    /// <summary>-1 (full left) .. 1 (full right).</summary>
    public float Steer;
    public bool Handbrake;
    /// <summary>The on-off part of the steering (keys, d-pad): -1, 0 or 1, before it is eased into <see cref="Steer"/>.</summary>
    public float DigitalSteer;
    /// <summary>The direct part of the steering (stick, on-screen wheel, tilt), -1..1.</summary>
    public float AnalogSteer;
    /// <summary>
    /// The part of <see cref="Brake"/> that the driver asked for. Only this may make the automatic
    /// select reverse; a brake the game writes to hold the bus at a stop never does.
    /// </summary>
    public float DriverBrake;
}
