using System.Numerics;

namespace NextStop.Game.Content.City;

/// <summary>
/// What <see cref="CityBuilder.Build"/> makes: the whole city, or only what lies within
/// <see cref="Radius"/> of <see cref="Centre"/> (flat distance) or inside <see cref="Min"/>..<see cref="Max"/>;
/// with or without colliders and street furniture.
/// </summary>
public sealed record CityBuildOptions
{
    public static CityBuildOptions Everything { get; } = new();

    /// <summary>Build only near this point (X, Z), with <see cref="Radius"/>.</summary>
    public Vector2? Centre { get; init; }
    public float Radius { get; init; } = 250f;

    /// <summary>Build only inside this rectangle (X, Z); used when no centre is given.</summary>
    public Vector2? Min { get; init; }
    public Vector2? Max { get; init; }

    public bool Colliders { get; init; } = true;
    public bool Furniture { get; init; } = true;

    /// <summary>Square size of the spatial chunks the static geometry is merged into.</summary>
    public float ChunkSize { get; init; } = 120f;

    public static CityBuildOptions Around(Vector3 centre, float radius, bool colliders = false) =>
        new() { Centre = new Vector2(centre.X, centre.Z), Radius = radius, Colliders = colliders };

    internal bool Wants(float x, float z, float margin = 0f)
    {
        if (Centre is { } c)
        {
            float r = Radius + margin;
            return (x - c.X) * (x - c.X) + (z - c.Y) * (z - c.Y) <= r * r;
        }
        if (Min is { } min && Max is { } max)
            return x >= min.X - margin && x <= max.X + margin && z >= min.Y - margin && z <= max.Y + margin;
        return true;
    }
}
