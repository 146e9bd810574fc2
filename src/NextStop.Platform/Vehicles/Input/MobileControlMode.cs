namespace NextStop.Platform.Vehicles;

/// <summary>How the on-screen driving controls steer.</summary>
public enum MobileControlMode
{
    /// <summary>Gas and brake pedals with left and right buttons.</summary>
    TouchButtons,
    /// <summary>Pedals with a steering wheel that turns under a drag and springs back.</summary>
    SteeringWheel,
    /// <summary>Pedals; steering by tilting the device. On the desktop the mouse's horizontal position stands in for the tilt.</summary>
    Tilt,
}
