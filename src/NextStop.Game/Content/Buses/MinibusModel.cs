/*
 * Describes the minibus, whose body shell ends at a fixed Z with a bonnet and cab built on in
 * front. Build fills the BusDesign and passes it with Parts to BusAssembler.Build. Parts makes the
 * bonnet from outlines in (z, y) that Sideways turns to sweep across the width, cuts the front
 * wheel arches with ArchPoints, and adds the inner wheel panels through WheelTub. The cab glass,
 * pillars and seats follow.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>Bus 0: a white van-based minibus with a teal stripe, a raked windscreen over a short bonnet and a sliding side door.</summary>
internal static class MinibusModel
{
    /// <summary>
    /// Where the shell stops and the bonnet begins. It is a fixed position, so a longer bus grows
    /// only at the nose and the rear unless this changes too.
    /// </summary>
    const float BodyFront = 1.95f;
    const float Shoulder = 1.2f; // top of the bonnet, bottom of the windscreen

    public static GameObject Build(BusSpec specs)
    {
        // RoofFront reaches 1.95 + 0.12 = 2.07, the top front edge of the cab glass in Parts, so
        // the two 0.12 values must agree. MirrorZ, WiperZ and RepeaterZ are plain numbers and do
        // not follow the length.
        var d = new BusDesign(specs)
        {
            Clearance = 0.3f,
            BodyFront = BodyFront,
            RoofEdge = 2.45f,
            RoofTop = 2.64f,
            RoofSquareness = 6f,
            RoofFront = BodyFront + 0.12f,
            DoorTop = 2.15f,
            DoorStyle = DoorStyle.Sliding,
            WindscreenBottom = Shoulder,
            WindscreenTop = 2.4f,
            GlazeFront = false,
            RearWindowBottom = 1.3f,
            RearWindowTop = 2.2f,
            Paint = Palette.White,
            Roof = Palette.White,
            Seat = Color.FromHex(0x3B3F46),
            WindowPitch = 1.05f,
            WindowFrontMargin = 0.12f,
            ArmMirrors = false,
            MirrorZ = 2.55f,
            RearGrille = false,
            NoseZ = specs.Length * 0.5f,
            HeadlightY = 0.88f,
            HeadlightSpread = 0.72f,
            WiperZ = 2.72f,
            WiperY = Shoulder + 0.04f,
            RepeaterZ = 2.95f,
            TailLightY = 1.0f,
            Poles = false,
            DriverFloor = 0.55f,
        };
        d.WindowRows.Add((1.3f, 2.15f));
        d.Bands.Add(new ColorBand(0f, 0.5f, Palette.DarkGrey));
        // Parts repeats this stripe along the bonnet with the same colour and the same heights,
        // 0.88 plus or minus 0.1.
        d.Bands.Add(new ColorBand(0.78f, 0.98f, Color.FromHex(0x179C9A)));
        return BusAssembler.Build(d, Parts);
    }

    static void Parts(BusKit kit)
    {
        var d = kit.Design;
        var specs = kit.Spec;
        float hw = d.HalfWidth;
        float nose = specs.Length * 0.5f;
        var front = specs.Axles[0];
        // The same radius that WheelTub works out for the inner panels, so arch and panel have
        // equal length.
        float archR = front.WheelRadius + BusShell.ArchClearance;
        var teal = Color.FromHex(0x179C9A);

        // Bonnet sides: thin skins with the front wheel arch, the bonnet top between them.
        Span<Vector2> side =
        [
            new(BodyFront, d.Clearance), new(front.Z - archR, d.Clearance),
            .. ArchPoints(front.Z, front.WheelRadius, archR),
            new(front.Z + archR, d.Clearance), new(nose, d.Clearance), new(nose, 0.95f), new(nose - 0.15f, 1.12f), new(nose - 0.45f, Shoulder), new(BodyFront, Shoulder),
        ];
        // Centred half a wall thickness inside hw, which puts the skin's outer face flush with the
        // body side.
        for (int s = -1; s <= 1; s += 2)
            kit.Paint.Extrude(Sideways(s * (hw - d.Wall * 0.5f)), side, d.Wall, Palette.White, Palette.White);
        // Fills the width between the two skins. Its underside is at 0.72, leaving room below for
        // the wheels.
        kit.Paint.Extrude(Sideways(0), NoseTop(nose), (hw - d.Wall) * 2f, Palette.White, Palette.White);
        // Closes the front below the bonnet block, from the ground clearance up to 0.72.
        kit.Paint.BoxMinMax(System.Numerics.Matrix4x4.Identity, new Vector3(-hw + d.Wall, d.Clearance, nose - 0.04f), new Vector3(hw - d.Wall, 0.72f, nose), Palette.DarkGrey);
        // Stripe and dark skirt continue along the bonnet.
        for (int s = -1; s <= 1; s += 2)
        {
            // The stripe is split around the wheel arch: each piece is centred on the mean of its
            // two end positions and is as long as their difference. This one needs the arch to
            // start ahead of BodyFront, or its length turns negative.
            kit.Paint.Box(MeshBuilder.At(s * (hw + 0.002f), 0.88f, (BodyFront + front.Z - archR) * 0.5f), new Vector3(0.004f, 0.2f, front.Z - archR - BodyFront), teal);
            // Stops 5 cm short of the nose because the outline already slopes back above 0.95; at
            // the stripe's top, 0.98, it has receded about 2.6 cm.
            kit.Paint.Box(MeshBuilder.At(s * (hw + 0.002f), 0.88f, (nose - 0.05f + front.Z + archR) * 0.5f), new Vector3(0.004f, 0.2f, nose - 0.05f - front.Z - archR), teal);
        }
        // Reaches from 0.66 to 0.94, just under the height where the nose starts to slope.
        kit.Trim.BevelBox(MeshBuilder.At(0, 0.8f, nose + 0.01f), new Vector3(0.9f, 0.28f, 0.04f), 0.03f, Palette.BlackTrim);
        WheelTub(kit, front, hw);

        // The cab: a raked glass wedge from the bonnet up to the roof, with painted pillars.
        float screenFoot = nose - 0.5f;
        // The glass foot is 0.5 m behind the nose, and the bonnet becomes level at 0.45 m, so the
        // cab stands on the flat part.
        Span<Vector3> cab =
        [
            new(-hw, Shoulder, BodyFront), new(hw, Shoulder, BodyFront), new(hw, Shoulder, screenFoot), new(-hw, Shoulder, screenFoot),
            new(-hw, d.RoofEdge, BodyFront), new(hw, d.RoofEdge, BodyFront), new(hw, d.RoofEdge, BodyFront + 0.12f), new(-hw, d.RoofEdge, BodyFront + 0.12f),
        ];
        kit.Windscreen.Hexahedron(System.Numerics.Matrix4x4.Identity, cab, Color.White);
        for (int s = -1; s <= 1; s += 2)
        {
            // The front pillar follows the sloping glass edge; the next one stands upright where
            // the cab meets the body.
            BusFittings.Bar(kit.Paint, new Vector3(s * (hw - 0.03f), Shoulder, screenFoot), new Vector3(s * (hw - 0.03f), d.RoofEdge, BodyFront + 0.12f), 0.07f, Palette.White);
            BusFittings.Bar(kit.Paint, new Vector3(s * (hw - 0.02f), Shoulder, BodyFront + 0.02f), new Vector3(s * (hw - 0.02f), d.RoofEdge, BodyFront + 0.02f), 0.06f, Palette.White);
            BusFittings.Bar(kit.Trim, new Vector3(s * (hw + 0.005f), 1.22f, BodyFront + 0.05f), new Vector3(s * (hw + 0.005f), 1.22f, screenFoot - 0.05f), 0.02f, Palette.BlackTrim);
        }
        BusFittings.Bar(kit.Paint, new Vector3(-hw, Shoulder + 0.02f, screenFoot), new Vector3(hw, Shoulder + 0.02f, screenFoot), 0.06f, Palette.White);

        // Inside: driver and a bench for the front passenger, then four rows of 2 + 1.
        BusSeating.DriverPlace(kit, screenFoot - 0.3f);
        float inner = hw - d.Wall;
        // X is the middle of a seat group: a whole seat width from the wall for the pair, half a
        // width for the single, plus 2 cm. The fourth row stands at 0.4 - 3 * 0.77 = -1.91.
        BusSeating.Rows(kit, 0.4f, -1.95f, 0.77f, [-inner + BusSeating.SeatWidth + 0.02f, inner - BusSeating.SeatWidth * 0.5f - 0.02f], [2, 1], specs.FloorHeight);
        BusSeating.Pole(kit, hw - 0.2f, 0.5f, specs.FloorHeight, d.RoofEdge);
        // A slim rail the sliding door runs on.
        BusFittings.Bar(kit.Trim, new Vector3(hw + 0.01f, 1.28f, -0.6f), new Vector3(hw + 0.01f, 1.28f, 0.6f), 0.025f, Palette.BlackTrim);
    }

    /// <summary>Points over the top of a wheel arch, rear to front.</summary>
    internal static Vector2[] ArchPoints(float z, float centreY, float r)
    {
        const int n = 7;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // Seven points split the half circle into eight steps of 22.5 degrees. The ends at 0
            // and 180 are left out, as the caller's outline adds its own points at the foot of the
            // arch.
            float a = MathF.PI * (i + 1) / (n + 1);
            // Subtracting the cosine puts the rear first: i = 0 gives about (z - 0.92r, centreY +
            // 0.38r), and i = 3 is the top at (z, centreY + r).
            pts[i] = new Vector2(z - r * MathF.Cos(a), centreY + r * MathF.Sin(a));
        }
        return pts;
    }

    // Bonnet top and front in profile (z, y), to be swept across the width.
    static Vector2[] NoseTop(float nose) =>
        [new(BodyFront, 0.72f), new(nose, 0.72f), new(nose, 0.95f), new(nose - 0.15f, 1.12f), new(nose - 0.45f, Shoulder), new(BodyFront, Shoulder)];

    /// <summary>Maps an outline in (z, y) swept along X, centred at X.</summary>
    internal static System.Numerics.Matrix4x4 Sideways(float x) => new(
        0, 0, 1, 0,
        0, 1, 0, 0,
        1, 0, 0, 0,
        x, 0, 0, 1);

    /// <summary>
    /// Screens the wheel space from the inside with a 4 cm panel on either side, as long as the
    /// arch and ending at 0.72, where the bonnet block begins.
    /// </summary>
    static void WheelTub(BusKit kit, AxleSpec axle, float hw)
    {
        float r = axle.WheelRadius + BusShell.ArchClearance;
        // Moves in from the body side by the wall, the tyre width and 0.14 m of spare room, so a
        // wider tyre shifts the panel toward the middle.
        float inner = hw - kit.Design.Wall - (axle.WheelWidth + 0.14f);
        var dark = (BoxColors)Palette.BlackTrim;
        for (int s = -1; s <= 1; s += 2)
            kit.Paint.BoxMinMax(System.Numerics.Matrix4x4.Identity, new Vector3(s * inner, kit.Design.Clearance, axle.Z - r), new Vector3(s * (inner + 0.04f), 0.72f, axle.Z + r), dark);
    }
}
