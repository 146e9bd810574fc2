namespace NextStop.Platform.Vehicles;

/// <summary>The vehicle package's global settings, shared by every vehicle and the driving controls.</summary>
public static class VehicleSettings
{
    /// <summary>How the on-screen controls steer. The game sets it from the player's steering scheme before the first frame.</summary>
    public static MobileControlMode MobileControlMode { get; set; } = MobileControlMode.TouchButtons;

    /// <summary>The gearbox a vehicle starts with when its content does not choose one.</summary>
    public static GearboxMode DefaultGearbox { get; set; } = GearboxMode.Automatic;

    /// <summary>True: new vehicles start fully automatic; false: semi-automatic (gear button picks drive or reverse).</summary>
    public static bool UseAutomaticGear
    {
        get => DefaultGearbox == GearboxMode.Automatic;
        set => DefaultGearbox = value ? GearboxMode.Automatic : GearboxMode.SemiAutomatic;
    }

    /// <summary>Tilt steering: the share of the half-window width (from its centre) that gives full lock, and the dead zone around the centre.</summary>
    public static float TiltRange { get; set; } = 0.7f;
    public static float TiltDeadZone { get; set; } = 0.06f;

    /// <summary>Gamepad stick and trigger dead zone.</summary>
    public static float GamepadDeadZone { get; set; } = 0.12f;

    /// <summary>Back to the defaults (tests, a fresh run).</summary>
    public static void Reset()
    {
        MobileControlMode = MobileControlMode.TouchButtons;
        DefaultGearbox = GearboxMode.Automatic;
        TiltRange = 0.7f;
        TiltDeadZone = 0.06f;
        GamepadDeadZone = 0.12f;
    }
}
