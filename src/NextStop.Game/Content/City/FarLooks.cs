using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content.City;

/// <summary>
/// What buildings and trees look like from afar, where the fog softens them: a few faces in the
/// average colours of the full model, a tiny share of its vertices.
/// </summary>
internal static class FarLooks
{
    /// <summary>
    /// A block building as its box (walls in their average colour, the roof in its own), or a house as
    /// walls and a pitched roof; only the faces one can see (no floor, nothing under the roof).
    /// </summary>
    public static Mesh Building(Mesh full, BuildingLot lot, MeshBuilder scratch)
    {
        var (walls, roof) = Average(full);
        scratch.Clear();
        float hw = lot.Width / 2, hd = lot.Depth / 2;
        if (CityBuildings.IsHouse(lot))
        {
            float eaves = HouseModel.Eaves(lot.Height);
            Walls(scratch, hw, hd, eaves, walls);
            float hx = hw + 0.4f, hz = hd + 0.5f, ridge = lot.Height;
            var id = Matrix4x4.Identity;
            scratch.Quad(id, new(-hx, eaves, hz), new(hx, eaves, hz), new(hx, ridge, 0), new(-hx, ridge, 0), new Vector3(0, 1, 1), roof);
            scratch.Quad(id, new(-hx, eaves, -hz), new(hx, eaves, -hz), new(hx, ridge, 0), new(-hx, ridge, 0), new Vector3(0, 1, -1), roof * 0.9f);
            Gable(scratch, hx, hz, eaves, ridge, walls);
            Gable(scratch, -hx, hz, eaves, ridge, walls);
        }
        else
        {
            float top = lot.Height + 0.5f;
            Walls(scratch, hw, hd, top, walls);
            scratch.Quad(Matrix4x4.Identity, new(-hw, top, -hd), new(hw, top, -hd), new(hw, top, hd), new(-hw, top, hd), Vector3.UnitY, roof);
        }
        var mesh = scratch.Build("far building");
        scratch.Clear();
        return mesh;
    }

