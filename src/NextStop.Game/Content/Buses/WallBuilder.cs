using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>
/// A flat wall of some thickness with rectangular openings, wheel arches and horizontal colour bands,
/// cut into vertical strips at every edge so each solid piece is a simple quad. Outer faces go to one
/// builder, the inner (cabin) faces to another, edges of openings get reveal faces.
/// </summary>
internal sealed class WallBuilder
{
    const int ArchSteps = 8;
    const float Eps = 1e-4f;

    public readonly List<WallOpening> Openings = new(24);
    public readonly List<WallArch> Arches = new(4);
    public readonly List<ColorBand> Bands = new(8);
    readonly List<float> cuts = new(96);
    readonly List<WallOpening> inStrip = new(8);
    readonly List<float> bandEdges = new(16);

    /// <summary>World point of (u, v) on the outer face; U and V span the wall, Out points outside.</summary>
    public Vector3 Origin, AxisU, AxisV, Out;
    public float Thickness = 0.05f;
    public float U0, U1, V0, V1;
    public Color BaseColor, InnerColor, ArchColor;

    /// <summary>Close the wall's ends at U0 and U1 with edge faces.</summary>
    public bool CapEnds = true;

    public void Reset()
    {
        Openings.Clear();
        Arches.Clear();
        Bands.Clear();
        CapEnds = true;
        Thickness = 0.05f;
    }

    Vector3 P(float u, float v, float d) => Origin + AxisU * u + AxisV * v - Out * d;

    public void Build(MeshBuilder outer, MeshBuilder? inner)
    {
        cuts.Clear();
        cuts.Add(U0);
        cuts.Add(U1);
        foreach (var o in Openings)
        {
            cuts.Add(o.U0);
            cuts.Add(o.U1);
        }
        foreach (var a in Arches)
            for (int k = 0; k <= ArchSteps; k++) cuts.Add(a.U - a.Radius * MathF.Cos(MathF.PI * k / ArchSteps));
        cuts.Sort();

        for (int i = 0; i + 1 < cuts.Count; i++)
        {
            float ua = MathF.Max(cuts[i], U0), ub = MathF.Min(cuts[i + 1], U1);
            if (ub - ua < Eps) continue;
            float um = (ua + ub) * 0.5f;
            int arch = ArchAt(um);
            float loA = Bottom(arch, ua), loB = Bottom(arch, ub);
            if (arch >= 0) Face(outer, ua, loA, ub, loB, 0f, Thickness, -AxisV, ArchColor, true);

            inStrip.Clear();
            foreach (var o in Openings)
                if (o.U0 <= um && um <= o.U1) inStrip.Add(o);
            inStrip.Sort(static (x, y) => x.V0.CompareTo(y.V0));

            float curA = loA, curB = loB;
            foreach (var o in inStrip)
            {
                Piece(outer, inner, ua, ub, curA, curB, o.V0, o.V0);
                curA = MathF.Max(curA, o.V1);
                curB = MathF.Max(curB, o.V1);
            }
            Piece(outer, inner, ua, ub, curA, curB, V1, V1);
        }

        foreach (var o in Openings) Reveals(outer, o);
        foreach (var a in Arches)
        {
            // Straight sides of the arch, from the wall's bottom to the circle's centre height.
            if (a.V > V0 + Eps)
            {
                SideFace(outer, a.U - a.Radius, V0, a.V, AxisU, ArchColor);
                SideFace(outer, a.U + a.Radius, V0, a.V, -AxisU, ArchColor);
            }
        }
    }

    int ArchAt(float u)
    {
        for (int i = 0; i < Arches.Count; i++)
            if (MathF.Abs(u - Arches[i].U) < Arches[i].Radius) return i;
        return -1;
    }

    float Bottom(int arch, float u)
    {
        if (arch < 0) return V0;
        var a = Arches[arch];
        float du = MathF.Min(MathF.Abs(u - a.U), a.Radius);
        return MathF.Max(V0, a.V + MathF.Sqrt(a.Radius * a.Radius - du * du));
    }

