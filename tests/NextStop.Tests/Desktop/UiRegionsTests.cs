using NextStop.Desktop.Ui;

namespace NextStop.Tests.Desktop;

public class UiRegionsTests
{
    static readonly UiBounds Window = new(0, 0, 1280, 720);

    static UiBounds[] CoverInto(int capacity, UiBounds[] items)
    {
        var area = UiBounds.Empty;
        foreach (var b in items) area = area.Union(b);
        var into = new UiBounds[capacity];
        var mask = Array.Empty<bool>();
        int n = UiRegions.Cover(items, area.Snapped(1280, 720), 1280, 720, into, ref mask);
        return into[..n];
    }

    static UiBounds[] Cover(params UiBounds[] items) => CoverInto(UiLayer.MaxRegions, items);

    static bool Covered(UiBounds[] regions, float x, float y)
    {
        foreach (var r in regions)
            if (x >= r.X0 && x < r.X1 && y >= r.Y0 && y < r.Y1) return true;
        return false;
    }

    static void AssertCoversEveryPixelOnce(UiBounds[] regions, UiBounds[] items)
    {
        for (int i = 0; i < regions.Length; i++)
            for (int j = i + 1; j < regions.Length; j++)
                Assert.False(regions[i].Intersects(regions[j]), $"{regions[i]} overlaps {regions[j]}");
        foreach (var b in items)
            for (float y = b.Y0; y < b.Y1; y++)
                for (float x = b.X0; x < b.X1; x++)
                    Assert.True(Covered(regions, x + 0.5f, y + 0.5f), $"pixel {x},{y} of {b} is not copied");
    }

    [Fact]
    public void Widgets_in_opposite_corners_are_copied_as_two_small_regions()
    {
        var r = Cover(new(20, 20, 300, 260), new(1140, 600, 1260, 700));
        Assert.Equal(2, r.Length);
        Assert.All(r, x => Assert.True(x.Area < Window.Area * 0.1f));
        Assert.Contains(r, x => x.Contains(new UiBounds(20, 20, 300, 260)));
        Assert.Contains(r, x => x.Contains(new UiBounds(1140, 600, 1260, 700)));
    }

    static readonly UiBounds[][] Layouts =
    [
        // A row of buttons 4 px apart, a label over one of them, and a lone badge.
        new UiBounds[] { new(100, 600, 180, 680), new(184, 600, 264, 680), new(268, 600, 348, 680), new(190, 590, 250, 610), new(900, 30, 960, 60) },
        // A wide panel with buttons under its left end and a key hint poking out of one (the route panel's corner).
        new UiBounds[] { new(12, 14, 347, 113), new(16, 150, 96, 230), new(112, 150, 192, 230), new(45, 228, 67, 252), new(16, 260, 96, 340) },
        // Boxes off the tile grid, overlapping each other.
        new UiBounds[] { new(3.5f, 5.2f, 40.1f, 33.3f), new(30, 30, 77.7f, 41), new(70, 2, 71, 90) },
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Regions_copy_every_pixel_of_every_widget_exactly_once(int layout)
    {
        var items = Layouts[layout];
        AssertCoversEveryPixelOnce(Cover(items), items);
    }

    [Fact]
    public void The_air_beside_widgets_is_not_copied()
    {
        // An L: a wide panel on top, a column of buttons close under its left end. Their bounding box is mostly empty.
        var items = new UiBounds[] { new(10, 10, 510, 110), new(10, 112, 110, 212), new(10, 214, 110, 314), new(10, 316, 110, 416) };
        var r = Cover(items);
        float copied = 0f;
        foreach (var x in r) copied += x.Area;
        Assert.True(copied < 0.5f * (500 * 406), $"copied {copied} px of a 500x406 box");
        Assert.False(Covered(r, 400, 400));
        Assert.False(Covered(r, 300, 200));
        AssertCoversEveryPixelOnce(r, items);
    }

    [Theory]
    [InlineData(20, 8)]   // more separate widgets than regions
    [InlineData(2, 128)]  // two widgets covering nearly all of the area between them
    public void Many_regions_or_little_gap_between_them_fall_back_to_the_whole_area(int widgets, int capacity)
    {
        var items = new UiBounds[widgets];
        for (int i = 0; i < widgets; i++)
            items[i] = widgets == 2 ? new UiBounds(i * 520, 0, i * 520 + 500, 300) : new UiBounds(i * 60, (i % 2) * 300, i * 60 + 20, (i % 2) * 300 + 20);
        var r = CoverInto(capacity, items);
        var area = UiBounds.Empty;
        foreach (var b in items) area = area.Union(b);
        Assert.Equal([area.Snapped(1280, 720)], r);
    }
}
