namespace NextStop.Platform.Vehicles;

/// <summary>The vehicle the player drives now, for scripts that follow or face it.</summary>
public static class PlayerVehicle
{
    static VehicleController? active;

    /// <summary>The active player vehicle, or null (none enabled, or it was destroyed).</summary>
    public static VehicleController? Active
    {
        get => active is null || active.IsDestroyed ? null : active;
        internal set => active = value;
    }

    internal static void Release(VehicleController vehicle)
    {
        if (ReferenceEquals(active, vehicle)) active = null;
    }
}
