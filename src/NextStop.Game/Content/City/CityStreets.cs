/*
 * Turns the road network into drawn geometry: AddRoad handles one street, AddJunction one
 * junction, AddRoundabout the whole ring and AddCrossing one set of stripes. A street is cut short
 * at both ends by its junctions' setback, and AddJunction fills the gap using the same setback, so
 * the two must agree. Roads and junctions of the ring are passed over by both, because
 * AddRoundabout draws them in one go. Most bands along a street go through Strip, which offsets
 * the centre line sideways, while the sloping ends of bus bays are built by TaperPiece. Nothing is
 * remembered between calls; the results go into the chunks passed in.
 */
using System.Numerics;
using NextStop.Game.Content.Roads;
using NextStop.Platform.Engine;
using NextStop.Platform.Traffic;

namespace NextStop.Game.Content.City;

/// <summary>The drawn streets: asphalt with its markings, raised pavements with kerbs, bus bays, junction squares, crossings and the roundabout.</summary>
internal static class CityStreets
{
    static readonly Color Asphalt = Color.FromHex(0x3B4049);
    static readonly Color JunctionAsphalt = Color.FromHex(0x373C44);
    static readonly Color Paint = Color.FromHex(0xE6E6DE);
    static readonly Color Yellow = Color.FromHex(0xE2BE45);
    static readonly Color Kerb = Color.FromHex(0xBDB8AE);
    static readonly Color Pavement = Color.FromHex(0xB3AFA6);
    static readonly Color Island = Color.FromHex(0x6C8E55);

    /// <summary>
    /// Height of the pavement's top above the road's centre line, not above the asphalt, which
    /// itself lies RoadLift higher than that line.
    /// </summary>
    public const float Kerb_ = RoadMeshes.KerbHeight;
    /// <summary>
    /// Lifts asphalt clear of the ground, which lies 1 cm below terrain height. Junction surfaces
    /// add 2 mm and paint 10 to 12 mm, so each layer wins over the one beneath; keep that order
    /// when changing any of them.
    /// </summary>
    const float RoadLift = 0.03f;

    /// <summary>
    /// Recognises the roundabout by its data: one-way with no pavement. Any other road given both
    /// would also go undrawn by AddRoad and AddJunction.
    /// </summary>
    internal static bool IsRing(CityRoad road) => road.OneWay && road.PavementWidth <= 0f;