    /// <summary>
    /// A parked car seen from afar, from its body mesh PAINT: a dark band where the wheels are, the
    /// body in its average colour and a darker cabin on top. The lamps, trim and wheels drop out.
    /// </summary>
    public static Mesh ParkedCar(Mesh paint, MeshBuilder scratch)
    {
        var (body, roof) = Average(paint);
        var min = paint.BoundsMin;
        var max = paint.BoundsMax;
        float belt = min.Y + (max.Y - min.Y) * 0.55f;
        float length = max.Z - min.Z, inset = (max.X - min.X) * 0.08f;
        scratch.Clear();
        var tyres = new Color(0.12f, 0.12f, 0.13f);
        var cabin = new Color(0.16f, 0.2f, 0.25f);
        Box(scratch, new Vector3(min.X + inset, 0.05f, min.Z + inset), new Vector3(max.X - inset, min.Y + 0.05f, max.Z - inset), tyres, null);
        Box(scratch, new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, belt, max.Z), body, body);
        Box(scratch, new Vector3(min.X + inset, belt, min.Z + length * 0.22f), new Vector3(max.X - inset, max.Y, max.Z - length * 0.25f), cabin, roof);
        var mesh = scratch.Build("far car");
        scratch.Clear();
        return mesh;
    }

    /// <summary>The walls of the box MIN-MAX in SIDES and, when TOP is given, its top.</summary>
    static void Box(MeshBuilder mb, Vector3 min, Vector3 max, Color sides, Color? top)
    {
        var centre = (min + max) * 0.5f;
        var id = Matrix4x4.CreateTranslation(centre.X, min.Y, centre.Z);
        Walls(mb, (max.X - min.X) * 0.5f, (max.Z - min.Z) * 0.5f, max.Y - min.Y, sides, id);
        if (top is { } t)
            mb.Quad(Matrix4x4.Identity, new(min.X, max.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z), Vector3.UnitY, t);
    }

    /// <summary>The four walls of a footprint HW by HD (half sizes) up to HEIGHT.</summary>
    static void Walls(MeshBuilder mb, float hw, float hd, float height, Color color) => Walls(mb, hw, hd, height, color, Matrix4x4.Identity);

    static void Walls(MeshBuilder mb, float hw, float hd, float height, Color color, Matrix4x4 id)
    {
        mb.Quad(id, new(-hw, 0, hd), new(hw, 0, hd), new(hw, height, hd), new(-hw, height, hd), Vector3.UnitZ, color);
        mb.Quad(id, new(-hw, 0, -hd), new(hw, 0, -hd), new(hw, height, -hd), new(-hw, height, -hd), -Vector3.UnitZ, color);
        mb.Quad(id, new(hw, 0, -hd), new(hw, 0, hd), new(hw, height, hd), new(hw, height, -hd), Vector3.UnitX, color);
        mb.Quad(id, new(-hw, 0, -hd), new(-hw, 0, hd), new(-hw, height, hd), new(-hw, height, -hd), -Vector3.UnitX, color);
    }

    /// <summary>The triangle closing a pitched roof at X, facing away from the middle.</summary>
    static void Gable(MeshBuilder mb, float x, float hz, float eaves, float ridge, Color color)
    {
        Vector3 a = new(x, eaves, -hz), b = new(x, eaves, hz), c = new(x, ridge, 0);
        // Front faces wind so that (b - a) x (c - a) points out.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), new Vector3(x, 0, 0)) < 0f) (b, c) = (c, b);
        mb.Triangle(Matrix4x4.Identity, a, b, c, color);
    }

    /// <summary>
    /// A tree as four trunk sides (no caps: nobody sees them) and one smooth low crown of the same
    /// size and shade: a twentieth of a near tree's vertices; past the near ring nobody counts facets.
    /// </summary>
    public static Mesh Tree(Mesh full, MeshBuilder scratch)
    {
        var (_, leaves) = Average(full);
        float top = full.BoundsMax.Y;
        float radius = MathF.Max(full.BoundsMax.X - full.BoundsMin.X, full.BoundsMax.Z - full.BoundsMin.Z) * 0.5f;
        float trunk = top * 0.45f;
        scratch.Clear();
        var bark = Color.FromHex(0x5E4129);
        const float t = 0.15f;
        Span<Vector3> foot = [new(-t, 0, -t), new(t, 0, -t), new(t, 0, t), new(-t, 0, t)];
        for (int i = 0; i < 4; i++)
        {
            var a = foot[i];
            var b = foot[(i + 1) % 4];
            scratch.Quad(Matrix4x4.Identity, a, b, b + Vector3.UnitY * trunk, a + Vector3.UnitY * trunk, Vector3.Normalize(a + b), bark);
        }
        var stem = scratch.Build("far tree");
        scratch.Clear();
        var centre = new Vector3(0, trunk + (top - trunk) * 0.5f, 0);
        float r = MathF.Max(0.5f, MathF.Min(radius, (top - trunk) * 0.6f));
        return WithCrown(stem, centre, new Vector3(r, r * 0.9f, r), leaves);
    }

    const int CrownSides = 5;

    /// <summary>STEM plus a crown round CENTRE of radii SIZE: two poles and two rings, normals pointing out so it shades round.</summary>
    static Mesh WithCrown(Mesh stem, Vector3 centre, Vector3 size, Color color)
    {
        int baseIndex = stem.Vertices.Length;
        var unit = new List<Vector3>(2 + 2 * CrownSides) { -Vector3.UnitY, Vector3.UnitY };
        for (int ring = 0; ring < 2; ring++)
        {
            float y = ring == 0 ? -0.5f : 0.5f, across = MathF.Sqrt(1f - y * y);
            // The upper ring turned half a side, so the facets interlock.
            float turn = ring * MathF.PI / CrownSides;
            for (int k = 0; k < CrownSides; k++)
            {
                float a = turn + k * MathF.Tau / CrownSides;
                unit.Add(new Vector3(MathF.Cos(a) * across, y, MathF.Sin(a) * across));
            }
        }
        var triangles = new List<int>(stem.Triangles);
        void Face(int a, int b, int c)
        {
            // Front faces wind so that (b - a) x (c - a) points out of the crown.
            var n = Vector3.Cross(unit[b] - unit[a], unit[c] - unit[a]);
            if (Vector3.Dot(n, unit[a] + unit[b] + unit[c]) < 0f) (b, c) = (c, b);
            triangles.Add(baseIndex + a);
            triangles.Add(baseIndex + b);
            triangles.Add(baseIndex + c);
        }
        for (int k = 0; k < CrownSides; k++)
        {
            int low = 2 + k, lowNext = 2 + (k + 1) % CrownSides;
            int high = 2 + CrownSides + k, highNext = 2 + CrownSides + (k + 1) % CrownSides;
            Face(0, low, lowNext);
            Face(1, high, highNext);
            Face(low, lowNext, high);
            Face(high, lowNext, highNext);
        }
        var vertices = new List<Vector3>(stem.Vertices);
        var normals = new List<Vector3>(stem.Normals);
        var colors = new List<Color>(stem.Colors);
        foreach (var u in unit)
        {
            vertices.Add(centre + u * size);
            normals.Add(Vector3.Normalize(u / size));
            // Darker underneath, as the near crowns' lower facets are.
            colors.Add(color * (0.8f + 0.2f * (u.Y + 1f) * 0.5f));
        }
        var mesh = new Mesh("far tree") { Vertices = [.. vertices], Normals = [.. normals], Colors = [.. colors], Triangles = [.. triangles] };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>The average colour of the faces that look sideways, and of those that look up.</summary>
    static (Color Sides, Color Up) Average(Mesh mesh)
    {
        Vector4 side = Vector4.Zero, up = Vector4.Zero;
        float ns = 0, nu = 0;
        var colors = mesh.Colors;
        var normals = mesh.Normals;
        for (int i = 0; i < colors.Length && i < normals.Length; i++)
        {
            var c = colors[i].ToVector4();
            if (normals[i].Y > 0.7f)
            {
                up += c;
                nu++;
            }
            else if (MathF.Abs(normals[i].Y) < 0.3f)
            {
                side += c;
                ns++;
            }
        }
        var s = ns > 0 ? side / ns : new Vector4(0.7f, 0.7f, 0.7f, 1f);
        var u = nu > 0 ? up / nu : s;
        return (new Color(s.X, s.Y, s.Z), new Color(u.X, u.Y, u.Z));
    }
}
