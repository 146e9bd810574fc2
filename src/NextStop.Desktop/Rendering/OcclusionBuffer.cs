using System.Numerics;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// A coarse picture of how far the view reaches before it meets a solid box (a building's body), so
/// what stands wholly behind the boxes is not sent to the rasteriser at all. Made on the CPU each frame
/// from the occluders near the camera, at about a tenth of the window's resolution.
/// <para>
/// It only ever errs towards drawing: a cell counts as covered when the box covers all of it, and
/// holds the farthest depth the box shows anywhere in it (the box's near surface is convex over the
/// cell, so its farthest point is at a corner of the cell). A box is hidden when every cell its
/// projection touches is covered by something nearer than the box's nearest corner.
/// </para>
/// </summary>
internal sealed class OcclusionBuffer
{
    /// <summary>Cells across; rows follow the window's aspect.</summary>
    public const int Columns = 128;
    /// <summary>Cells along a side of a tile, whose farthest depth lets a test skip whole tiles.</summary>
    const int Tile = 8;
    /// <summary>A box surface nearer the camera than this (metres past the near plane) is not trusted: the near plane may cut it.</summary>
    const float NearMargin = 0.5f;

    int columns, rows, tileColumns, tileRows;
    float[] depth = [];      // per cell: farthest depth of the nearest box covering it whole; +inf: open
    float[] tileFar = [];    // per tile: farthest depth of its cells
    float[] corners = [];    // per cell corner, for one box at a time: depth where its ray enters the box; +inf: misses

    Vector3 eye, right, up, forward;
    float tanX, tanY, near;

    /// <summary>Boxes drawn into the buffer since <see cref="Begin"/>.</summary>
    public int Boxes { get; private set; }

    /// <summary>
    /// Starts a frame for a camera at EYE turned by ROTATION (+Z forward, +Y up), with a vertical field
    /// of view of FOVY degrees, window ASPECT (width / height) and near plane NEAR. Clears the buffer.
    /// </summary>
    public void Begin(Vector3 eye, Quaternion rotation, float fovYDegrees, float aspect, float near)
    {
        columns = Columns;
        rows = Math.Clamp((int)MathF.Round(Columns / MathF.Max(aspect, 0.1f)), 8, 4 * Columns);
        tileColumns = (columns + Tile - 1) / Tile;
        tileRows = (rows + Tile - 1) / Tile;
        if (depth.Length < columns * rows) depth = new float[columns * rows];
        if (corners.Length < (columns + 1) * (rows + 1)) corners = new float[(columns + 1) * (rows + 1)];
        if (tileFar.Length < tileColumns * tileRows) tileFar = new float[tileColumns * tileRows];
        Array.Fill(depth, float.PositiveInfinity, 0, columns * rows);
        Array.Fill(tileFar, float.PositiveInfinity, 0, tileColumns * tileRows);
        this.eye = eye;
        right = Vector3.Transform(Vector3.UnitX, rotation);
        up = Vector3.Transform(Vector3.UnitY, rotation);
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
        tanY = MathF.Tan(fovYDegrees * (MathF.PI / 360f));
        tanX = tanY * aspect;
        this.near = near;
        Boxes = 0;
    }

    /// <summary>
    /// Draws a solid box: its middle CENTER, its unit axes AXISX/AXISY/AXISZ and half its size along
    /// them, HALF. Ignored when the camera is inside it.
    /// </summary>
    public void AddBox(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half)
    {
        // The camera in the box's own frame.
        var rel = eye - center;
        var o = new Vector3(Vector3.Dot(rel, axisX), Vector3.Dot(rel, axisY), Vector3.Dot(rel, axisZ));
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z) return;
        if (!ScreenRect(center, axisX, axisY, axisZ, half, out int c0, out int r0, out int c1, out int r1)) return;