    /// <summary>
    /// Surfaces go into CHUNKS; painted lines and kerb faces go into MARKS.
    /// </summary>
    public static void AddRoad(CityMap map, RoadNetworkData data, CityRoad road, CityBuildOptions options, ChunkedGeometry chunks, ChunkedGeometry marks, MeshBuilder scratch)
    {
        if (IsRing(road)) return;
        float total = Polyline.Length(road.Line);
        float s0 = RoadNetwork.Setback(data, road.From), s1 = total - RoadNetwork.Setback(data, road.To);
        // Between close junctions the setbacks can use up the whole road, and the junction
        // surfaces then cover it.
        if (s1 - s0 < 0.5f) return;
        var mid = CityDresser.At(road.Line, total * 0.5f).Point;
        // No point of the road is further from its midpoint than half its length; the extra 20 m
        // allows for pavements and bays.
        if (!options.Wants(mid.X, mid.Z, total * 0.5f + 20f)) return;
        // From here distances count from the trimmed line's start, not the junction. The bays are
        // asked for with this same line, so their ranges match it.
        var line = Polyline.Sub(road.Line, s0, s1);
        float hw = road.Width * 0.5f;

        Strip(chunks, line, -hw, hw, RoadLift, Asphalt, true);
        float len = s1 - s0;
        // Edge lines, broken where a bay opens off the lane.
        for (int side = -1; side <= 1; side += 2)
        {
            float from = 0f;
            // A 15 cm line set 25 cm in from the kerb, lower offset first on either side. With a
            // half width of 3.5 m that is 3.1 to 3.25 on the right and -3.25 to -3.1 on the left.
            float a = side > 0 ? hw - 0.4f : -hw + 0.25f, b = side > 0 ? hw - 0.25f : -hw + 0.4f;
            foreach (var (bayFrom, bayTo) in CityColliders.Bays(map, road, line, side))
            {
                if (bayFrom > from + 0.5f) Strip(marks, Polyline.Sub(line, from, MathF.Min(bayFrom, len)), a, b, RoadLift + 0.01f, Paint, false);
                // The cursor only moves forward, so overlapping bays don't bring back a line
                // already broken. This needs the bays in rising order along the line.
                from = MathF.Max(from, bayTo);
            }
            if (len > from + 0.5f) Strip(marks, Polyline.Sub(line, from, len), a, b, RoadLift + 0.01f, Paint, false);
        }
        if (road.OneWay)
        {
            // Draws the dividers between lanes only, so a single one-way lane gets none.
            for (int k = 1; k < road.LanesPerDirection; k++) Dashes(marks, line, len, -hw + k * road.LaneWidth, 3f, 9f);
        }
        else if (road.LanesPerDirection == 1) Dashes(marks, line, len, 0f, 3f, 6f);
        else
        {
            // Streets with several lanes each way get a double line in the middle, two 12 cm
            // stripes with 20 cm between them.
            Strip(marks, line, -0.22f, -0.1f, RoadLift + 0.01f, Yellow, false);
            Strip(marks, line, 0.1f, 0.22f, RoadLift + 0.01f, Yellow, false);
            for (int k = 1; k < road.LanesPerDirection; k++)
            {
                Dashes(marks, line, len, k * road.LaneWidth, 3f, 9f);
                Dashes(marks, line, len, -k * road.LaneWidth, 3f, 9f);
            }
        }
        // The bays are cut in the loop below, so a road without pavement gets no bay asphalt
        // either.
        if (road.PavementWidth <= 0f) return;

        // Pavements each side, pushed back where a bay is cut into them.
        for (int side = -1; side <= 1; side += 2)
        {
            // S is how far the pavement has been laid; each bay adds plain pavement up to its
            // start, a taper, the straight part and a second taper.
            float s = 0f;
            foreach (var (from, to) in CityColliders.Bays(map, road, line, side))
            {
                // A bay may run past the trimmed line, so all four of its marks are clamped to it.
                // A right-hand bay from 20 to 80 tapers over 20 to 31, is straight from 31 to 65
                // and tapers over 65 to 80; on the left the straight part is 35 to 69.
                float f = Math.Clamp(from, 0f, len), t = Math.Clamp(to, 0f, len);
                var (flatFrom, flatTo) = CityStop.FlatPart(side);
                float f1 = Math.Clamp(from + flatFrom, 0f, len), t1 = Math.Clamp(from + flatTo, 0f, len);
                if (f > s + 0.2f) PavementPiece(map, road, chunks, marks, Polyline.Sub(line, s, f), side, hw, road.PavementWidth, 0f);
                if (f1 > f + 0.2f) TaperPiece(map, road, chunks, marks, line, f, f1, from, side, hw);
                var bayLine = Polyline.Sub(line, f1, t1);
                float b0 = side > 0 ? hw : -hw - CityStop.BayWidth, b1 = side > 0 ? hw + CityStop.BayWidth : -hw;
                Strip(chunks, bayLine, b0, b1, RoadLift, Asphalt * 0.97f, true);
                BayMarkings(marks, bayLine, side, hw);
                // No end faces here, since the tapers carry the kerb on down to the road's edge.
                PavementPiece(map, road, chunks, marks, bayLine, side, hw, road.PavementWidth, CityStop.BayWidth, endFaces: false);
                if (t > t1 + 0.2f) TaperPiece(map, road, chunks, marks, line, t1, t, from, side, hw);
                s = t;
            }
            if (len > s + 0.2f) PavementPiece(map, road, chunks, marks, Polyline.Sub(line, s, len), side, hw, road.PavementWidth, 0f);
        }
    }

