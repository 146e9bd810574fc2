namespace NextStop.Platform.Vehicles;

/// <summary>A finished gear change. Gears: -1 reverse, 0 neutral, 1 and up forward.</summary>
public readonly record struct GearChange(int FromGear, int ToGear)
{
    public bool IntoReverse => ToGear < 0;
    /// <summary>The box ends in neutral.</summary>
    public bool IntoNeutral => ToGear == 0;
    public bool FromNeutral => FromGear == 0;
}
