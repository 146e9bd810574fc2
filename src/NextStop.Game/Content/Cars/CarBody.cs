/*
 * Turns a CarShape into the geometry common to all car kinds, appended to the per-material
 * builders of a CarKit. Build runs one step per group of parts; the steps share only the shape
 * they read and the kit they add to. Coordinates are the car's own: ground at y = 0, middle of the
 * length at z = 0, front at +Z and left at -X. NaN in LowerFromZ, RoofY or BoxFromZ means "not
 * set" and selects the ordinary car form, so these fields must be tested with IsNaN and not
 * compared.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>The parts every car shares: the lower body swept from its side profile, the glass house with pillars and roof, bumpers, lamps and mirrors.</summary>
internal static class CarBody
{
    /// <summary>
    /// No step reads what another has built, so a new one can go anywhere in the list.
    /// </summary>
    public static void Build(CarShape s, CarKit kit)
    {
        LowerBody(s, kit);
        GlassHouse(s, kit);
        Bumpers(s, kit);
        Lamps(s, kit);
        Mirrors(s, kit);
        DoorLines(s, kit);
    }

    /// <summary>
    /// Draws the side outline as one closed loop, forward along the bottom and back over the top,
    /// and extrudes it across the car's width. Points must stay in that order, or the outline
    /// crosses itself.
    /// </summary>
    static void LowerBody(CarShape s, CarKit kit)
    {
        var specs = s.Spec;
        float hl = specs.Length * 0.5f;
        // Leaves a gap of 0.05 between tyre and arch.
        float r = specs.WheelRadius + 0.05f;
        // Each point carries the colour of the edge that starts at it.
        var pts = new List<Vector2>(32);
        var colors = new List<Color>(32);
        void Add(Vector2 p, Color c)
        {
            pts.Add(p);
            colors.Add(c);
        }
        // With LowerFromZ set, only the part from there forward is made, and the rear arch and
        // tail points are left out.
        bool cabOnly = !float.IsNaN(s.LowerFromZ);
        Add(new(cabOnly ? s.LowerFromZ : -hl + 0.05f, s.Clearance), s.Body);
        // The rear arch comes first because the bottom edge is followed from back to front.
        if (!cabOnly) AddArch(Add, -specs.WheelBase * 0.5f, specs.WheelRadius, r, s.Clearance, s.Body);
        AddArch(Add, specs.WheelBase * 0.5f, specs.WheelRadius, r, s.Clearance, s.Body);
        Add(new(hl - 0.05f, s.Clearance), s.Body);
        Add(new(hl, s.NoseY - 0.12f), s.Body);
        Add(new(hl, s.NoseY), s.Body);
        Add(new(hl - 0.14f, s.BonnetY), s.Body);
        Add(new(s.ScreenFootZ, s.BeltY), s.Body);
        Add(new(s.RearFootZ, s.BeltY), s.Body);
        if (!cabOnly)
        {
            // The tail point is added only if the cabin ends more than 0.2 ahead of the rear end.
            // On a car 4.6 long that means RearFootZ above -2.1; otherwise the outline drops
            // straight from the belt to the tail.
            if (s.RearFootZ > -hl + 0.2f) Add(new(-hl + 0.08f, s.TailY), s.Body);
            Add(new(-hl, s.TailY - 0.1f), s.Body);
            Add(new(-hl, s.Clearance + 0.1f), s.Body);
        }
        kit.Paint.Extrude(MinibusModel.Sideways(0), pts.ToArray(), specs.Width, colors.ToArray(), s.Body, 35f);
        // The sills are measured between two arches, and a cab has only the front one.
        if (cabOnly) return;
        // Dark sills between the arches.
        for (int side = -1; side <= 1; side += 2)
            kit.Trim.Box(MeshBuilder.At(side * (specs.Width * 0.5f + 0.004f), s.Clearance + 0.06f, 0), new Vector3(0.01f, 0.1f, specs.WheelBase - 2f * r - 0.05f), Palette.BlackTrim);
    }

    // A wheel arch from its rear foot over the top to its front foot; the edges under it are dark.
    static void AddArch(Action<Vector2, Color> add, float z, float centreY, float r, float clearance, Color body)
    {
        // Angle at which the arch circle meets the bottom edge, negative when the edge is below
        // the wheel centre. The clamp keeps Asin from returning NaN when the edge misses the
        // circle. With radius 0.36, centre 0.31 and clearance 0.2 it is about -17.8 degrees.
        float a0 = MathF.Asin(Math.Clamp((clearance - centreY) / r, -1f, 1f));
        const int n = 7;
        for (int i = 0; i <= n; i++)
        {
            // Sweeps from the rear foot at 180 - a0 down to the front foot at a0, in the example
            // from 197.8 to -17.8 degrees. The last point takes the body colour because the edge
            // after it is the sill, not the arch.
            float a = MathF.PI - a0 - (MathF.PI - 2f * a0) * i / n;
            add(new Vector2(z + r * MathF.Cos(a), centreY + r * MathF.Sin(a)), i < n ? Palette.BlackTrim : body);
        }
    }

    /// <summary>
    /// Builds the cabin above the belt line, narrowing from CabinBottomWidth to CabinTopWidth. With
    /// BoxFromZ set, the glass ends there and a painted box fills the rest back to RearFootZ.
    /// </summary>
    static void GlassHouse(CarShape s, CarKit kit)
    {
        var specs = s.Spec;
        float roofY = float.IsNaN(s.RoofY) ? specs.Height : s.RoofY;
        float wb = s.CabinBottomWidth * 0.5f, wt = s.CabinTopWidth * 0.5f;
        float glassRear = float.IsNaN(s.BoxFromZ) ? s.RearFootZ : s.BoxFromZ;
        float glassRoofRear = float.IsNaN(s.BoxFromZ) ? s.RoofRearZ : s.BoxFromZ;
        // Bottom corners first, then top, each ring going rear left, rear right, front right,
        // front left. The load box below uses the same order.
        Span<Vector3> c =
        [
            new(-wb, s.BeltY, glassRear), new(wb, s.BeltY, glassRear), new(wb, s.BeltY, s.ScreenFootZ), new(-wb, s.BeltY, s.ScreenFootZ),
            new(-wt, roofY - 0.04f, glassRoofRear), new(wt, roofY - 0.04f, glassRoofRear), new(wt, roofY - 0.04f, s.RoofFrontZ), new(-wt, roofY - 0.04f, s.RoofFrontZ),
        ];
        kit.Glass.Hexahedron(Matrix4x4.Identity, c, Color.White);
        if (!float.IsNaN(s.BoxFromZ))
        {
            // Painted load box behind the cab.
            Span<Vector3> box =
            [
                new(-wb, s.BeltY, s.RearFootZ), new(wb, s.BeltY, s.RearFootZ), new(wb, s.BeltY, s.BoxFromZ), new(-wb, s.BeltY, s.BoxFromZ),
                new(-wt, roofY - 0.04f, s.RoofRearZ), new(wt, roofY - 0.04f, s.RoofRearZ), new(wt, roofY - 0.04f, s.BoxFromZ), new(-wt, roofY - 0.04f, s.BoxFromZ),
            ];
            kit.Paint.Hexahedron(Matrix4x4.Identity, box, s.Body);
        }
        // Roof panel and the pillars.
        kit.Paint.TaperedBox(MeshBuilder.At(0, roofY - 0.045f, (s.RoofFrontZ + s.RoofRearZ) * 0.5f),
            new Vector2(wt * 2f + 0.03f, s.RoofFrontZ - s.RoofRearZ + 0.03f), new Vector2(wt * 2f - 0.04f, s.RoofFrontZ - s.RoofRearZ - 0.06f), 0.045f, Vector2.Zero, s.Body);
        for (int side = -1; side <= 1; side += 2)
        {
            // The front pillars are needed in both forms; the rear and middle ones only where the
            // glass runs to the back.
            var aFoot = new Vector3(side * (wb - 0.015f), s.BeltY, s.ScreenFootZ - 0.03f);
            var aTop = new Vector3(side * (wt - 0.01f), roofY - 0.05f, s.RoofFrontZ - 0.03f);
            BusFittings.Bar(kit.Paint, aFoot, aTop, 0.06f, s.Body);
            if (float.IsNaN(s.BoxFromZ))
            {
                var cFoot = new Vector3(side * (wb - 0.02f), s.BeltY, s.RearFootZ + 0.08f);
                var cTop = new Vector3(side * (wt - 0.02f), roofY - 0.05f, s.RoofRearZ + 0.08f);
                BusFittings.Bar(kit.Paint, cFoot, cTop, 0.14f, s.Body);
                // Same midpoint as the middle seam in DoorLines, so the pillar stands right above
                // the door gap.
                float mid = (s.ScreenFootZ + s.RearFootZ) * 0.5f;
                float midTop = (s.RoofFrontZ + s.RoofRearZ) * 0.5f;
                BusFittings.Bar(kit.Paint, new Vector3(side * (wb - 0.01f), s.BeltY, mid), new Vector3(side * (wt - 0.005f), roofY - 0.05f, midTop), 0.06f, Palette.BlackTrim);
            }
        }
    }

    /// <summary>
    /// Bumpers reach 0.04 beyond the spec's length at each end, and the plates sit on those faces,
    /// 0.01 thick.
    /// </summary>
    static void Bumpers(CarShape s, CarKit kit)
    {
        var specs = s.Spec;
        float hl = specs.Length * 0.5f;
        float y = s.NoseY - 0.2f;
        kit.Trim.BevelBox(MeshBuilder.At(0, y, hl - 0.03f), new Vector3(specs.Width + 0.03f, 0.22f, 0.14f), 0.05f, s.Bumper);
        kit.Trim.BevelBox(MeshBuilder.At(0, y, -hl + 0.03f), new Vector3(specs.Width + 0.03f, 0.22f, 0.14f), 0.05f, s.Bumper);
        // The bumper's top edge is at y + 0.11, exactly where this dark intake begins.
        kit.Trim.Box(MeshBuilder.At(0, y + 0.16f, hl + 0.004f), new Vector3(specs.Width * 0.42f, 0.1f, 0.02f), Palette.BlackTrim);
        kit.Trim.Box(MeshBuilder.At(0, y, hl + 0.045f), new Vector3(0.44f, 0.1f, 0.01f), Palette.Plate);
        kit.Trim.Box(MeshBuilder.At(0, y, -hl - 0.045f), new Vector3(0.44f, 0.1f, 0.01f), Palette.Plate);
    }

    /// <summary>
    /// Each lamp function has a builder of its own, so that it ends up with its own renderer and
    /// can be switched alone.
    /// </summary>
    static void Lamps(CarShape s, CarKit kit)
    {
        var specs = s.Spec;
        float hl = specs.Length * 0.5f, hw = specs.Width * 0.5f;
        // Halfway up the slope between nose and bonnet. The lamp fronts stay at or just behind the
        // front end, so they show where the slope falls back.
        float fy = (s.NoseY + s.BonnetY) * 0.5f - 0.02f;
        // Taking the lower of tail and belt keeps the lamps on the body even if TailY lies above
        // the belt.
        float ry = MathF.Min(s.TailY, s.BeltY) - 0.12f;
        for (int side = -1; side <= 1; side += 2)
        {
            var indicator = side < 0 ? kit.IndicatorLeft : kit.IndicatorRight;
            kit.Headlights.Box(MeshBuilder.At(side * (hw - 0.26f), fy, hl - 0.06f), new Vector3(0.3f, 0.11f, 0.12f), Color.White);
            indicator.Box(MeshBuilder.At(side * (hw - 0.06f), fy, hl - 0.07f), new Vector3(0.09f, 0.09f, 0.12f), Color.White);
            kit.TailLights.Box(MeshBuilder.At(side * (hw - 0.2f), ry, -hl + 0.01f), new Vector3(0.26f, 0.12f, 0.06f), Color.White);
            kit.BrakeLights.Box(MeshBuilder.At(side * (hw - 0.2f), ry + 0.1f, -hl + 0.01f), new Vector3(0.26f, 0.07f, 0.06f), Color.White);
            indicator.Box(MeshBuilder.At(side * (hw - 0.05f), ry + 0.03f, -hl + 0.01f), new Vector3(0.07f, 0.17f, 0.06f), Color.White);
        }
    }

    /// <summary>
    /// Placed from the cabin's width at the belt, not the body's, with a gap of 0.03 to the cabin
    /// side.
    /// </summary>
    static void Mirrors(CarShape s, CarKit kit)
    {
        float hw = s.CabinBottomWidth * 0.5f;
        for (int side = -1; side <= 1; side += 2)
            kit.Paint.Box(MeshBuilder.At(side * (hw + 0.1f), s.BeltY + 0.08f, s.ScreenFootZ - 0.12f), new Vector3(0.14f, 0.1f, 0.08f), s.Body);
    }

    static void DoorLines(CarShape s, CarKit kit)
    {
        // Shapes with a load box get no seams or handles.
        if (!float.IsNaN(s.BoxFromZ)) return;
        // 3 mm outside the body side, so the thin lines don't flicker against the paint.
        float hw = s.Spec.Width * 0.5f + 0.003f;
        float y0 = s.Clearance + 0.12f, y1 = s.BeltY - 0.02f;
        float front = s.ScreenFootZ - 0.05f, mid = (s.ScreenFootZ + s.RearFootZ) * 0.5f, back = s.RearFootZ + 0.1f;
        for (int side = -1; side <= 1; side += 2)
        {
            // Mirroring x reverses the winding of the corners, so the outward direction is passed
            // along with them.
            var facing = new Vector3(side, 0, 0);
            foreach (float z in (ReadOnlySpan<float>)[front, mid, back])
                kit.Trim.Quad(Matrix4x4.Identity, new(side * hw, y0, z - 0.008f), new(side * hw, y1, z - 0.008f), new(side * hw, y1, z + 0.008f), new(side * hw, y0, z + 0.008f), facing, Palette.BlackTrim);
            kit.Trim.Box(MeshBuilder.At(side * hw, y1 - 0.1f, mid - 0.2f), new Vector3(0.02f, 0.03f, 0.12f), Palette.Chrome);
            kit.Trim.Box(MeshBuilder.At(side * hw, y1 - 0.1f, back - 0.2f), new Vector3(0.02f, 0.03f, 0.12f), Palette.Chrome);
        }
    }
}