    /// <summary>A pavement along LINE into CHUNKS; its kerb faces go with the small details into KERBS, since a 15 cm face is lost in the distance.</summary>
    static void PavementPiece(CityMap map, CityRoad road, ChunkedGeometry chunks, ChunkedGeometry kerbs, Vector3[] line, int side, float hw, float width, float pushBack, bool endFaces = true)
    {
        // Beside a bay the outer edge moves out by only 1.2 m while the inner one moves by the
        // full 3.2 m, so a 4 m pavement narrows to 2 m.
        float inner = hw + pushBack, outer = hw + width + (pushBack > 0 ? 1.2f : 0f);
        float a = side > 0 ? inner : -outer, b = side > 0 ? outer : -inner;
        // In short pieces, leaving out any that would lie on another road's carriageway (roads meeting at a shallow angle).
        Strip(chunks, Polyline.Densify(line, 4f), a, b, Kerb_, Pavement, true, kerbAt: side > 0 ? a : b, kerbFacesRight: side < 0,
            skip: p => map.OnCarriageway(p, road.Index), kerbInto: kerbs, mergeUpTo: 12f);
        if (pushBack > 0f && endFaces)
        {
            // Kerb faces across the ends of the bay.
            var n = Polyline.Normals(line);
            foreach (int i in new[] { 0, line.Length - 1 })
            {
                var p0 = line[i] + n[i] * (side * hw);
                var p1 = line[i] + n[i] * (side * (hw + pushBack));
                var dir = i == 0 ? line[Math.Min(1, line.Length - 1)] - line[0] : line[^2] - line[^1];
                var face = -Polyline.Flat(dir);
                kerbs.AddQuad(p0 + Vector3.UnitY * RoadLift, p1 + Vector3.UnitY * RoadLift, p1 + Vector3.UnitY * Kerb_, p0 + Vector3.UnitY * Kerb_, Kerb * 0.9f, Kerb * 0.9f, Kerb, Kerb, face, p0);
            }
        }
    }

    /// <summary>
    /// A sloping end of a bay, S0 to S1 metres along the road's LINE (the bay starts at BAYFROM): the bay's
    /// asphalt narrowing to the kerb line, the pavement and its kerb face following the slope.
    /// </summary>
    static void TaperPiece(CityMap map, CityRoad road, ChunkedGeometry chunks, ChunkedGeometry kerbs, Vector3[] line, float s0, float s1, float bayFrom, int side, float hw)
    {
        // Short steps of about 1.5 m let the slope follow a bend in the road.
        var piece = Polyline.Densify(Polyline.Sub(line, s0, s1), 1.5f);
        var n = Polyline.Normals(piece);
        var lift = Vector3.UnitY * RoadLift;
        var top = Vector3.UnitY * Kerb_;
        // Position along LINE. Subtracting the unclamped bay start keeps the depth right for a bay
        // cut off by the line's end: if a right-hand bay starts at -4, the piece begins at 0
        // already 4/11 of the way in, about 1.16 m deep.
        float at = s0;
        for (int i = 1; i < piece.Length; i++)
        {
            float step = Vector3.Distance(piece[i - 1], piece[i]);
            float d0 = CityStop.PocketDepth(at - bayFrom, side), d1 = CityStop.PocketDepth(at + step - bayFrom, side);
            // Advance before the skip below, or the pieces after a skipped one would get the wrong
            // depth.
            at += step;
            var mid = (piece[i - 1] + piece[i]) * 0.5f;
            if (map.OnCarriageway(mid + n[i] * (side * (hw + road.PavementWidth * 0.5f)), road.Index)) continue;
            Vector3 P(int k, float off) => piece[k] + n[k] * (side * off);
            // The outer edge moves out in proportion to the depth, reaching 1.2 m at full depth,
            // where it meets the edge PavementPiece draws beside the straight part.
            float o0 = hw + road.PavementWidth + 1.2f * d0 / CityStop.BayWidth, o1 = hw + road.PavementWidth + 1.2f * d1 / CityStop.BayWidth;
            // A0 and A1 are the inner offsets at the piece's start and end, B0 and B1 the outer
            // ones. All are distances outward from the centre line; P applies the side's sign.
            void Band(float a0, float a1, float b0, float b1, Vector3 y, Color c) =>
                chunks.AddQuad(P(i - 1, a0) + y, P(i, a1) + y, P(i, b1) + y, P(i - 1, b0) + y, c, Vector3.UnitY, mid);
            if (d0 > 0.01f || d1 > 0.01f) Band(hw, hw, hw + d0, hw + d1, lift, Asphalt * 0.97f);
            Band(hw + d0, hw + d1, o0, o1, top, Pavement * (0.93f + 0.1f * CityNoise.At(mid.X, mid.Z, 23f)));
            var k0 = P(i - 1, hw + d0);
            var k1 = P(i, hw + d1);
            // The face is lit as if it looked straight across at the road, ignoring the slight
            // turn of the slope.
            var face = side > 0 ? -n[i] : n[i];
            kerbs.AddQuad(k0 + lift, k1 + lift, k1 + top, k0 + top, Kerb * 0.72f, Kerb * 0.72f, Kerb, Kerb, face, mid);
        }
    }

