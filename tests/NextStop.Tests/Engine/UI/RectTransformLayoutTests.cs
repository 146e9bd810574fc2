/*
 * Pins down how anchors, pivot, position and size delta turn into a rectangle, and how the canvas
 * scale follows the window. A table of cases gives the expected corners and is replayed on two
 * window shapes, each then turned on its side. The other tests cover nesting, moving by world or
 * local position, reparenting and copying a template. Coordinates are in canvas reference units
 * with y up, and AssertNear compares them with a tolerance of 0.01.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.UI;

public class RectTransformLayoutTests
{
    // Expected corners as a fraction of the canvas size plus an offset in reference units.
    public record Case(string Name, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta,
        Vector2 MinFraction, Vector2 MinOffset, Vector2 MaxFraction, Vector2 MaxOffset);

    static readonly Vector2 Half = new(0.5f);

    /// <summary>
    /// An edge is its anchor's edge plus an offset from position, size and pivot. For "top bar" the
    /// width is the canvas width minus 40, so x runs from 20 to -20 against the sides. The pivot at
    /// the top puts the upper edge at -10 and the lower one at -10 - 80 = -90.
    /// </summary>
    static readonly Case[] cases =
    [
        new("stretch inset", Vector2.Zero, Vector2.One, Half, Vector2.Zero, new(-20, -20), Vector2.Zero, new(10, 10), Vector2.One, new(-10, -10)),
        new("lower left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(15, 25), new(100, 50), Vector2.Zero, new(15, 25), Vector2.Zero, new(115, 75)),
        new("upper right corner", Vector2.One, Vector2.One, Vector2.One, new(-20, -30), new(200, 100), Vector2.One, new(-220, -130), Vector2.One, new(-20, -30)),
        new("centre", Half, Half, Half, Vector2.Zero, new(300, 200), Half, new(-150, -100), Half, new(150, 100)),
        new("centre anchor, upper left pivot", Half, Half, new(0, 1), new(100, -50), new(200, 100), Half, new(100, -150), Half, new(300, -50)),
        new("top bar", new(0, 1), Vector2.One, new(0.5f, 1), new(0, -10), new(-40, 80), new(0, 1), new(20, -90), Vector2.One, new(-20, -10)),
        new("left column", Vector2.Zero, new(0, 1), new(0, 0.5f), new(30, 0), new(120, -100), Vector2.Zero, new(30, 50), new(0, 1), new(150, -50)),
    ];

    /// <summary>
    /// Rows carry the case name instead of the record, because a plain string shows up readably for
    /// each test run. Seven cases on two windows make 14 rows.
    /// </summary>
    public static TheoryData<string, int, int> CasesOnWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var c in cases)
        {
            data.Add(c.Name, 1920, 1080);
            data.Add(c.Name, 1280, 1024);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CasesOnWindows))]
    public void Corners_follow_anchors_pivot_and_size(string name, int width, int height)
    {
        // Looks the case up by name and takes the first match, so each name in the table must stay
        // unique.
        var c = Array.Find(cases, x => x.Name == name)!;
        var ui = new UiFixture(width, height);
        var rt = UiFixture.Element(name, ui.Root, c.AnchorMin, c.AnchorMax, c.Pivot, c.Position, c.SizeDelta);
        AssertCorners(ui.Canvas.Size, c, rt);

        // Same element after the window changes shape: laid out again against the new canvas size.
        ui.Resize(height, width);
        AssertCorners(ui.Canvas.Size, c, rt);
    }

    static void AssertCorners(Vector2 canvas, Case c, RectTransform rt)
    {
        var (min, max) = UiFixture.WorldRect(rt);
        AssertNear(c.MinFraction * canvas + c.MinOffset, min);
        AssertNear(c.MaxFraction * canvas + c.MaxOffset, max);
        // The reported size must agree with the measured corners, which also catches a stretched
        // element whose size is stale.
        AssertNear(max - min, rt.Size);
    }

    [Fact]
    public void Nested_element_lays_out_inside_its_parent_and_follows_its_resize()
    {
        var ui = new UiFixture();
        var panel = UiFixture.Element("Panel", ui.Root, Half, Half, Half, Vector2.Zero, new(400, 300));
        // Anchor and pivot both sit at the panel's upper left corner, (-200, 150) from the centre.
        // The tag's lower edge is then at 150 - 10 - 20 = 120.
        var tag = UiFixture.Element("Tag", panel, new(0, 1), new(0, 1), new(0, 1), new(10, -10), new(50, 20));
        var fill = UiFixture.Element("Fill", panel, Vector2.Zero, Vector2.One, Half, Vector2.Zero, new(-8, -8));

        var centre = ui.Canvas.Size / 2;
        AssertNear(centre + new Vector2(-200 + 10, 150 - 10 - 20), UiFixture.WorldRect(tag).Min);
        AssertNear(new Vector2(392, 292), fill.Size);

        // Only the parent changes here. The tag keeps its distance from the moved corner, and the
        // stretched child shrinks or grows to the panel size minus 8.
        panel.SizeDelta = new(600, 100);
        AssertNear(centre + new Vector2(-300 + 10, 50 - 10 - 20), UiFixture.WorldRect(tag).Min);
        AssertNear(new Vector2(592, 92), fill.Size);
    }

    [Theory]
    [InlineData(0f, 1280f / 1920f)]
    [InlineData(1f, 1024f / 1080f)]
    public void Scale_follows_width_or_height(float match, float expected)
    {
        var ui = new UiFixture(1280, 1024);
        ui.Canvas.MatchWidthOrHeight = match;
        ui.Frame();
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        AssertNear(new Vector2(1280, 1024), ui.Canvas.Size * ui.Canvas.ScaleFactor);
    }

    [Fact]
    public void Half_match_weighs_width_and_height_alike()
    {
        var ui = new UiFixture(1280, 1024);
        // The blend is a geometric mean: 0.6667 and 0.9481 give about 0.795, where a plain average
        // would give 0.807.
        Assert.Equal(MathF.Sqrt(1280f / 1920f * (1024f / 1080f)), ui.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Setting_position_moves_the_element_and_its_anchored_position()
    {
        var ui = new UiFixture();
        var a = ui.Box("A", new(200, 300), new(50, 50));
        var b = ui.Box("B", new(800, 700), new(50, 50));
        var mover = UiFixture.Element("Mover", ui.Root, new(1, 1), new(1, 1), Half, new(-100, -100), new(40, 40));

        // A script lerping one element between two others, as a tutorial hand does.
        mover.Position = Vector3.Lerp(a.Position, b.Position, 0.25f);
        // A quarter of the way from (200, 300) to (800, 700) is (350, 400). Adding half of the 40
        // by 40 size turns the lower corner into the centre.
        AssertNear(new Vector2(350, 400), UiFixture.WorldRect(mover).Min + new Vector2(20, 20));
        var canvas = ui.Canvas.Size;
        // The anchor is the canvas's upper right corner, so the anchored position is the world
        // position minus the canvas size.
        AssertNear(new Vector2(350, 400) - canvas, mover.AnchoredPosition);

        // The move sticks: it is part of the layout now, and follows the anchors when the window changes.
        ui.Resize(1280, 720);
        AssertNear(ui.Canvas.Size + mover.AnchoredPosition, new Vector2(mover.Position.X, mover.Position.Y));

        // Local positions are relative to the parent's pivot (the canvas's centre).
        mover.LocalPosition = new Vector3(10, 20, 0);
        ui.Frame();
        AssertNear(ui.Canvas.Size / 2 + new Vector2(10, 20), new Vector2(mover.Position.X, mover.Position.Y));
        AssertNear(new Vector2(10, 20) - ui.Canvas.Size / 2, mover.AnchoredPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement()
    {
        var ui = new UiFixture();
        var panel = UiFixture.Element("Panel", ui.Root, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(500, 500), new(300, 300));
        var item = ui.Box("Item", new(100, 100), new(40, 40));

        item.SetParent(panel, worldPositionStays: true);
        AssertNear(new Vector2(100, 100), new Vector2(item.Position.X, item.Position.Y));
        // The item keeps its place at (100, 100), so its offset from the panel's corner at (500,
        // 500) becomes -400 on both axes.
        AssertNear(new Vector2(-400, -400), item.AnchoredPosition);

        panel.AnchoredPosition = new(600, 500);
        AssertNear(new Vector2(200, 100), new Vector2(item.Position.X, item.Position.Y));
    }

    [Fact]
    public void Spawned_copy_keeps_the_layout_under_its_new_parent()
    {
        var ui = new UiFixture();
        var template = GameObject.CreateTemplate("Card");
        template.UseRectTransform();
        var rt = template.RectTransform!;
        // Anchored and pivoted at the lower right, the card sits 10 units in from that corner of
        // whatever parent it gets.
        rt.SetLayout(new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(120, 60));
        var panel = UiFixture.Element("Panel", ui.Root, Half, Half, Half, Vector2.Zero, new(400, 300));

        var copy = EngineObject.Instantiate(template, panel).RectTransform!;

        Assert.Equal(rt.AnchoredPosition, copy.AnchoredPosition);
        var centre = ui.Canvas.Size / 2;
        var (min, max) = UiFixture.WorldRect(copy);
        // The 400 by 300 panel has its lower right corner at (200, -150) from the centre, so the
        // copy spans x 70 to 190 and y -140 to -80.
        AssertNear(centre + new Vector2(200 - 10 - 120, -150 + 10), min);
        AssertNear(centre + new Vector2(200 - 10, -150 + 10 + 60), max);
    }

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
