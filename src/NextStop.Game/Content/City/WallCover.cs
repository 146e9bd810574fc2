using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content.City;

/// <summary>
/// The walls round one building: a pane that looks straight at a neighbour's wall a step away can
/// never be seen from a street, so the building leaves it (and its sill) out. Panes near the ends
/// of a wall stay, since one can glance into the slot between two buildings from the pavement.
/// </summary>
internal sealed class WallCover
{
    /// <summary>A neighbour's wall nearer than this in front of a pane hides it.</summary>
    public const float Gap = 2.5f;
    /// <summary>Panes whose edge is this close to the end of their wall are always kept.</summary>
    public const float OpenEnd = 1.5f;

    readonly Matrix4x4 place;
    readonly (Matrix4x4 ToLocal, BuildingLot Lot)[] around;

    WallCover(Matrix4x4 place, (Matrix4x4, BuildingLot)[] around)
    {
        this.place = place;
        this.around = around;
    }

    public bool IsEmpty => around.Length == 0;

    /// <summary>Where LOT stands in the world: turned by its heading about its foot.</summary>
    public static Matrix4x4 PlaceOf(BuildingLot lot) => Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, lot.Heading, 0)) * Matrix4x4.CreateTranslation(lot.Position);

    /// <summary>The cover of LOT by the plots of NEARBY that come within <see cref="Gap"/> of it (LOT itself among them is skipped).</summary>
    public static WallCover Of(BuildingLot lot, IEnumerable<BuildingLot> nearby)
    {
        var list = new List<(Matrix4x4, BuildingLot)>();
        float reach = Radius(lot) + Gap;
        foreach (var other in nearby)
        {
            if (other == lot) continue;
            var d = new Vector2(other.Position.X - lot.Position.X, other.Position.Z - lot.Position.Z);
            if (d.Length() > reach + Radius(other)) continue;
            Matrix4x4.Invert(PlaceOf(other), out var toLocal);
            list.Add((toLocal, other));
        }
        return new WallCover(PlaceOf(lot), [.. list]);
    }

    static float Radius(BuildingLot lot) => 0.5f * MathF.Sqrt(lot.Width * lot.Width + lot.Depth * lot.Depth);

    /// <summary>
    /// Whether a pane from U0 to U1 along a wall (ALONG, centred, WIDTH wide) that faces NORMAL at
    /// DISTANCE from the middle, reaching up to TOP, looks at a neighbour's wall across its whole width.
    /// All in the building's own frame.
    /// </summary>
    public bool Hides(Vector3 normal, Vector3 along, float width, float distance, float u0, float u1, float top)
    {
        if (around.Length == 0) return false;
        if (u0 + width * 0.5f < OpenEnd || width * 0.5f - u1 < OpenEnd) return false;
        var outward = normal * (distance + Gap) + Vector3.UnitY * top;
        return Covered(outward + along * u0) && Covered(outward + along * u1);
    }

    bool Covered(Vector3 local)
    {
        var world = Vector3.Transform(local, place);
        foreach (var (toLocal, lot) in around)
        {
            var p = Vector3.Transform(world, toLocal);
            if (MathF.Abs(p.X) <= lot.Width * 0.5f && MathF.Abs(p.Z) <= lot.Depth * 0.5f && p.Y >= 0f && p.Y <= lot.Height) return true;
        }
        return false;
    }
}