    /// <summary>
    /// Paints a yellow box inside the straight part of a bay, 20 cm in from its long edges and 30
    /// cm in from its ends.
    /// </summary>
    static void BayMarkings(ChunkedGeometry chunks, Vector3[] line, int side, float hw)
    {
        float len = Polyline.Length(line);
        float o0 = side * (hw + 0.2f), o1 = side * (hw + CityStop.BayWidth - 0.2f);
        // On the left the offsets are negative, so Min and Max restore the lower-first order Strip
        // is given elsewhere.
        Strip(chunks, line, MathF.Min(o0, o0 + side * 0.15f), MathF.Max(o0, o0 + side * 0.15f), RoadLift + 0.012f, Yellow, false);
        Strip(chunks, line, MathF.Min(o1, o1 - side * 0.15f), MathF.Max(o1, o1 - side * 0.15f), RoadLift + 0.012f, Yellow, false);
        foreach (float at in new[] { 0.3f, len - 0.45f })
        {
            var piece = Polyline.Sub(line, at, at + 0.15f);
            Strip(chunks, piece, MathF.Min(o0, o1), MathF.Max(o0, o1), RoadLift + 0.012f, Yellow, false);
        }
    }

    static void Dashes(ChunkedGeometry chunks, Vector3[] line, float len, float offset, float dash, float period)
    {
        // Starts half a period in and drops a dash that would end within 0.5 m of the end. With 20
        // m of line, a 3 m dash and a period of 6, dashes run 3 to 6, 9 to 12 and 15 to 18.
        for (float s = period * 0.5f; s + dash < len - 0.5f; s += period)
            Strip(chunks, Polyline.Sub(line, s, s + dash), offset - 0.07f, offset + 0.07f, RoadLift + 0.01f, Paint, false);
    }

    /// <summary>
    /// A band between offsets A and B (right of the line is positive) at HEIGHT above it; KERBAT adds a
    /// kerb face down to the road there (into KERBINTO when given). With MERGEUPTO, straight kept pieces
    /// are joined into quads up to that long: SKIP still decides piece by piece, but a straight pavement
    /// then costs a third of the vertices.
    /// </summary>
    public static void Strip(ChunkedGeometry chunks, Vector3[] line, float a, float b, float height, Color color, bool shade, float? kerbAt = null, bool kerbFacesRight = false, Func<Vector3, bool>? skip = null, ChunkedGeometry? kerbInto = null, float mergeUpTo = 0f)
    {
        var kerbs = kerbInto ?? chunks;
        var n = Polyline.Normals(line);
        var up = Vector3.UnitY * height;
        // Entry i stands for the piece from point i-1 to point i; entry 0 is unused.
        var skipped = new bool[line.Length];
        if (skip is not null)
            for (int i = 1; i < line.Length; i++)
            {
                var mid = (line[i - 1] + n[i - 1] * a + line[i] + n[i] * b) * 0.5f + up;
                // Tests the middle of the band and the middle of its edge at A, so a piece goes if
                // either point is refused.
                skipped[i] = skip(mid) || skip((line[i - 1] + n[i - 1] * a + line[i] + n[i] * a) * 0.5f + up);
            }
        // Start of the run being gathered. A run is always written out before a skipped piece, so
        // moving the start past the gap loses nothing.
        int from = 0;
        for (int i = 1; i < line.Length; i++)
        {
            if (skipped[i])
            {
                from = i;
                continue;
            }
            // Looks one point ahead and holds the quad back while the next piece is kept, in line
            // and within the limit. With points 4 m apart and a limit of 12, three pieces become
            // one quad; a limit of 0 draws them singly.
            bool extend = mergeUpTo > 0f && i + 1 < line.Length && !skipped[i + 1]
                && Vector3.Distance(line[from], line[i + 1]) <= mergeUpTo && Straight(line[from], line[i], line[i + 1]);
            if (extend) continue;
            StripPiece(chunks, kerbs, line, n, from, i, a, b, up, color, shade, kerbAt, kerbFacesRight);
            from = i;
        }
    }

    /// <summary>
    /// True when the bend is under about 0.6 degrees. Heights count too, so a change of slope ends
    /// a run. Points that coincide give false, which also avoids dividing by zero.
    /// </summary>
    static bool Straight(Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var d0 = p1 - p0;
        var d1 = p2 - p1;
        float l0 = d0.Length(), l1 = d1.Length();
        return l0 > 1e-4f && l1 > 1e-4f && Vector3.Dot(d0, d1) / (l0 * l1) > 0.99995f;
    }

