using NextStop.Desktop.Ui;

namespace NextStop.Tests.Desktop;

public class UiRegionsTests
{
    static readonly UiBounds Window = new(0, 0, 1280, 720);

    static UiBounds[] Cluster(params UiBounds[] items)
    {
        var area = UiBounds.Empty;
        foreach (var b in items) area = area.Union(b);
        var into = new UiBounds[UiLayerRegions];
        int n = UiRegions.Cluster(items, area.Snapped(1280, 720), 1280, 720, into);
        return into[..n];
    }

    const int UiLayerRegions = 12;

    [Fact]
    public void Widgets_in_opposite_corners_are_copied_as_two_small_regions()
    {
        var r = Cluster(new(20, 20, 300, 260), new(1140, 600, 1260, 700));
        Assert.Equal(2, r.Length);
        Assert.All(r, x => Assert.True(x.Area < Window.Area * 0.1f));
        Assert.Contains(r, x => x.Contains(new UiBounds(20, 20, 300, 260)));
        Assert.Contains(r, x => x.Contains(new UiBounds(1140, 600, 1260, 700)));
    }

    [Fact]
    public void Boxes_that_touch_or_nearly_touch_join_and_regions_never_overlap()
    {
        // A row of buttons 4 px apart, a label over one of them, and a lone badge.
        var r = Cluster(new(100, 600, 180, 680), new(184, 600, 264, 680), new(268, 600, 348, 680), new(190, 590, 250, 610), new(900, 30, 960, 60));
        Assert.Equal(2, r.Length);
        for (int i = 0; i < r.Length; i++)
            for (int j = i + 1; j < r.Length; j++)
                Assert.False(r[i].Intersects(r[j]), $"{r[i]} overlaps {r[j]}");
        Assert.Contains(r, x => x.Contains(new UiBounds(100, 590, 348, 680)));
    }

    [Theory]
    [InlineData(20)]   // more separate widgets than regions
    [InlineData(2)]    // two widgets covering nearly all of the area between them
    public void Many_regions_or_little_gap_between_them_fall_back_to_the_whole_area(int widgets)
    {
        var items = new UiBounds[widgets];
        for (int i = 0; i < widgets; i++)
            items[i] = widgets == 2 ? new UiBounds(i * 520, 0, i * 520 + 500, 300) : new UiBounds(i * 60, (i % 2) * 300, i * 60 + 20, (i % 2) * 300 + 20);
        var r = Cluster(items);
        var area = UiBounds.Empty;
        foreach (var b in items) area = area.Union(b);
        Assert.Equal([area.Snapped(1280, 720)], r);
    }
}
