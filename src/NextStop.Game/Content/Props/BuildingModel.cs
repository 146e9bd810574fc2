using System.Numerics;
using NextStop.Game.Content.City;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>
/// A block building of a given footprint and height, one static vertex-coloured mesh: walls, window
/// grid by style, entrance, parapet and roof clutter. The origin is the middle of the footprint at
/// ground level; the front (entrance, shop windows) faces +Z.
/// </summary>
internal static class BuildingModel
{
    const float Proud = 0.02f;

    static readonly Color[] Plaster = [Color.FromHex(0xE6DCC8), Color.FromHex(0xD9C7A8), Color.FromHex(0xC9D2D6), Color.FromHex(0xE8D2BE), Color.FromHex(0xBFC8B4)];
    static readonly Color[] Bricks = [Color.FromHex(0x9A4A34), Color.FromHex(0x8A3E2E), Color.FromHex(0xA65A3E)];
    static readonly Color[] Concrete = [Color.FromHex(0xB8BCC0), Color.FromHex(0xA9AEB3), Color.FromHex(0xCACDCF)];
    static readonly Color[] Awnings = [Color.FromHex(0xB0282E), Color.FromHex(0x2E6E3A), Color.FromHex(0x1F4E8C), Color.FromHex(0xD08A1C)];
    static readonly Color Glass = Color.FromHex(0x3A4E63);
    static readonly Color Roof = Color.FromHex(0x5E6165);

    readonly record struct Face(Vector3 Normal, Vector3 Along, float Width, float Distance, bool Front);

    public static GameObject Build(float width, float depth, float height, BuildingStyle style, int seed)
    {
        var mb = new MeshBuilder();
        Append(mb, width, depth, height, style, seed);
        var root = GameObject.CreateTemplate($"Building_{style}_{seed}");
        MeshParts.Add(root.Transform, "Building", mb, ContentMaterials.Matte("Building"), isStatic: true);
        // Its walls are solid from the ground to the roof: what stands behind them need not be drawn.
        root.AddComponent(new Occluder { Center = new Vector3(0, height * 0.5f, 0), Size = new Vector3(width, height, depth) });
        return root;
    }

    /// <summary>Share of the upper panes that have a lit room behind them at night.</summary>
    const float LitShare = 0.3f;

    /// <summary>
    /// Appends the building's geometry to MB in its own frame (origin mid-footprint at ground level, front +Z).
    /// With LIT, the panes that light up at night (the shop fronts, the offices' ground floor and some
    /// rooms upstairs) go there instead, to be drawn with a material that can glow. With COVER, panes
    /// that face a neighbour's wall a step away are left out.
    /// </summary>
    public static void Append(MeshBuilder mb, float width, float depth, float height, BuildingStyle style, int seed, MeshBuilder? lit = null, WallCover? cover = null)
    {
        if (!(width >= 3f) || !(depth >= 3f)) throw new ArgumentOutOfRangeException(nameof(width), $"a building needs a footprint of at least 3 x 3 m, got {width} x {depth}");
        if (!(height >= 3f)) throw new ArgumentOutOfRangeException(nameof(height), height, "a building needs to be at least 3 m tall");
        var random = new GameRandom((ulong)(uint)seed * 0xD1B54A32D192ED03UL + (ulong)style * 7919UL + 1UL);
        // Which rooms are lit is drawn apart from the looks, so the day's building stays the same either way.
        var panes = new Panes(mb, lit, new GameRandom((ulong)(uint)seed * 0x9E3779B97F4A7C15UL + (ulong)style * 104729UL + 7UL), cover is { IsEmpty: false } ? cover : null);
        var wall = style switch
        {
            BuildingStyle.Brick => Pick(random, Bricks),
            BuildingStyle.Office or BuildingStyle.Warehouse => Pick(random, Concrete),
            _ => Pick(random, Plaster),
        };
        // Walls and roof only: the floor stands on the ground.
        Walls(mb, new Vector3(-width / 2, 0, -depth / 2), new Vector3(width / 2, height, depth / 2), wall, inward: false);
        Top(mb, -width / 2, width / 2, -depth / 2, depth / 2, height, Roof);

        Span<Face> faces =
        [
            new(Vector3.UnitZ, Vector3.UnitX, width, depth / 2, true),
            new(-Vector3.UnitZ, Vector3.UnitX, width, depth / 2, false),
            new(Vector3.UnitX, Vector3.UnitZ, depth, width / 2, false),
            new(-Vector3.UnitX, Vector3.UnitZ, depth, width / 2, false),
        ];
        foreach (var f in faces)
        {
            switch (style)
            {
                case BuildingStyle.Office: Office(mb, panes, f, height, random); break;
                case BuildingStyle.Warehouse: Warehouse(mb, panes, f, height, random); break;
                default: Punched(mb, panes, f, height, style, wall, random); break;
            }
        }
        RoofTop(mb, width, depth, height, wall, style, random);
    }

