/*
 * Builds the body of a bus from its design into the kit's Paint, Interior, Glass and Windscreen
 * builders. Build reuses one WallBuilder for both sides and both ends: Side or End resets and
 * describes a wall, wall.Build emits it, and GlassPanes then reads the same openings, so this
 * order must hold before the next reset. The step count is stored in the kit first because Floor,
 * Steps and later BusMarkers read it. Walls, floor and wheel housings work out arch and door edges
 * separately from the same spec values, so a change to one usually needs the same change in the
 * others.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>
/// The hollow body every bus shares: side walls with windows, doors and wheel arches, front and rear
/// walls, the curved roof, the floor with its steps, and the wheel housings inside.
/// </summary>
internal static class BusShell
{
    /// <summary>
    /// Gap between tyre and arch. Side, Floor, AxleAt and WheelHousings all add it to the wheel
    /// radius, which keeps wall holes, floor cuts and housings in line.
    /// </summary>
    public const float ArchClearance = 0.08f;

    public static void Build(BusKit kit)
    {
        var d = kit.Design;
        var wall = new WallBuilder();
        // Steps are chosen so that no rise exceeds 0.25. A floor 0.7 above the kerb gives
        // ceil(2.8) - 1 = 2 steps and three rises of about 0.23; a floor 0.2 above gives none.
        kit.Steps = StepCount(kit.Spec.FloorHeight);

        for (int side = -1; side <= 1; side += 2)
        {
            Side(kit, wall, side);
            wall.Build(kit.Paint, kit.Interior);
            GlassPanes(kit, wall, side, kit.Glass);
        }
        End(kit, wall, front: true);
        wall.Build(kit.Paint, kit.Interior);
        // Front panes, including upper-deck ones, go to the Windscreen builder instead of Glass.
        // Without GlazeFront the openings are still cut but get no pane here.
        if (d.GlazeFront) GlassPanes(kit, wall, 0, kit.Windscreen);
        End(kit, wall, front: false);
        wall.Build(kit.Paint, kit.Interior);
        GlassPanes(kit, wall, 0, kit.Glass);

        Roof(kit, d.BodyRear, d.RoofFront ?? d.BodyFront);
        Floor(kit);
        WheelHousings(kit);
        Steps(kit);
        if (d.UpperFloor > 0f) UpperDeck(kit);
    }

    /// <summary>Steps inside a door up to a floor at FLOOR from the kerb, none for a low floor.</summary>
    public static int StepCount(float floor) => Math.Max(0, (int)MathF.Ceiling((floor - Buses.KerbHeight) / 0.25f) - 1);

    /// <summary>
    /// Describes one side wall, with side -1 for left and 1 for right. U runs along the bus and V
    /// upwards, so openings, arches and bands are given directly as bus Z and height. The origin
    /// lies on the outer face, and thickness goes inwards, against Out.
    /// </summary>
    static void Side(BusKit kit, WallBuilder wall, int side)
    {
        var d = kit.Design;
        float hw = d.HalfWidth;
        wall.Reset();
        wall.Thickness = d.Wall;
        wall.Origin = new Vector3(side * hw, 0, 0);
        wall.AxisU = Vector3.UnitZ;
        wall.AxisV = Vector3.UnitY;
        wall.Out = new Vector3(side, 0, 0);
        wall.U0 = d.BodyRear;
        wall.U1 = d.BodyFront;
        wall.V0 = d.Clearance;
        wall.V1 = d.RoofEdge;
        wall.BaseColor = d.Paint;
        wall.InnerColor = d.Interior;
        wall.ArchColor = Palette.BlackTrim;
        // The arch is centred at hub height, one wheel radius above the ground. For a radius of
        // 0.5 the arch radius is 0.58 and its top is at 1.08, the same height Floor and
        // WheelHousings calculate.
        foreach (var axle in kit.Spec.Axles)
            wall.Arches.Add(new WallArch(axle.Z, axle.WheelRadius, axle.WheelRadius + ArchClearance));
        AddBands(d, wall);

        // Only the right side has doors.
        if (side > 0)
            for (int i = 0; i < kit.Spec.DoorPositions.Count; i++)
            {
                float z = kit.Spec.DoorPositions[i], w = kit.Spec.DoorWidths[i];
                // Starting 1 cm below the wall's lower edge leaves no sill, and it is also how
                // GlassPanes tells a door from a window.
                wall.Openings.Add(new WallOpening(z - w * 0.5f, z + w * 0.5f, d.Clearance - 0.01f, d.DoorTop, d.Frame));
            }

        foreach (var (bottom, top) in d.WindowRows)
        {
            float from = d.BodyRear + d.WindowRearMargin;
            float to = d.BodyFront - d.WindowFrontMargin;
            // Windows fill the row between the doors that reach up into it.
            float start = from;
            if (side > 0)
                for (int i = 0; i < kit.Spec.DoorPositions.Count; i++)
                {
                    // A door that ends at or below this row does not interrupt it, as with an
                    // upper-deck row.
                    if (d.DoorTop <= bottom) continue;
                    float z0 = kit.Spec.DoorPositions[i] - kit.Spec.DoorWidths[i] * 0.5f - d.Pillar;
                    float z1 = kit.Spec.DoorPositions[i] + kit.Spec.DoorWidths[i] * 0.5f + d.Pillar;
                    AddPanes(wall, d, start, MathF.Min(z0, to), bottom, top);
                    start = MathF.Max(start, z1);
                }
            AddPanes(wall, d, start, to, bottom, top);
        }
    }

    /// <summary>
    /// The dark band reaches 4 cm above and below each window row. End adds only the design's own
    /// bands, so the dark band is limited to the sides.
    /// </summary>
    static void AddBands(BusDesign d, WallBuilder wall)
    {
        if (d.DarkWindowBand)
            foreach (var (bottom, top) in d.WindowRows) wall.Bands.Add(new ColorBand(bottom - 0.04f, top + 0.04f, d.Frame));
        wall.Bands.AddRange(d.Bands);
    }

    /// <summary>
    /// Fills a stretch of wall with equal panes separated by pillars. The pane count is the one
    /// that comes nearest to WindowPitch, and the width is then adjusted so the last pane ends
    /// exactly at the far end.
    /// </summary>
    static void AddPanes(WallBuilder wall, BusDesign d, float from, float to, float bottom, float top)
    {
        float length = to - from;
        // Also catches negative lengths, which occur when a stretch starts beyond its end.
        if (length < 0.3f) return;
        int n = Math.Max(1, (int)MathF.Round(length / d.WindowPitch));
        // For a length of 6, a pitch of 1.4 and pillars of 0.1, n is 4 and each pane is (6 - 0.3)
        // / 4 = 1.425 wide.
        float pane = (length - (n - 1) * d.Pillar) / n;
        for (int i = 0; i < n; i++)
        {
            float z0 = from + i * (pane + d.Pillar);
            wall.Openings.Add(new WallOpening(z0, z0 + pane, bottom, top, d.Frame));
        }
    }

    /// <summary>
    /// Describes the front or rear wall, with U across the bus. It covers only the width between
    /// the side walls, which already fill the corners, so its ends are hidden and need no caps.
    /// </summary>
    static void End(BusKit kit, WallBuilder wall, bool front)
    {
        var d = kit.Design;
        float hw = d.HalfWidth;
        wall.Reset();
        wall.Thickness = d.Wall;
        wall.CapEnds = false;
        wall.Origin = new Vector3(0, 0, front ? d.BodyFront : d.BodyRear);
        wall.AxisU = Vector3.UnitX;
        wall.AxisV = Vector3.UnitY;
        wall.Out = front ? Vector3.UnitZ : -Vector3.UnitZ;
        wall.U0 = -hw + d.Wall;
        wall.U1 = hw - d.Wall;
        wall.V0 = d.Clearance;
        wall.V1 = d.RoofEdge;
        wall.BaseColor = d.Paint;
        wall.InnerColor = d.Interior;
        wall.ArchColor = Palette.BlackTrim;
        wall.Bands.AddRange(d.Bands);
        // Leaves 7 cm of wall between the window and each inner corner.
        float inset = hw - d.Wall - 0.07f;
        if (front)
        {
            // A window exists only when its top is above its bottom, so equal heights switch it
            // off; the upper-deck and rear windows follow the same rule.
            if (d.WindscreenTop > d.WindscreenBottom) wall.Openings.Add(new WallOpening(-inset, inset, d.WindscreenBottom, d.WindscreenTop, d.Frame));
            if (d.UpperFrontTop > d.UpperFrontBottom)
            {
                // Two upper-deck front windows with a middle pillar.
                wall.Openings.Add(new WallOpening(-inset, -0.05f, d.UpperFrontBottom, d.UpperFrontTop, d.Frame));
                wall.Openings.Add(new WallOpening(0.05f, inset, d.UpperFrontBottom, d.UpperFrontTop, d.Frame));
            }
        }
        else if (d.RearWindowTop > d.RearWindowBottom)
        {
            float rear = inset - 0.15f;
            wall.Openings.Add(new WallOpening(-rear, rear, d.RearWindowBottom, d.RearWindowTop, d.Frame));
        }
    }

    // A thin glass pane in the middle of the wall for every opening that is not a door.
    static void GlassPanes(BusKit kit, WallBuilder wall, int side, MeshBuilder into)
    {
        // Half the thickness, measured inwards from the outer face, puts the glass in the middle
        // of the wall.
        float mid = wall.Thickness * 0.5f;
        foreach (var o in wall.Openings)
        {
            if (o.V0 < kit.Design.Clearance) continue; // a door: its leaves carry the glass
            var a = wall.Origin + wall.AxisU * o.U0 + wall.AxisV * o.V0 - wall.Out * mid;
            var b = wall.Origin + wall.AxisU * o.U1 + wall.AxisV * o.V0 - wall.Out * mid;
            var c = wall.Origin + wall.AxisU * o.U1 + wall.AxisV * o.V1 - wall.Out * mid;
            var dd = wall.Origin + wall.AxisU * o.U0 + wall.AxisV * o.V1 - wall.Out * mid;
            TwoSidedPane(into, a, b, c, dd, wall.Out);
        }
        _ = side;
    }

    /// <summary>A pane seen from both sides: two quads back to back.</summary>
    public static void TwoSidedPane(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing)
    {
        // Both quads take the same corners, and only the facing vector differs, so callers need
        // not care which side the pane is seen from.
        mb.Quad(Matrix4x4.Identity, a, b, c, d, facing, Color.White);
        mb.Quad(Matrix4x4.Identity, a, b, c, d, -facing, Color.White);
    }

    /// <summary>The curved roof from REAR to FRONT, its underside the cabin ceiling.</summary>
    public static void Roof(BusKit kit, float rear, float front)
    {
        var d = kit.Design;
        const int steps = 12;
        // The points run over the top from the right roof edge to the left one. Thirteen points
        // give twelve curved edges, and the last edge closes the shape along the bottom.
        Span<Vector2> outline = stackalloc Vector2[steps + 1];
        Span<Color> colors = stackalloc Color[steps + 1];
        float a = d.HalfWidth, b = d.RoofTop - d.RoofEdge;
        // The outline is a superellipse, and RoofSquareness must be above zero. A value of 2 gives
        // e = 1, a plain ellipse; 4 gives e = 0.5, so at 45 degrees the point lies at 84% of
        // half-width and rise instead of 71%, which makes squarer shoulders.
        float e = 2f / d.RoofSquareness;
        for (int i = 0; i <= steps; i++)
        {
            float t = MathF.PI * i / steps;
            float c = MathF.Cos(t), s = MathF.Sin(t);
            // Pow with a fractional exponent gives NaN for a negative base. The cosine therefore
            // goes in as an absolute value with its sign put back, and the sine is clamped because
            // rounding can take it just below zero at the last point.
            outline[i] = new Vector2(a * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e), d.RoofEdge + b * MathF.Pow(MathF.Max(s, 0f), e));
            colors[i] = d.Roof;
        }
        colors[steps] = d.Ceiling; // closing edge along the bottom
        kit.Paint.Extrude(MeshBuilder.At(0, 0, (front + rear) * 0.5f), outline, front - rear, colors, d.Roof, 35f);
    }

    static void Floor(BusKit kit)
    {
        var d = kit.Design;
        var specs = kit.Spec;
        float hw = d.HalfWidth - d.Wall;
        float floor = specs.FloorHeight;
        // The floor is cut along Z wherever its cross-section can change: body ends, arch edges
        // and, if there are steps, door edges. Between two neighbouring cuts the shape is
        // constant, so testing the midpoint is enough.
        var cuts = new List<float> { d.BodyRear, d.BodyFront };
        foreach (var axle in specs.Axles)
        {
            float r = axle.WheelRadius + ArchClearance;
            cuts.Add(axle.Z - r);
            cuts.Add(axle.Z + r);
        }
        if (kit.Steps > 0)
            for (int i = 0; i < specs.DoorPositions.Count; i++)
            {
                cuts.Add(specs.DoorPositions[i] - specs.DoorWidths[i] * 0.5f);
                cuts.Add(specs.DoorPositions[i] + specs.DoorWidths[i] * 0.5f);
            }
        cuts.Sort();
        var colors = BoxColors.Sides(d.Skirt, d.Floor, d.Skirt);
        for (int i = 0; i + 1 < cuts.Count; i++)
        {
            // Arch cuts can fall beyond the body ends, so slabs are clamped to the body, and those
            // left with no length are dropped.
            float z0 = MathF.Max(cuts[i], d.BodyRear), z1 = MathF.Min(cuts[i + 1], d.BodyFront);
            if (z1 - z0 < 1e-3f) continue;
            float zm = (z0 + z1) * 0.5f;
            float left = -hw, right = hw;
            // Stops the floor at the inner edge of the top step, leaving the stairwell open on the
            // door side.
            if (InDoorWithSteps(kit, zm)) right = hw - kit.Steps * kit.StepDepth;
            var axle = AxleAt(specs, zm);
            if (axle is not null)
            {
                // Room for the wheel, using the same formula as the housing's inner face in
                // WheelHousings.
                float narrow = hw - (axle.WheelWidth + 0.14f);
                float archTop = axle.WheelRadius * 2f + ArchClearance;
                // Beside the wheels the slab is narrow up to the arch top, and any floor above
                // that is full width. With an arch top of 1.08, a floor at 1.2 gives a narrow box
                // to 1.08 and a wide one from there; a floor at 0.9 gives only the narrow box.
                float top = MathF.Min(floor, archTop);
                kit.Paint.BoxMinMax(Matrix4x4.Identity, new Vector3(-narrow, d.Clearance, z0), new Vector3(MathF.Min(narrow, right), top, z1), colors);
                if (floor > archTop)
                    kit.Paint.BoxMinMax(Matrix4x4.Identity, new Vector3(left, archTop, z0), new Vector3(right, floor, z1), colors);
            }
            else kit.Paint.BoxMinMax(Matrix4x4.Identity, new Vector3(left, d.Clearance, z0), new Vector3(right, floor, z1), colors);
        }
    }

    static bool InDoorWithSteps(BusKit kit, float z)
    {
        // Without steps the floor runs right up to the doorway, so doors must not narrow it.
        if (kit.Steps == 0) return false;
        for (int i = 0; i < kit.Spec.DoorPositions.Count; i++)
            if (MathF.Abs(z - kit.Spec.DoorPositions[i]) < kit.Spec.DoorWidths[i] * 0.5f) return true;
        return false;
    }

    /// <summary>
    /// Returns the first axle whose arch covers this Z, or null between arches.
    /// </summary>
    static AxleSpec? AxleAt(BusSpec specs, float z)
    {
        foreach (var a in specs.Axles)
            if (MathF.Abs(z - a.Z) < a.WheelRadius + ArchClearance) return a;
        return null;
    }

    static void WheelHousings(BusKit kit)
    {
        var d = kit.Design;
        float hw = d.HalfWidth - d.Wall;
        var dark = BoxColors.Sides(Palette.BlackTrim, d.Interior, Palette.BlackTrim);
        foreach (var axle in kit.Spec.Axles)
        {
            float r = axle.WheelRadius + ArchClearance;
            // Skips an axle whose arch lies wholly outside the body, such as one under a nose
            // ahead of it.
            if (axle.Z + r <= d.BodyRear || axle.Z - r >= d.BodyFront) continue;
            float z0 = MathF.Max(axle.Z - r, d.BodyRear), z1 = MathF.Min(axle.Z + r, d.BodyFront);
            float inner = hw - (axle.WheelWidth + 0.14f);
            float top = axle.WheelRadius * 2f + ArchClearance;
            for (int side = -1; side <= 1; side += 2)
            {
                kit.Paint.BoxMinMax(Matrix4x4.Identity, new Vector3(side * inner, d.Clearance, z0), new Vector3(side * (inner + 0.04f), top, z1), dark);
                // The lid is needed only where the housing rises above the floor; otherwise
                // Floor's full-width slab already covers the wheel.
                if (top > kit.Spec.FloorHeight)
                    kit.Paint.BoxMinMax(Matrix4x4.Identity, new Vector3(side * inner, top - 0.04f, z0), new Vector3(side * hw, top, z1), dark);
            }
        }
    }

    static void Steps(BusKit kit)
    {
        if (kit.Steps == 0) return;
        var d = kit.Design;
        var specs = kit.Spec;
        float hw = d.HalfWidth;
        // There is one more rise than there are steps, because the last one leads from the top
        // step to the floor. BusMarkers divides the height the same way for the boarding path, so
        // the two must stay equal.
        float rise = (specs.FloorHeight - Buses.KerbHeight) / (kit.Steps + 1);
        var colors = BoxColors.Sides(d.Skirt, d.Floor, d.Skirt) with { Right = Palette.PoleYellow };
        for (int i = 0; i < specs.DoorPositions.Count; i++)
        {
            float z0 = specs.DoorPositions[i] - specs.DoorWidths[i] * 0.5f, z1 = specs.DoorPositions[i] + specs.DoorWidths[i] * 0.5f;
            for (int k = 1; k <= kit.Steps; k++)
            {
                // The first step also fills the wall's thickness, to 1 cm short of the outer face,
                // as a threshold. Later steps start where the one before ends, and the last ends
                // where Floor stops.
                float outer = k == 1 ? hw - 0.01f : hw - d.Wall - (k - 1) * kit.StepDepth;
                float inner = hw - d.Wall - k * kit.StepDepth;
                float tread = Buses.KerbHeight + k * rise;
                // Each step is a solid block from the body's underside up to its tread, so no gap
                // shows beneath it.
                kit.Paint.BoxMinMax(Matrix4x4.Identity, new Vector3(inner, d.Clearance, z0), new Vector3(outer, tread, z1), colors);
            }
        }
    }

    static void UpperDeck(BusKit kit)
    {
        var d = kit.Design;
        float hw = d.HalfWidth - d.Wall;
        var colors = BoxColors.Sides(d.Interior, d.Floor, d.Ceiling);
        // The slab is 14 cm thick with its top at UpperFloor, and its underside is the lower
        // deck's ceiling. It is shortened by the wall thickness at both ends to fit between the
        // end walls.
        kit.Paint.BoxMinMax(Matrix4x4.Identity, new Vector3(-hw, d.UpperFloor - 0.14f, d.BodyRear + d.Wall), new Vector3(hw, d.UpperFloor, d.BodyFront - d.Wall), colors);
    }
}
