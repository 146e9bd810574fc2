using System.Numerics;

namespace NextStop.Game.Content.City;

/// <summary>
/// The shape of the ground: flat town at height 0 and one hill east of town whose plateau carries
/// the hilltop village. Smooth, so roads laid on it climb evenly.
/// </summary>
public static class CityTerrain
{
    public static readonly Vector2 HillCentre = new(1100f, 300f);
    public const float HillHeight = 10f;
    public const float PlateauRadius = 125f;
    public const float FootRadius = 300f;

    /// <summary>Ground height at (X, Z).</summary>
    public static float Height(float x, float z)
    {
        float dx = x - HillCentre.X, dz = z - HillCentre.Y;
        float r2 = dx * dx + dz * dz;
        if (r2 >= FootRadius * FootRadius) return 0f;
        float r = MathF.Sqrt(r2);
        if (r <= PlateauRadius) return HillHeight;
        float t = (FootRadius - r) / (FootRadius - PlateauRadius);
        return HillHeight * t * t * (3f - 2f * t);
    }

    /// <summary>Is (X, Z) on the hill's slope or plateau (where the ground is not flat)?</summary>
    public static bool OnHill(float x, float z) => Vector2.DistanceSquared(new Vector2(x, z), HillCentre) < FootRadius * FootRadius;

    public static Vector3 OnGround(float x, float z) => new(x, Height(x, z), z);
}