    // A solid piece of one strip between heights (loA..hiA at UA, loB..hiB at UB), split by colour band.
    void Piece(MeshBuilder outer, MeshBuilder? inner, float ua, float ub, float loA, float loB, float hiA, float hiB)
    {
        if (hiA - loA < Eps && hiB - loB < Eps) return;
        bandEdges.Clear();
        bandEdges.Add(float.NegativeInfinity);
        foreach (var b in Bands)
        {
            bandEdges.Add(b.V0);
            bandEdges.Add(b.V1);
        }
        bandEdges.Add(float.PositiveInfinity);
        bandEdges.Sort();
        for (int k = 0; k + 1 < bandEdges.Count; k++)
        {
            float s0 = bandEdges[k], s1 = bandEdges[k + 1];
            if (s1 - s0 < Eps) continue;
            float a0 = MathF.Max(loA, s0), a1 = MathF.Min(hiA, s1);
            float b0 = MathF.Max(loB, s0), b1 = MathF.Min(hiB, s1);
            if (a1 - a0 < Eps && b1 - b0 < Eps) continue;
            a1 = MathF.Max(a1, a0);
            b1 = MathF.Max(b1, b0);
            var color = ColorAt((s0 + s1) * 0.5f);
            outer.Quad(Matrix4x4.Identity, P(ua, a0, 0), P(ua, a1, 0), P(ub, b1, 0), P(ub, b0, 0), Out, color);
            if (CapEnds && ua <= U0 + Eps) SideFace(outer, U0, a0, a1, -AxisU, color);
            if (CapEnds && ub >= U1 - Eps) SideFace(outer, U1, b0, b1, AxisU, color);
        }
        inner?.Quad(Matrix4x4.Identity, P(ua, loA, Thickness), P(ua, hiA, Thickness), P(ub, hiB, Thickness), P(ub, loB, Thickness), -Out, InnerColor);
    }

    Color ColorAt(float v)
    {
        foreach (var b in Bands)
            if (b.V0 <= v && v < b.V1) return b.Color;
        return BaseColor;
    }

    void Reveals(MeshBuilder mb, WallOpening o)
    {
        if (o.V1 < V1 - Eps) Face(mb, o.U0, o.V1, o.U1, o.V1, 0f, Thickness, -AxisV, o.Reveal, false);
        float bottom = MathF.Max(o.V0, V0);
        if (o.V0 > V0 + Eps) Face(mb, o.U0, o.V0, o.U1, o.V0, 0f, Thickness, AxisV, o.Reveal, false);
        SideFace(mb, o.U0, bottom, o.V1, AxisU, o.Reveal);
        SideFace(mb, o.U1, bottom, o.V1, -AxisU, o.Reveal);
    }

    // A face across the thickness along the edge from (ua, va) to (ub, vb).
    void Face(MeshBuilder mb, float ua, float va, float ub, float vb, float d0, float d1, Vector3 facing, Color color, bool towardEdgeNormal)
    {
        var a = P(ua, va, d0);
        var b = P(ub, vb, d0);
        var c = P(ub, vb, d1);
        var d = P(ua, va, d1);
        if (towardEdgeNormal)
        {
            // Under an arch the face looks down and toward the wheel: the edge's own normal.
            var along = b - a;
            var n = Vector3.Cross(Out, along);
            if (Vector3.Dot(n, facing) < 0f) n = -n;
            facing = n;
        }
        mb.Quad(Matrix4x4.Identity, a, b, c, d, facing, color);
    }

    void SideFace(MeshBuilder mb, float u, float v0, float v1, Vector3 facing, Color color)
    {
        if (v1 - v0 < Eps) return;
        mb.Quad(Matrix4x4.Identity, P(u, v0, 0), P(u, v1, 0), P(u, v1, Thickness), P(u, v0, Thickness), facing, color);
    }
}