        // The ray through screen point (u, v) runs along forward + u*tanX*right + v*tanY*up, so its
        // parameter is the view depth. In the box's frame that direction is affine in (u, v).
        var dirBase = new Vector3(Vector3.Dot(forward, axisX), Vector3.Dot(forward, axisY), Vector3.Dot(forward, axisZ));
        var dirU = new Vector3(Vector3.Dot(right, axisX), Vector3.Dot(right, axisY), Vector3.Dot(right, axisZ)) * tanX;
        var dirV = new Vector3(Vector3.Dot(up, axisX), Vector3.Dot(up, axisY), Vector3.Dot(up, axisZ)) * tanY;
        float du = 2f / columns, dv = 2f / rows;
        float nearest = near + NearMargin;
        int stride = columns + 1;
        var step = dirU * du;
        for (int r = r0; r <= r1; r++)
        {
            float v = -1f + r * dv;
            float u = -1f + c0 * du;
            EnterRow(o, dirBase + dirU * u + dirV * v, step, half, nearest, corners.AsSpan(r * stride + c0, c1 - c0 + 1));
        }

        // A cell is covered when all four of its corners' rays meet the box; its depth is their farthest.
        int lanes = Vector.IsHardwareAccelerated ? Vector<float>.Count : int.MaxValue;
        for (int r = r0; r < r1; r++)
        {
            int below = r * stride, above = below + stride, cell = r * columns;
            int c = c0;
            // The corner rows hold one more than the cells: C + 1 + LANES stays inside them.
            for (; c + lanes <= c1; c += lanes)
            {
                var far = Vector.Max(Vector.Max(new Vector<float>(corners, below + c), new Vector<float>(corners, below + c + 1)),
                                     Vector.Max(new Vector<float>(corners, above + c), new Vector<float>(corners, above + c + 1)));
                Vector.Min(far, new Vector<float>(depth, cell + c)).CopyTo(depth, cell + c);
            }
            for (; c < c1; c++)
            {
                float far = MathF.Max(MathF.Max(corners[below + c], corners[below + c + 1]), MathF.Max(corners[above + c], corners[above + c + 1]));
                if (far < depth[cell + c]) depth[cell + c] = far;
            }
        }
        Boxes++;
    }

    static readonly Vector<float> Lanes = LaneNumbers();

    static Vector<float> LaneNumbers()
    {
        Span<float> n = stackalloc float[Vector<float>.Count];
        for (int i = 0; i < n.Length; i++) n[i] = i;
        return new Vector<float>(n);
    }

    /// <summary>
    /// <see cref="Enter"/> for the rays O + t*(D0 + i*STEP) into INTO[i], several at a time: a near box
    /// covers thousands of corners, and this is most of what a frame's occlusion picture costs.
    /// </summary>
    internal static void EnterRow(Vector3 o, Vector3 d0, Vector3 step, Vector3 half, float nearest, Span<float> into)
    {
        if (!Vector.IsHardwareAccelerated)
        {
            for (int c = 0; c < into.Length; c++) into[c] = Enter(o, d0 + step * c, half, nearest);
            return;
        }
        var minusInf = new Vector<float>(float.NegativeInfinity);
        var plusInf = new Vector<float>(float.PositiveInfinity);
        var nearestV = new Vector<float>(nearest);
        Span<float> rest = stackalloc float[Vector<float>.Count];
        for (int i = 0; i < into.Length; i += Vector<float>.Count)
        {
            var k = Lanes + new Vector<float>(i);
            var enter = minusInf;
            var leave = plusInf;
            var miss = Vector<int>.Zero;
            SlabLanes(o.X, new Vector<float>(d0.X) + new Vector<float>(step.X) * k, half.X, ref enter, ref leave, ref miss);
            SlabLanes(o.Y, new Vector<float>(d0.Y) + new Vector<float>(step.Y) * k, half.Y, ref enter, ref leave, ref miss);
            SlabLanes(o.Z, new Vector<float>(d0.Z) + new Vector<float>(step.Z) * k, half.Z, ref enter, ref leave, ref miss);
            var hit = Vector.AndNot(Vector.LessThanOrEqual(enter, leave) & Vector.GreaterThanOrEqual(enter, nearestV), miss);
            var depth = Vector.ConditionalSelect(hit, enter, plusInf);
            if (i + Vector<float>.Count <= into.Length) depth.CopyTo(into[i..]);
            else
            {
                // The row's last few corners: worked out in full lanes, only those that exist kept.
                depth.CopyTo(rest);
                rest[..(into.Length - i)].CopyTo(into[i..]);
            }
        }
    }

    /// <summary><see cref="Slab"/> for several rays: a lane whose ray runs along the slab and outside it is marked in MISS.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static void SlabLanes(float o, Vector<float> d, float half, ref Vector<float> enter, ref Vector<float> leave, ref Vector<int> miss)
    {
        var along = Vector.LessThan(Vector.Abs(d), new Vector<float>(1e-12f));
        if (MathF.Abs(o) > half) miss |= along;
        var inv = Vector<float>.One / d;
        var t0 = new Vector<float>(-half - o) * inv;
        var t1 = new Vector<float>(half - o) * inv;
        enter = Vector.ConditionalSelect(along, enter, Vector.Max(enter, Vector.Min(t0, t1)));
        leave = Vector.ConditionalSelect(along, leave, Vector.Min(leave, Vector.Max(t0, t1)));
    }

    /// <summary>Depth at which the ray O + t*D (box frame) enters the box of half size HALF, or +inf when it misses it or enters nearer than NEAREST.</summary>
    internal static float Enter(Vector3 o, Vector3 d, Vector3 half, float nearest)
    {
        float enter = float.NegativeInfinity, leave = float.PositiveInfinity;
        if (!Slab(o.X, d.X, half.X, ref enter, ref leave)) return float.PositiveInfinity;
        if (!Slab(o.Y, d.Y, half.Y, ref enter, ref leave)) return float.PositiveInfinity;
        if (!Slab(o.Z, d.Z, half.Z, ref enter, ref leave)) return float.PositiveInfinity;
        return enter <= leave && enter >= nearest ? enter : float.PositiveInfinity;
    }

    static bool Slab(float o, float d, float half, ref float enter, ref float leave)
    {
        if (MathF.Abs(d) < 1e-12f) return MathF.Abs(o) <= half;
        float inv = 1f / d;
        float t0 = (-half - o) * inv, t1 = (half - o) * inv;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > enter) enter = t0;
        if (t1 < leave) leave = t1;
        return enter <= leave;
    }

    /// <summary>The corner rectangle [C0, C1] x [R0, R1] the box may cover, from its corners in front of the near plane and where its edges cross it; false when none of it is in front or on screen.</summary>
    bool ScreenRect(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half, out int c0, out int r0, out int c1, out int r1)
    {
        c0 = r0 = c1 = r1 = 0;
        Span<Vector3> view = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var p = center + axisX * ((i & 1) != 0 ? half.X : -half.X) + axisY * ((i & 2) != 0 ? half.Y : -half.Y) + axisZ * ((i & 4) != 0 ? half.Z : -half.Z) - eye;
            view[i] = new Vector3(Vector3.Dot(p, right), Vector3.Dot(p, up), Vector3.Dot(p, forward));
        }
        float cut = near + NearMargin;
        float uMin = float.PositiveInfinity, uMax = float.NegativeInfinity, vMin = float.PositiveInfinity, vMax = float.NegativeInfinity;
        bool any = false;
        for (int i = 0; i < 8; i++)
        {
            if (view[i].Z >= cut) Include(view[i], ref uMin, ref uMax, ref vMin, ref vMax, ref any);
            // The three edges from this corner to corners with one more bit set.
            for (int b = 1; b < 8; b <<= 1)
            {
                if ((i & b) != 0) continue;
                var a = view[i];
                var e = view[i | b];
                if ((a.Z < cut) == (e.Z < cut)) continue;
                float t = (cut - a.Z) / (e.Z - a.Z);
                Include(Vector3.Lerp(a, e, t) with { Z = cut }, ref uMin, ref uMax, ref vMin, ref vMax, ref any);
            }
        }
        if (!any) return false;
        c0 = Math.Max(0, (int)MathF.Floor((uMin + 1f) * 0.5f * columns));
        c1 = Math.Min(columns, (int)MathF.Ceiling((uMax + 1f) * 0.5f * columns));
        r0 = Math.Max(0, (int)MathF.Floor((vMin + 1f) * 0.5f * rows));
        r1 = Math.Min(rows, (int)MathF.Ceiling((vMax + 1f) * 0.5f * rows));
        return c0 < c1 && r0 < r1;
    }

    void Include(Vector3 p, ref float uMin, ref float uMax, ref float vMin, ref float vMax, ref bool any)
    {
        float u = p.X / (p.Z * tanX), v = p.Y / (p.Z * tanY);
        uMin = MathF.Min(uMin, u);
        uMax = MathF.Max(uMax, u);
        vMin = MathF.Min(vMin, v);
        vMax = MathF.Max(vMax, v);
        any = true;
    }

    /// <summary>After the last box: works out each tile's farthest depth for the tests.</summary>
    public void Finish()
    {
        for (int tr = 0; tr < tileRows; tr++)
            for (int tc = 0; tc < tileColumns; tc++)
            {
                float far = 0f;
                int rEnd = Math.Min(rows, (tr + 1) * Tile), cEnd = Math.Min(columns, (tc + 1) * Tile);
                for (int r = tr * Tile; r < rEnd && far < float.PositiveInfinity; r++)
                    for (int c = tc * Tile; c < cEnd; c++)
                        far = MathF.Max(far, depth[r * columns + c]);
                tileFar[tr * tileColumns + tc] = far;
            }
    }

    /// <summary>Whether the world box MIN..MAX lies wholly behind the boxes drawn (false whenever in doubt).</summary>
    public bool Hidden(Vector3 min, Vector3 max)
    {
        if (Boxes == 0) return false;
        float zMin = float.PositiveInfinity;
        float uMin = float.PositiveInfinity, uMax = float.NegativeInfinity, vMin = float.PositiveInfinity, vMax = float.NegativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z) - eye;
            float z = Vector3.Dot(p, forward);
            // Reaching the near plane: it spreads over the edge of the screen, seen as a whole.
            if (z < near) return false;
            zMin = MathF.Min(zMin, z);
            float u = Vector3.Dot(p, right) / (z * tanX), v = Vector3.Dot(p, up) / (z * tanY);
            uMin = MathF.Min(uMin, u);
            uMax = MathF.Max(uMax, u);
            vMin = MathF.Min(vMin, v);
            vMax = MathF.Max(vMax, v);
        }
        int c0 = Math.Max(0, (int)MathF.Floor((uMin + 1f) * 0.5f * columns));
        int c1 = Math.Min(columns - 1, (int)MathF.Floor((uMax + 1f) * 0.5f * columns));
        int r0 = Math.Max(0, (int)MathF.Floor((vMin + 1f) * 0.5f * rows));
        int r1 = Math.Min(rows - 1, (int)MathF.Floor((vMax + 1f) * 0.5f * rows));
        // Off the screen: the frustum test's business, not ours.
        if (c0 > c1 || r0 > r1) return false;

        for (int tr = r0 / Tile; tr <= r1 / Tile; tr++)
            for (int tc = c0 / Tile; tc <= c1 / Tile; tc++)
            {
                if (tileFar[tr * tileColumns + tc] < zMin) continue;
                int rs = Math.Max(r0, tr * Tile), re = Math.Min(r1, tr * Tile + Tile - 1);
                int cs = Math.Max(c0, tc * Tile), ce = Math.Min(c1, tc * Tile + Tile - 1);
                for (int r = rs; r <= re; r++)
                {
                    int row = r * columns;
                    for (int c = cs; c <= ce; c++)
                        if (!(depth[row + c] < zMin)) return false;
                }
            }
        return true;
    }

    /// <summary>Whether the sphere CENTER, RADIUS lies wholly behind the boxes drawn.</summary>
    public bool Hidden(Vector3 center, float radius) => Hidden(center - new Vector3(radius), center + new Vector3(radius));
}
