namespace NextStop.Desktop.Ui;

/// <summary>Gathers item boxes into a few separate regions: boxes that touch or nearly touch share one.</summary>
internal static class UiRegions
{
    /// <summary>Boxes closer than this many pixels join: a few covered gaps cost less than more copies.</summary>
    const float Gap = 6f;
    const float Margin = 2f;

    /// <summary>
    /// Writes the regions covering BOUNDS (whole pixels, inside AREA) into INTO and returns how many; when
    /// they would be more than INTO holds, or cover most of AREA anyway, the one region is AREA itself.
    /// </summary>
    public static int Cluster(ReadOnlySpan<UiBounds> bounds, UiBounds area, int width, int height, UiBounds[] into)
    {
        if (area.IsEmpty) return 0;
        int count = 0;
        foreach (var raw in bounds)
        {
            var s = raw.Snapped(width, height);
            if (s.IsEmpty) continue;
            // A pixel of room for the antialiased rims.
            var b = new UiBounds(s.X0 - Margin, s.Y0 - Margin, s.X1 + Margin, s.Y1 + Margin);
            var grown = b;
            // Merge with every region it reaches, until it reaches none.
            for (int i = 0; i < count;)
            {
                if (Near(into[i], grown))
                {
                    grown = grown.Union(into[i]);
                    into[i] = into[--count];
                    i = 0;
                    continue;
                }
                i++;
            }
            if (count == into.Length) return Whole(area, into);
            into[count++] = grown;
        }
        float covered = 0f;
        for (int i = 0; i < count; i++)
        {
            into[i] = Clip(into[i], area);
            covered += into[i].Area;
        }
        return covered > area.Area * 0.7f ? Whole(area, into) : count;
    }

    static int Whole(UiBounds area, UiBounds[] into)
    {
        into[0] = area;
        return 1;
    }

    static bool Near(in UiBounds a, in UiBounds b) =>
        b.X0 < a.X1 + Gap && b.X1 > a.X0 - Gap && b.Y0 < a.Y1 + Gap && b.Y1 > a.Y0 - Gap;

    static UiBounds Clip(in UiBounds b, in UiBounds area) =>
        new(MathF.Max(b.X0, area.X0), MathF.Max(b.Y0, area.Y0), MathF.Min(b.X1, area.X1), MathF.Min(b.Y1, area.Y1));
}