    static Color Pick(GameRandom r, Color[] from) => from[r.Range(0, from.Length)];

    static Color WindowColor(GameRandom r)
    {
        // Some panes catch the sky, a few show a lit room.
        float roll = r.Value();
        if (roll < 0.06f) return Color.FromHex(0xE8D59A);
        if (roll < 0.25f) return Color.FromHex(0x7E97AE);
        return Glass * r.Range(0.85f, 1.15f);
    }

    /// <summary>Where a pane goes: the wall's mesh, or the lit windows' when it is chosen (or always) to light up.</summary>
    readonly struct Panes(MeshBuilder wall, MeshBuilder? lit, GameRandom random, WallCover? cover)
    {
        public MeshBuilder For(bool always = false)
        {
            if (lit is null) return wall;
            return always || random.Value() < LitShare ? lit : wall;
        }

        /// <summary>Whether the piece of wall dressing from U0 to U1 up to TOP on F faces a neighbour's wall.</summary>
        public bool Hidden(in Face f, float u0, float u1, float top) => cover is not null && cover.Hides(f.Normal, f.Along, f.Width, f.Distance, u0, u1, top);
    }

    static void Rect(MeshBuilder mb, Face f, float out_, float u0, float u1, float y0, float y1, Color color)
    {
        var n = f.Normal * (f.Distance + out_);
        Vector3 P(float u, float y) => n + f.Along * u + Vector3.UnitY * y;
        mb.Quad(Matrix4x4.Identity, P(u0, y0), P(u1, y0), P(u1, y1), P(u0, y1), f.Normal, color);
    }

