/*
 * Describes the touring coach, whose body shell stops short of the full length so that a sloping
 * glass front fits ahead of it. Build fills a BusDesign and passes it with Parts to
 * BusAssembler.Build. Parts then fills the space between BodyFront and the nose, decorates the
 * sides and adds seats and racks. Flat decoration is layered by small outward offsets, so a new
 * layer needs an offset of its own.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>Bus 3: a three-axle touring coach: high floor over luggage bays, raked glass front, tall dark windows, blue swooshes.</summary>
internal static class CoachModel
{
    /// <summary>
    /// Depth of the front section in metres: Build takes it off the body's front end, and Parts
    /// fills it with the nose and the glass.
    /// </summary>
    const float Rake = 0.5f;
    /// <summary>
    /// Shared by the design's windscreen, the wiper, the nose top and the glass wedge, so that they
    /// stay joined when it changes.
    /// </summary>
    const float ScreenFoot = 1.3f;
    static readonly Color Navy = Color.FromHex(0x1F3B7A);
    static readonly Color Sky = Color.FromHex(0x3F8FD8);

    public static GameObject Build(BusSpec specs)
    {
        // Z is measured from the middle of the bus, so a 12 m length would give 6 - 0.5 = 5.5.
        float bodyFront = specs.Length * 0.5f - Rake;
        // GlazeFront is off because Parts makes the sloping glass itself. NoseZ and WiperZ go by
        // the full length, not by the shortened BodyFront.
        var d = new BusDesign(specs)
        {
            Clearance = 0.35f,
            BodyFront = bodyFront,
            RoofEdge = 3.5f,
            RoofTop = 3.72f,
            RoofSquareness = 6f,
            DoorTop = 3.2f,
            DoorStyle = DoorStyle.SinglePlug,
            WindscreenBottom = ScreenFoot,
            WindscreenTop = 3.45f,
            GlazeFront = false,
            RearWindowBottom = 2.35f,
            RearWindowTop = 3.2f,
            Paint = Color.FromHex(0xF1F3F5),
            Roof = Color.FromHex(0xF1F3F5),
            Seat = Color.FromHex(0x34466E),
            SeatHeadrests = true,
            WindowPitch = 1.9f,
            Pillar = 0.1f,
            WindowFrontMargin = 0.1f,
            SignY = 3.18f,
            SignText = "EXPRESS",
            SignWidth = 1.5f,
            SignHeight = 0.22f,
            NoseZ = specs.Length * 0.5f,
            HeadlightY = 0.8f,
            TailLightY = 1.05f,
            WiperZ = specs.Length * 0.5f - 0.02f,
            WiperY = ScreenFoot + 0.06f,
            Poles = false,
            DriverFloor = specs.FloorHeight,
        };
        d.WindowRows.Add((1.85f, 3.2f));
        d.Bands.Add(new ColorBand(0f, 0.55f, Palette.MidGrey));
        return BusAssembler.Build(d, Parts);
    }

    static void Parts(BusKit kit)
    {
        var d = kit.Design;
        var specs = kit.Spec;
        float hw = d.HalfWidth;
        float nose = specs.Length * 0.5f;

        // Nose under the windscreen, and the raked glass wedge from it up to the roof.
        kit.Paint.BoxMinMax(Matrix4x4.Identity, new Vector3(-hw, d.Clearance, d.BodyFront), new Vector3(hw, ScreenFoot, nose), new BoxColors(d.Paint) with { Top = Palette.BlackTrim });
        // Carries the grey band from Build around the nose. Its top must stay at 0.55 to line up,
        // and the 2 mm overlap keeps it in front of the white paint.
        kit.Paint.BoxMinMax(Matrix4x4.Identity, new Vector3(-hw - 0.002f, d.Clearance, d.BodyFront), new Vector3(hw + 0.002f, 0.55f, nose + 0.002f), Palette.MidGrey);
        // Four bottom corners, then the four top ones in the same order. The slab is 0.5 m deep at
        // the foot and 2 cm at the roof edge, which makes the front face lean back 0.48 m over a
        // rise of 2.2 m.
        Span<Vector3> wedge =
        [
            new(-hw, ScreenFoot, d.BodyFront), new(hw, ScreenFoot, d.BodyFront), new(hw, ScreenFoot, nose), new(-hw, ScreenFoot, nose),
            new(-hw, d.RoofEdge, d.BodyFront), new(hw, d.RoofEdge, d.BodyFront), new(hw, d.RoofEdge, d.BodyFront + 0.02f), new(-hw, d.RoofEdge, d.BodyFront + 0.02f),
        ];
        kit.Windscreen.Hexahedron(Matrix4x4.Identity, wedge, Color.White);
        // s is -1 for the left side and 1 for the right; the pillars follow the sloping edges of
        // the glass.
        for (int s = -1; s <= 1; s += 2)
            BusFittings.Bar(kit.Paint, new Vector3(s * (hw - 0.03f), ScreenFoot, nose - 0.03f), new Vector3(s * (hw - 0.03f), d.RoofEdge, d.BodyFront + 0.03f), 0.07f, Palette.BlackTrim);
        BusFittings.Bar(kit.Paint, new Vector3(-hw, d.RoofEdge - 0.04f, d.BodyFront + 0.02f), new Vector3(hw, d.RoofEdge - 0.04f, d.BodyFront + 0.02f), 0.08f, Palette.BlackTrim);

        LuggageBays(kit);
        for (int s = -1; s <= 1; s += 2)
        {
            // Sky lies 2 mm outside Navy and starts 0.2 m higher, so Navy shows as a border below
            // and ahead of it. Both end at 1.75, under the windows at 1.85.
            Swoosh(kit, s, Navy, 0.002f, -6.2f, 0.75f, -1.6f, 1.6f, 1.75f);
            Swoosh(kit, s, Sky, 0.004f, -6.2f, 0.95f, -2.6f, 0.2f, 1.75f);
            // The coach's name in the band above the windows.
            var place = Matrix4x4.CreateRotationY(s > 0 ? -MathF.PI / 2f : MathF.PI / 2f) * Matrix4x4.CreateTranslation(s * (hw + 0.004f), 3.35f, -1.0f);
            // The quarter turn changes sign with the side, so the letters run forward on the right
            // and backward on the left and read correctly from outside on both.
            DotFont.Write(kit.Trim, place, specs.Name.ToUpperInvariant(), 0.045f, Navy);
        }
        kit.Trim.Box(MeshBuilder.At(0, 0.95f, nose + 0.01f), new Vector3(1.3f, 0.18f, 0.03f), Palette.Chrome);

        // Twelve rows of reclining seats 2 + 2 with headrests.
        float x = hw - d.Wall - BusSeating.SeatWidth - 0.03f;
        // The twelfth row stands at 3.95 - 11 * 0.82 = -5.07, just inside the -5.1 limit.
        BusSeating.Rows(kit, 3.95f, -5.1f, 0.82f, [-x, x], [2, 2], specs.FloorHeight);
        BusSeating.DriverPlace(kit, d.BodyFront - 0.25f);
        // Luggage racks along both sides under the roof.
        for (int s = -1; s <= 1; s += 2)
            kit.Interior.BoxMinMax(Matrix4x4.Identity, new Vector3(s * (hw - 0.4f), d.RoofEdge - 0.35f, d.BodyRear + 0.5f), new Vector3(s * (hw - d.Wall), d.RoofEdge - 0.3f, d.BodyFront - 1.2f), Palette.MidGrey);
    }

    // Bay doors between the front and drive axles: seams and handles on the side below the floor.
    static void LuggageBays(BusKit kit)
    {
        var d = kit.Design;
        // 6 mm out, beyond the swooshes' 2 and 4 mm, so seams stay visible where they cross a
        // stripe.
        float hw = d.HalfWidth + 0.006f;
        // Axles run front to rear, so this is the gap between the first two, less 0.75 m at either
        // end for the wheels. They must stand more than 1.5 m apart.
        float z0 = kit.Spec.Axles[1].Z + 0.75f, z1 = kit.Spec.Axles[0].Z - 0.75f;
        const int bays = 3;
        float y0 = 0.55f, y1 = 1.25f;
        float step = (z1 - z0) / bays;
        for (int s = -1; s <= 1; s += 2)
        {
            var facing = new Vector3(s, 0, 0);
            // Three bays need four seams, hence the inclusive bound; the handles, set midway
            // between seams, skip the last pass.
            for (int i = 0; i <= bays; i++)
            {
                float z = z0 + i * step;
                kit.Trim.Quad(Matrix4x4.Identity, new(s * hw, y0, z - 0.012f), new(s * hw, y1, z - 0.012f), new(s * hw, y1, z + 0.012f), new(s * hw, y0, z + 0.012f), facing, Palette.MidGrey);
                if (i < bays)
                    kit.Trim.Box(MeshBuilder.At(s * hw, y0 + 0.12f, z + step * 0.5f), new Vector3(0.02f, 0.05f, 0.3f), Palette.Chrome);
            }
            kit.Trim.Quad(Matrix4x4.Identity, new(s * hw, y1, z0), new(s * hw, y1 + 0.02f, z0), new(s * hw, y1 + 0.02f, z1), new(s * hw, y1, z1), facing, Palette.MidGrey);
        }
    }

    // A stripe from the rear rising toward the front: bottom edge Z0..Z1 at Y0, top edge Z0..Z3 at Y1, OFFSET off the side.
    static void Swoosh(BusKit kit, int side, Color color, float offset, float z0, float y0, float z1, float z3, float y1)
    {
        // The side multiplies the whole sum, so a positive offset moves the stripe outward on the
        // left as well.
        float x = side * (kit.Design.HalfWidth + offset);
        Vector3 a = new(x, y0, z0), b = new(x, y0, z1), c = new(x, y1, z3), dd = new(x, y1, z0);
        kit.Paint.Quad(Matrix4x4.Identity, a, b, c, dd, new Vector3(side, 0, 0), color);
    }
}
