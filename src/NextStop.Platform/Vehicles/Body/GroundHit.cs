using System.Numerics;

namespace NextStop.Platform.Vehicles;

/// <summary>Where a suspension ray met the ground.</summary>
public struct GroundHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    /// <summary>Velocity of the surface at the point (a moving platform, another vehicle); zero for the static world.</summary>
    public Vector3 SurfaceVelocity;
}