    static void Punched(MeshBuilder mb, in Panes panes, in Face f, float height, BuildingStyle style, Color wall, GameRandom r)
    {
        const float floor = 3.1f;
        float ground = style == BuildingStyle.Shop ? 4.0f : floor;
        int floors = Math.Max(0, (int)((height - ground - 0.6f) / floor));
        int bays = Math.Max(1, (int)(f.Width / 2.7f));
        float bay = f.Width / bays;
        float winW = style == BuildingStyle.Brick ? 1.1f : 1.35f;
        float winH = style == BuildingStyle.Brick ? 1.7f : 1.45f;
        var sill = style == BuildingStyle.Brick ? Palette.White : wall * 0.85f;
        for (int fl = 0; fl < floors; fl++)
        {
            float y0 = ground + fl * floor + 0.9f;
            for (int b = 0; b < bays; b++)
            {
                float uc = -f.Width / 2 + bay * (b + 0.5f);
                // The draws stay in step whether or not the pane is left out, so the rest of the building looks the same.
                var target = panes.For();
                var color = WindowColor(r);
                if (panes.Hidden(f, uc - winW / 2 - 0.08f, uc + winW / 2 + 0.08f, y0 + winH)) continue;
                Rect(target, f, Proud, uc - winW / 2, uc + winW / 2, y0, y0 + winH, color);
                Rect(mb, f, Proud * 2f, uc - winW / 2 - 0.08f, uc + winW / 2 + 0.08f, y0 - 0.1f, y0, sill);
                if (style == BuildingStyle.Apartment && f.Front && b % 2 == 1)
                {
                    // A balcony slab with a solid railing.
                    var c = f.Normal * (f.Distance + 0.45f) + f.Along * uc + Vector3.UnitY * (y0 - 0.55f);
                    var size = Abs(f.Along) * (bay * 0.9f) + Vector3.UnitY * 0.9f + Abs(f.Normal) * 0.9f;
                    mb.Box(MeshBuilder.At(c), size, wall * 0.92f);
                }
            }
        }
        if (!f.Front) return;
        if (style == BuildingStyle.Shop)
        {
            // Shop windows, a door, a name band and a striped awning.
            Rect(panes.For(always: true), f, Proud, -f.Width / 2 + 0.4f, f.Width / 2 - 0.4f, 0.3f, 3.0f, WindowColor(r));
            Rect(mb, f, Proud * 2f, -0.6f, 0.6f, 0f, 2.4f, Palette.DarkGrey);
            Rect(mb, f, Proud * 2f, -f.Width / 2 + 0.2f, f.Width / 2 - 0.2f, 3.15f, 3.8f, Pick(r, Awnings) * 0.8f);
            var awning = Pick(r, Awnings);
            var centre = f.Normal * (f.Distance + 0.6f) + Vector3.UnitY * 3.05f;
            var rot = MathUtil.LookRotation(f.Normal, Vector3.UnitY);
            mb.Wedge(MeshBuilder.TRS(centre, rot, Vector3.One), new Vector3(f.Width - 0.6f, 0.45f, 1.2f), awning);
        }
        else
        {
            Rect(mb, f, Proud, -0.8f, 0.8f, 0f, 2.5f, Palette.DarkGrey);
            var canopy = f.Normal * (f.Distance + 0.5f) + Vector3.UnitY * 2.75f;
            mb.Box(MeshBuilder.At(canopy), Abs(f.Along) * 2.4f + Vector3.UnitY * 0.15f + Abs(f.Normal) * 1.0f, Palette.DarkGrey);
        }
    }

    static void Office(MeshBuilder mb, in Panes panes, in Face f, float height, GameRandom r)
    {
        const float floor = 3.6f;
        int floors = Math.Max(1, (int)((height - 0.8f) / floor));
        var glass = Glass * r.Range(0.9f, 1.2f);
        for (int fl = 0; fl < floors; fl++)
        {
            float y0 = fl * floor + 0.9f;
            Rect(panes.For(always: fl == 0), f, Proud, -f.Width / 2 + 0.3f, f.Width / 2 - 0.3f, y0, y0 + 2.3f, fl == 0 ? WindowColor(r) : glass);
        }
        // Mullions over the bands.
        int columns = Math.Max(1, (int)(f.Width / 1.8f));
        for (int c = 1; c < columns; c++)
        {
            float u = -f.Width / 2 + f.Width * c / columns;
            if (panes.Hidden(f, u - 0.05f, u + 0.05f, floors * floor)) continue;
            Rect(mb, f, Proud * 2f, u - 0.05f, u + 0.05f, 0.9f, floors * floor, Palette.DarkGrey);
        }
        if (f.Front) Rect(mb, f, Proud * 2f, -1.2f, 1.2f, 0f, 2.6f, Palette.BlackTrim);
    }

    static void Warehouse(MeshBuilder mb, in Panes panes, in Face f, float height, GameRandom r)
    {
        // A row of high windows and, on the front, a roller door with its slats.
        int bays = Math.Max(1, (int)(f.Width / 4f));
        for (int b = 0; b < bays; b++)
        {
            float uc = -f.Width / 2 + f.Width * (b + 0.5f) / bays;
            var target = panes.For();
            var color = WindowColor(r);
            if (panes.Hidden(f, uc - 1.2f, uc + 1.2f, height - 0.9f)) continue;
            Rect(target, f, Proud, uc - 1.2f, uc + 1.2f, height - 1.8f, height - 0.9f, color);
        }
        if (!f.Front) return;
        float doorH = MathF.Min(4.5f, height - 2.2f);
        float doorW = MathF.Min(5f, f.Width - 2f);
        Rect(mb, f, Proud, -doorW / 2, doorW / 2, 0f, doorH, Palette.MidGrey);
        for (float y = 0.5f; y < doorH; y += 0.5f) Rect(mb, f, Proud * 2f, -doorW / 2, doorW / 2, y - 0.03f, y, Palette.DarkGrey);
    }

