namespace NextStop.Platform.Vehicles;

/// <summary>Who changes gear.</summary>
public enum GearboxMode
{
    /// <summary>The driver changes every gear (shift up / down keys).</summary>
    Manual,
    /// <summary>Forward gears change by themselves; the driver picks drive or reverse with the gear button. Brake is always brake.</summary>
    SemiAutomatic,
    /// <summary>Everything by itself: holding the brake at a standstill selects reverse (the brake then drives backwards and the throttle brakes), throttle at a standstill selects drive.</summary>
    Automatic,
}