    /// <summary>
    /// Draws one quad between points I0 and I1, ignoring any points between them, which is why
    /// Strip merges only straight runs.
    /// </summary>
    static void StripPiece(ChunkedGeometry chunks, ChunkedGeometry kerbs, Vector3[] line, Vector3[] n, int i0, int i1, float a, float b, Vector3 up, Color color, bool shade, float? kerbAt, bool kerbFacesRight)
    {
        var pa0 = line[i0] + n[i0] * a + up;
        var pb0 = line[i0] + n[i0] * b + up;
        var pa1 = line[i1] + n[i1] * a + up;
        var pb1 = line[i1] + n[i1] * b + up;
        var mid = (pa0 + pb1) * 0.5f;
        Color c0 = color, c1 = color;
        if (shade)
        {
            // Brightness varies from 0.93 to 1.03. It is sampled on the centre line at the quad's
            // ends, so consecutive quads match where they meet.
            c0 = color * (0.93f + 0.1f * CityNoise.At(line[i0].X, line[i0].Z, 23f));
            c1 = color * (0.93f + 0.1f * CityNoise.At(line[i1].X, line[i1].Z, 23f));
        }
        chunks.AddQuad(pa0, pa1, pb1, pb0, c0, c1, c1, c0, Vector3.UnitY, mid);
        // Null means no kerb; an offset of 0 would still draw one.
        if (kerbAt is { } k)
        {
            var k0 = line[i0] + n[i0] * k;
            var k1 = line[i1] + n[i1] * k;
            var faceDir = kerbFacesRight ? n[i1] : -n[i1];
            // The kerb's foot is darker: the gutter where road meets stone.
            kerbs.AddQuad(k0 + Vector3.UnitY * RoadLift, k1 + Vector3.UnitY * RoadLift, k1 + up, k0 + up, Kerb * 0.72f, Kerb * 0.72f, Kerb, Kerb, faceDir, mid);
        }
    }

    /// <summary>
    /// True when all roads meeting at J leave within about 2.6 degrees of the X or Z axis. Each
    /// direction is taken pointing away from the junction, from the end of the line that touches
    /// it.
    /// </summary>
    static bool AxisAligned(CityMap map, RoadNetworkData data, int j)
    {
        foreach (var r in map.Roads)
        {
            if (r.From != j && r.To != j) continue;
            var line = r.Line;
            var d = r.From == j ? line[1] - line[0] : line[^2] - line[^1];
            d = Polyline.Flat(d);
            if (MathF.Abs(d.X) < 0.999f && MathF.Abs(d.Z) < 0.999f) return false;
        }
        return true;
    }