    static void RoofTop(MeshBuilder mb, float width, float depth, float height, Color wall, BuildingStyle style, GameRandom r)
    {
        // Parapet round the edge: its outer band, its top and its inner face (what stands on the roof
        // and where its four sides meet is never seen, so it is not made).
        const float p = 0.25f, ph = 0.6f;
        var top = wall * 0.9f;
        float x0 = -width / 2, x1 = width / 2, z0 = -depth / 2, z1 = depth / 2, y1 = height + ph;
        Walls(mb, new Vector3(x0, height, z0), new Vector3(x1, y1, z1), top, inward: false);
        Walls(mb, new Vector3(x0 + p, height, z0 + p), new Vector3(x1 - p, y1, z1 - p), top, inward: true);
        Top(mb, x0, x1, z1 - p, z1, y1, top);
        Top(mb, x0, x1, z0, z0 + p, y1, top);
        Top(mb, x1 - p, x1, z0 + p, z1 - p, y1, top);
        Top(mb, x0, x0 + p, z0 + p, z1 - p, y1, top);
        if (style == BuildingStyle.Brick)
            mb.BoxMinMax(Matrix4x4.Identity, new Vector3(-width / 2 - 0.15f, height - 0.5f, -depth / 2 - 0.15f), new Vector3(width / 2 + 0.15f, height - 0.25f, depth / 2 + 0.15f), Palette.White);
        // A stair house or plant box somewhere on the roof.
        if (width > 6f && depth > 6f)
        {
            float bx = r.Range(-width / 4, width / 4), bz = r.Range(-depth / 4, depth / 4);
            var size = new Vector3(r.Range(2f, 4f), r.Range(1.5f, 2.6f), r.Range(2f, 4f));
            mb.Box(MeshBuilder.At(bx, height + size.Y / 2, bz), size, BoxColors.Sides(Palette.MidGrey, Palette.DarkGrey, Palette.MidGrey));
        }
    }

    static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>The four upright faces of the box MIN-MAX, facing out (or, INWARD, into it).</summary>
    static void Walls(MeshBuilder mb, Vector3 min, Vector3 max, Color color, bool inward)
    {
        float s = inward ? -1f : 1f;
        Vector3 C(float x, float y, float z) => new(x, y, z);
        mb.Quad(Matrix4x4.Identity, C(min.X, min.Y, max.Z), C(max.X, min.Y, max.Z), C(max.X, max.Y, max.Z), C(min.X, max.Y, max.Z), Vector3.UnitZ * s, color);
        mb.Quad(Matrix4x4.Identity, C(min.X, min.Y, min.Z), C(max.X, min.Y, min.Z), C(max.X, max.Y, min.Z), C(min.X, max.Y, min.Z), -Vector3.UnitZ * s, color);
        mb.Quad(Matrix4x4.Identity, C(max.X, min.Y, min.Z), C(max.X, min.Y, max.Z), C(max.X, max.Y, max.Z), C(max.X, max.Y, min.Z), Vector3.UnitX * s, color);
        mb.Quad(Matrix4x4.Identity, C(min.X, min.Y, min.Z), C(min.X, min.Y, max.Z), C(min.X, max.Y, max.Z), C(min.X, max.Y, min.Z), -Vector3.UnitX * s, color);
    }

    /// <summary>A flat face looking up at height Y over X0..X1, Z0..Z1.</summary>
    static void Top(MeshBuilder mb, float x0, float x1, float z0, float z1, float y, Color color) =>
        mb.Quad(Matrix4x4.Identity, new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), Vector3.UnitY, color);
}
