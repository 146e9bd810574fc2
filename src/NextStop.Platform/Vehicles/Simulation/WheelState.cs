using System.Numerics;

namespace NextStop.Platform.Vehicles;

/// <summary>What one wheel is doing this step; read by the sound, skid marks and tests.</summary>
public struct WheelState
{
    public bool Grounded;
    /// <summary>Suspension compression from full droop, metres.</summary>
    public float Compression;
    /// <summary>Compression under the bus's own weight at rest (worked out at setup).</summary>
    public float StaticSag;
    /// <summary>Normal load on the tyre, newtons.</summary>
    public float Load;
    /// <summary>Combined tyre slip: below 1 gripping, above 1 sliding.</summary>
    public float Slip;
    /// <summary>Road-wheel steering angle, degrees.</summary>
    public float SteerAngle;
    /// <summary>Spin in radians per second (forward positive) and the accumulated turn for the visual.</summary>
    public float SpinRate;
    public float SpinAngle;
    public Vector3 ContactPoint;
    public Vector3 ContactNormal;
}
