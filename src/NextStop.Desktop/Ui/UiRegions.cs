namespace NextStop.Desktop.Ui;

/// <summary>
/// The parts of a layer worth copying to the screen: item boxes marked on a grid of small tiles, and
/// the marked tiles given back as a few rectangles that never overlap. The empty room between and
/// beside widgets (a cluster's bounding box is often half air) is left out, and every rectangle is
/// one more quad in the same batch, so many of them cost next to nothing.
/// </summary>
internal static class UiRegions
{
    /// <summary>Tile edge in pixels: a widget's copy overshoots its box by less than this.</summary>
    public const int Tile = 8;

    /// <summary>A pixel of room for the antialiased rims.</summary>
    const float Margin = 2f;

    /// <summary>When the rectangles cover nearly all of AREA anyway, one copy of AREA is simpler.</summary>
    const float WholeShare = 0.9f;

    /// <summary>
    /// Writes rectangles covering BOUNDS (whole pixels, inside AREA, never overlapping) into INTO and
    /// returns how many; when they would be more than INTO holds, or cover most of AREA anyway, the one
    /// region is AREA itself. MASK is scratch, grown when too small.
    /// </summary>
    public static int Cover(ReadOnlySpan<UiBounds> bounds, UiBounds area, int width, int height, UiBounds[] into, ref bool[] mask)
    {
        if (area.IsEmpty || into.Length == 0) return 0;
        float ax = area.X0, ay = area.Y0;
        int cols = (int)MathF.Ceiling((area.X1 - ax) / Tile), rows = (int)MathF.Ceiling((area.Y1 - ay) / Tile);
        // Sized for the whole window at once (an area is never larger), so a layer that first fills a bigger area mid-drive allocates nothing.
        int window = (width / Tile + 2) * (height / Tile + 2);
        if (mask.Length < cols * rows) mask = new bool[Math.Max(Math.Max(cols * rows, window), mask.Length * 2)];
        Array.Clear(mask, 0, cols * rows);

        bool any = false;
        foreach (var raw in bounds)
        {
            var s = raw.Snapped(width, height);
            if (s.IsEmpty) continue;
            float x0 = MathF.Max(s.X0 - Margin, area.X0), y0 = MathF.Max(s.Y0 - Margin, area.Y0);
            float x1 = MathF.Min(s.X1 + Margin, area.X1), y1 = MathF.Min(s.Y1 + Margin, area.Y1);
            if (x1 <= x0 || y1 <= y0) continue;
            int c0 = (int)((x0 - ax) / Tile), c1 = Math.Min(cols, (int)MathF.Ceiling((x1 - ax) / Tile));
            int r0 = (int)((y0 - ay) / Tile), r1 = Math.Min(rows, (int)MathF.Ceiling((y1 - ay) / Tile));
            for (int r = r0; r < r1; r++)
                Array.Fill(mask, true, r * cols + c0, c1 - c0);
            any = true;
        }
        if (!any) return 0;

        // Runs of marked tiles, row by row; a run exactly below the bottom of a rectangle extends it.
        int count = 0;
        float covered = 0f;
        for (int r = 0; r < rows; r++)
        {
            float top = ay + r * Tile, bottom = MathF.Min(area.Y1, top + Tile);
            int row = r * cols;
            for (int c = 0; c < cols;)
            {
                if (!mask[row + c])
                {
                    c++;
                    continue;
                }
                int start = c;
                while (c < cols && mask[row + c]) c++;
                float left = ax + start * Tile, right = MathF.Min(area.X1, ax + c * Tile);
                covered += (right - left) * (bottom - top);
                int k = 0;
                while (k < count && !(into[k].X0 == left && into[k].X1 == right && into[k].Y1 == top)) k++;
                if (k < count)
                {
                    into[k] = into[k] with { Y1 = bottom };
                    continue;
                }
                if (count == into.Length) return Whole(area, into);
                into[count++] = new UiBounds(left, top, right, bottom);
            }
        }
        return covered > area.Area * WholeShare ? Whole(area, into) : count;
    }

    static int Whole(UiBounds area, UiBounds[] into)
    {
        into[0] = area;
        return 1;
    }
}