    public static void AddJunction(CityMap map, RoadNetworkData data, int j, CityBuildOptions options, ChunkedGeometry chunks, MeshBuilder scratch)
    {
        var p = map.Junctions[j];
        if (!options.Wants(p.X, p.Z, 20f)) return;
        bool onRing = false;
        foreach (var r in map.Roads)
            if ((r.From == j || r.To == j) && IsRing(r)) onRing = true;
        if (onRing) return;
        // The same setback at which AddRoad stops the asphalt, so the surface reaches exactly to
        // the road ends.
        float half = RoadNetwork.Setback(data, j);
        var y = Vector3.UnitY * (RoadLift + 0.002f);
        if (AxisAligned(map, data, j))
        {
            chunks.AddQuad(p + new Vector3(-half, 0, -half) + y, p + new Vector3(-half, 0, half) + y, p + new Vector3(half, 0, half) + y, p + new Vector3(half, 0, -half) + y, JunctionAsphalt, Vector3.UnitY, p);
            // As wide as the ring avenue's pavement. Each corner block spans from the square's
            // corner to 4.5 m beyond it in both directions, closing the gap between the pavements
            // of neighbouring arms.
            float pw = 4.5f;
            foreach (var (sx, sz) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
            {
                var c = p + new Vector3(sx * (half + pw * 0.5f), 0, sz * (half + pw * 0.5f));
                scratch.Box(MeshBuilder.At(c + Vector3.UnitY * (Kerb_ * 0.5f)), new Vector3(pw, Kerb_, pw), BoxColors.Sides(Kerb, Pavement, Kerb));
                chunks.Add(scratch, c);
            }
        }
        else
        {
            const int sides = 20;
            // The flat sides of a 20-sided shape lie nearer the centre than its corners. With 8%
            // added they still reach about 1.07 times the setback, so the disc overlaps the road
            // ends.
            float r = half * 1.08f;
            for (int i = 0; i < sides; i++)
            {
                float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
                var q0 = p + new Vector3(MathF.Cos(a0) * r, 0, MathF.Sin(a0) * r) + y;
                var q1 = p + new Vector3(MathF.Cos(a1) * r, 0, MathF.Sin(a1) * r) + y;
                chunks.AddQuad(p + y, q0, q1, p + y, JunctionAsphalt, Vector3.UnitY, p);
            }
        }
    }

    /// <summary>
    /// Draws the ring as a full circle at height 0, independent of the traffic roads' own shape
    /// points, so the terrain there must be flat.
    /// </summary>
    public static void AddRoundabout(CityBuildOptions options, ChunkedGeometry chunks, MeshBuilder scratch)
    {
        var c2 = CityLayout.RoundaboutCentre;
        if (!options.Wants(c2.X, c2.Y, 40f)) return;
        var c = new Vector3(c2.X, 0, c2.Y);
        float r = CityLayout.RoundaboutRadius;
        // Seven metres of asphalt centred on the ring's radius: 22.5 to 29.5 m from the middle for
        // a radius of 26.
        float inner = r - 3.5f, outer = r + 3.5f;
        const int sides = 48;
        var y = Vector3.UnitY * RoadLift;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            Vector3 D(float a) => new(MathF.Cos(a), 0, MathF.Sin(a));
            chunks.AddQuad(c + D(a0) * inner + y, c + D(a0) * outer + y, c + D(a1) * outer + y, c + D(a1) * inner + y, JunctionAsphalt, Vector3.UnitY, c);
            // The raised island with its kerb.
            var k = Vector3.UnitY * Kerb_;
            // The shade cycles through 0.9, 0.95 and 1.0 from one slice to the next, to break up
            // the grass.
            chunks.AddQuad(c + k, c + D(a0) * inner + k, c + D(a1) * inner + k, c + k, Island * (0.9f + 0.1f * (i % 3) / 2f), Vector3.UnitY, c);
            chunks.AddQuad(c + D(a0) * inner + y, c + D(a1) * inner + y, c + D(a1) * inner + k, c + D(a0) * inner + k, Kerb * 0.75f, Kerb * 0.75f, Kerb, Kerb, D((a0 + a1) * 0.5f), c);
            // Markings: the ring's edge lines.
            var e = Vector3.UnitY * (RoadLift + 0.01f);
            chunks.AddQuad(c + D(a0) * (inner + 0.3f) + e, c + D(a0) * (inner + 0.45f) + e, c + D(a1) * (inner + 0.45f) + e, c + D(a1) * (inner + 0.3f) + e, Paint, Vector3.UnitY, c);
        }
        // A tree and a flower bed in the middle.
        scratch.Cylinder(MeshBuilder.At(c + Vector3.UnitY * (Kerb_ + 0.2f)), inner * 0.45f, 0.4f, 24, Color.FromHex(0x8A5A3A), Color.FromHex(0xC2486A));
        chunks.Add(scratch, c);
    }

    /// <summary>
    /// Does no check of its own against the build options, so the caller decides which crossings
    /// are drawn.
    /// </summary>
    public static void AddCrossing(CityCrossing crossing, ChunkedGeometry chunks, MeshBuilder scratch)
    {
        float a = crossing.RoadHeading * MathF.PI / 180f;
        // Heading 0 points along +Z, which makes ACROSS +X. CityMap.BuildRoadNetwork derives the
        // same vector for the traffic's crossings, so change both together.
        var along = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        var across = new Vector3(along.Z, 0, -along.X);
        var y = Vector3.UnitY * (RoadLift + 0.012f);
        // Stripes are 0.5 m wide and 1 m apart, centre to centre; the first covers 0.35 to 0.85 m
        // from the kerb.
        for (float x = -crossing.Width * 0.5f + 0.6f; x <= crossing.Width * 0.5f - 0.4f; x += 1.0f)
        {
            var centre = crossing.Position + across * x + y;
            var h = across * 0.25f;
            var l = along * (crossing.Depth * 0.5f);
            chunks.AddQuad(centre - h - l, centre - h + l, centre + h + l, centre + h - l, Paint, Vector3.UnitY, crossing.Position);
        }
    }
}
