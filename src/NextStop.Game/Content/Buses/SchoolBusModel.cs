/*
 * Describes a yellow bus with a bonnet as a BusDesign and adds the pieces that design alone does
 * not give. Build fills in the design from the spec and hands it to BusAssembler with Parts as a
 * callback that receives the kit. Parts reads its measurements back from kit.Design and kit.Spec
 * and appends geometry to the kit's Paint and Trim builders, while StopArm registers a separate
 * moving leaf. Z runs along the bus with the front at +Z, X goes across it and Y is height.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>Bus 2: the yellow school bus: long bonnet with fenders, black rub rails, many small windows, folding door and a stop arm.</summary>
internal static class SchoolBusModel
{
    static readonly Color Yellow = Color.FromHex(0xF2B317);

    public static GameObject Build(BusSpec specs)
    {
        // The body stops 1.5 short of the front end and the nose only 0.05 short of it, which
        // leaves a bonnet 1.45 long.
        float bodyFront = specs.Length * 0.5f - 1.5f;
        var d = new BusDesign(specs)
        {
            Clearance = 0.45f,
            BodyFront = bodyFront,
            RoofEdge = 2.8f,
            RoofTop = 3.02f,
            RoofSquareness = 3f,
            DoorTop = 2.45f,
            DoorStyle = DoorStyle.Folding,
            WindscreenBottom = 1.5f,
            WindscreenTop = 2.52f,
            RearWindowBottom = 1.75f,
            RearWindowTop = 2.4f,
            Paint = Yellow,
            Roof = Yellow,
            Skirt = Palette.BlackTrim,
            Seat = Color.FromHex(0x2D5B3C),
            SeatHeadrests = true,
            WindowPitch = 0.78f,
            Pillar = 0.13f,
            DarkWindowBand = false,
            Bumper = Palette.BlackTrim,
            SignY = 2.67f,
            SignText = "SCHOOL BUS",
            SignLit = false,
            SignWidth = 1.15f,
            SignHeight = 0.2f,
            NoseZ = specs.Length * 0.5f - 0.05f,
            HeadlightY = 1.0f,
            HeadlightSpread = 0.95f,
            TailLightY = 1.15f,
            RearGrille = false,
            WiperY = 1.55f,
            Poles = false,
            DriverFloor = specs.FloorHeight,
        };
        // The glass starts at 1.62, above the highest rail (1.5 to 1.57), so no rail crosses a
        // window.
        d.WindowRows.Add((1.62f, 2.42f));
        foreach (float y in (ReadOnlySpan<float>)[0.78f, 1.2f, 1.5f])
            d.Bands.Add(new ColorBand(y, y + 0.07f, Palette.BlackTrim));
        return BusAssembler.Build(d, Parts);
    }

    static void Parts(BusKit kit)
    {
        var d = kit.Design;
        var specs = kit.Spec;
        float hw = d.HalfWidth;
        // Same formula as NoseZ in Build; change both together, or the bonnet and grille part from
        // whatever is placed by NoseZ.
        float nose = specs.Length * 0.5f - 0.05f;
        // The first axle is taken as the front one, so the spec must list at least one axle, front
        // first.
        var front = specs.Axles[0];
        float archR = front.WheelRadius + BusShell.ArchClearance;

        // Bonnet between two fenders that carry the front wheel arches.
        kit.Paint.BevelBox(MeshBuilder.At(0, 1.0f, (d.BodyFront + nose) * 0.5f), new Vector3(1.5f, 0.86f, nose - d.BodyFront), 0.1f, Yellow);
        // Side profile as (z, y) points: forward along the bottom edge, over the wheel arch, up
        // the nose and back along the top.
        Span<Vector2> fender =
        [
            new(d.BodyFront, d.Clearance), new(front.Z - archR, d.Clearance),
            .. MinibusModel.ArchPoints(front.Z, front.WheelRadius, archR),
            new(front.Z + archR, d.Clearance), new(nose, d.Clearance), new(nose, 1.0f), new(nose - 0.35f, 1.22f), new(d.BodyFront, 1.28f),
        ];
        Span<Color> fenderColors = stackalloc Color[fender.Length];
        fenderColors.Fill(Yellow);
        // Entry i colours the edge that starts at point i. The range is fixed, so it has to be
        // kept in step with the number of points ArchPoints returns.
        for (int i = 1; i <= 8; i++) fenderColors[i] = Palette.BlackTrim; // under the arch
        // The bonnet is 1.5 wide, so each fender fills the space from 0.75 out to the body side.
        float fenderWidth = hw - 0.75f;
        for (int s = -1; s <= 1; s += 2)
        {
            kit.Paint.Extrude(MinibusModel.Sideways(s * (0.75f + fenderWidth * 0.5f)), fender, fenderWidth, fenderColors, Yellow, 0f);
            // Carries the lowest rub rail (0.78 to 0.85) on from the arch to the nose, 2 mm proud
            // of the fender at its centre.
            kit.Paint.Box(MeshBuilder.At(s * (hw + 0.002f), 0.815f, (nose + front.Z + archR) * 0.5f), new Vector3(0.004f, 0.07f, nose - front.Z - archR), Palette.BlackTrim);
        }
        // Grille with a chrome surround.
        kit.Trim.BevelBox(MeshBuilder.At(0, 0.98f, nose + 0.01f), new Vector3(0.95f, 0.66f, 0.04f), 0.03f, Palette.Chrome);
        // Smaller than the chrome by 0.05 on each side and 5 mm further forward, so a chrome rim
        // stays visible around it.
        kit.Trim.Box(MeshBuilder.At(0, 0.98f, nose + 0.025f), new Vector3(0.85f, 0.56f, 0.02f), Palette.BlackTrim);

        // Warning lamps at the header corners: amber inboard, red outboard.
        for (int s = -1; s <= 1; s += 2)
        {
            // Shares the sign's height of 2.67; the sign ends at 0.575 from the middle and this
            // lamp starts at 0.70, so they don't touch.
            kit.Trim.Box(MeshBuilder.At(s * 0.78f, 2.67f, d.BodyFront + 0.02f), new Vector3(0.16f, 0.16f, 0.04f), Color.FromHex(0xF08A1C));
            kit.Trim.Box(MeshBuilder.At(s * 1.02f, 2.67f, d.BodyFront + 0.02f), new Vector3(0.16f, 0.16f, 0.04f), Color.FromHex(0xC81E1E));
            kit.Trim.Box(MeshBuilder.At(s * 0.62f, 2.55f, d.BodyRear - 0.02f), new Vector3(0.16f, 0.16f, 0.04f), Color.FromHex(0xF08A1C));
            kit.Trim.Box(MeshBuilder.At(s * 1.0f, 2.55f, d.BodyRear - 0.02f), new Vector3(0.16f, 0.16f, 0.04f), Color.FromHex(0xC81E1E));
        }
        // Rear emergency door outline and its handle.
        float rz = d.BodyRear - 0.012f;
        // Four bars frame a door 1.04 wide, 12 mm behind the rear face so that they don't sink
        // into the paint.
        BusFittings.Bar(kit.Trim, new Vector3(-0.52f, 0.55f, rz), new Vector3(-0.52f, 2.48f, rz), 0.04f, Palette.BlackTrim);
        BusFittings.Bar(kit.Trim, new Vector3(0.52f, 0.55f, rz), new Vector3(0.52f, 2.48f, rz), 0.04f, Palette.BlackTrim);
        BusFittings.Bar(kit.Trim, new Vector3(-0.52f, 2.48f, rz), new Vector3(0.52f, 2.48f, rz), 0.04f, Palette.BlackTrim);
        BusFittings.Bar(kit.Trim, new Vector3(-0.52f, 0.55f, rz), new Vector3(0.52f, 0.55f, rz), 0.04f, Palette.BlackTrim);
        kit.Trim.Box(MeshBuilder.At(0.35f, 1.4f, d.BodyRear - 0.03f), new Vector3(0.2f, 0.05f, 0.04f), Palette.Chrome);

        StopArm(kit);

        // Bench seats 2 + 2, ten rows.
        float x = hw - d.Wall - BusSeating.SeatWidth - 0.03f;
        // At a pitch of 0.72 the tenth row falls at 2.1 - 9 * 0.72 = -4.38, just inside the -4.4
        // limit.
        BusSeating.Rows(kit, 2.1f, -4.4f, 0.72f, [-x, x], [2, 2], specs.FloorHeight);
        BusSeating.DriverPlace(kit, d.BodyFront - 0.3f);
    }

    // A red octagon on an arm under the driver's window; it swings out 90 degrees with the door.
    static void StopArm(BusKit kit)
    {
        // The panel is modelled around its hinge at the origin, because Pivot places it and the
        // yaw turns it about that point.
        var d = kit.Design;
        var panel = new MeshBuilder();
        const float r = 0.23f;
        Span<Vector2> octagon = stackalloc Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            // Starting half a step round, at 22.5 degrees, puts flat edges at the top and bottom
            // instead of corners.
            float a = MathF.PI / 8f + i * MathF.Tau / 8f;
            octagon[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        // Octagon in the YZ plane, a little behind the hinge.
        var disc = MinibusModel.Sideways(-0.03f) * System.Numerics.Matrix4x4.CreateTranslation(0, 0, -0.36f);
        panel.Extrude(disc, octagon, 0.02f, Color.White, Color.FromHex(0xC81E1E));
        BusFittings.Bar(panel, new Vector3(-0.03f, 0, 0), new Vector3(-0.03f, 0, -0.14f), 0.04f, Palette.BlackTrim);
        // "STOP" on the face that looks forward once the arm is out.
        var face = System.Numerics.Matrix4x4.CreateRotationY(MathF.PI / 2f) * System.Numerics.Matrix4x4.CreateTranslation(-0.042f, 0, -0.36f);
        // The disc's outer face lies at x = -0.04, so the letters at -0.042 float 2 mm in front of
        // it.
        DotFont.Write(panel, face, "STOP", 0.024f, Color.White);
        kit.ExtraLeaves.Add(new DoorLeafPlan
        {
            Name = "StopArm",
            Pivot = new Vector3(-d.HalfWidth - 0.01f, 1.32f, d.BodyFront - 0.75f),
            Panel = panel,
            YawDegrees = 90f,
        });
    }
}
