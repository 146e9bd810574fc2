using System.Numerics;
using NextStop.Desktop.Painting;
using NextStop.Desktop.Rendering;
using NextStop.Desktop.Ui;
using NextStop.Game.Frontend;
using NextStop.Platform.Engine;
using Raylib_cs;
using Xunit.Abstractions;
using Color = NextStop.Platform.Engine.Color;
using Image = Raylib_cs.Image;

namespace NextStop.Tests.Desktop;

/// <summary>
/// The UI's cached layers with a part that changes every frame under something drawn on top of it
/// (a turning map under its bus marker): a steady screen must redraw no layer, and look the same as
/// the screen drawn without layers.
/// </summary>
public class UiLayerWindowTests(ITestOutputHelper output)
{
    const int Width = 640, Height = 360;

    sealed class UiOnly(UiRenderer ui, IPainter painter) : IFrameRenderer
    {
        public int Touched;

        public void Render(EngineContext engine)
        {
            ui.Draw(engine, painter);
            Touched += ui.LayersRedrawn + ui.LayersPatched;
        }
    }

    RectTransform? map;
    Text? title;

    IEnumerable<float> Build()
    {
        var canvas = UiKit.Canvas("Hud");
        // A few quiet widgets, then a round map of bars with a marker over its middle, then more widgets.
        for (int i = 0; i < 4; i++)
            UiKit.Panel(UiKit.Rect($"Button{i}", canvas.Transform, new(0, 0), new(150 + 220 * i, 120), new(180, 110)), UiKit.Paper, 20f);
        var frame = UiKit.Rect("Minimap", canvas.Transform, new(1, 1), new(-220, -220), new(360, 360));
        var back = UiKit.Panel(frame, new Color(0.09f, 0.13f, 0.12f, 0.78f), 180f, blocksPointer: false);
        back.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        back.OutlineThickness = 4f;
        map = UiKit.Rect("Map", frame, new(0.5f), Vector2.Zero, new(360, 360));
        for (int i = 0; i < 12; i++)
        {
            var bar = UiKit.Rect("Road", map, new(0.5f), new(-140 + 25 * i, (i % 3 - 1) * 40), new(240, 9));
            bar.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.5f);
            UiKit.Panel(bar, new Color(0.78f, 0.80f, 0.82f, 0.85f), 3f, blocksPointer: false);
        }
        UiKit.Panel(UiKit.Rect("BusMarker", frame, new(0.5f), Vector2.Zero, new(30, 40)), Color.White, 8f, blocksPointer: false);
        title = UiKit.Label(UiKit.Rect("Title", canvas.Transform, new(0, 1), new(300, -60), new(500, 80)), "Route 4: Harbour Loop", 40f, UiKit.Accent);
        yield return 1f;
    }

    [Fact]
    public void A_map_turning_under_its_marker_redraws_no_layer_and_looks_as_drawn_directly()
    {
        using var window = RenderWindow.Open(output, Width, Height, "ui layer test", Build);
        if (window is null) return;
        var engine = window.Engine;
        engine.ScreenWidth = Width;
        engine.ScreenHeight = Height;
        using var ui = new UiRenderer();
        using var textures = new TextureCache();
        using var painter = new RaylibPainter(textures, null);
        var frame = new UiOnly(ui, painter);

        void Draw()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(60, 90, 120, 255));
            engine.RunFrame(1 / 60.0, frame);
            Raylib.EndDrawing();
        }

        for (int i = 0; i < 5; i++) Draw();
        float angle = 0f;
        // It turns every frame: after a few frames the map is known to be changing and is drawn directly.
        for (int i = 0; i < 6; i++)
        {
            map!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle += 0.01f);
            Draw();
        }
        frame.Touched = 0;
        for (int i = 0; i < 30; i++)
        {
            map!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle += 0.01f);
            Draw();
        }
        Assert.Equal(0, frame.Touched);
        AssertLooksDrawnDirectly();

        // Once it stops, it goes back into a layer, and the quiet screen again redraws nothing.
        for (int i = 0; i < UiCanvasCache.HotFrames + 5; i++) Draw();
        frame.Touched = 0;
        for (int i = 0; i < 10; i++) Draw();
        Assert.Equal(0, frame.Touched);
        AssertLooksDrawnDirectly();

        // A quiet item that changes once is patched into its layer, and the screen shows the patch.
        title!.Value = "Route 5: Old Town";
        Draw();
        Assert.True(frame.Touched > 0, "the changed title was not drawn into its layer");
        AssertLooksDrawnDirectly();

        void AssertLooksDrawnDirectly()
        {
            var cached = Shot();
            ui.Caching = false;
            var direct = Shot();
            ui.Caching = true;
            try
            {
                int worst = 0;
                for (int y = 0; y < Height; y += 2)
                    for (int x = 0; x < Width; x += 2)
                    {
                        var a = Raylib.GetImageColor(cached, x, y);
                        var b = Raylib.GetImageColor(direct, x, y);
                        worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
                    }
                Assert.True(worst <= 2, $"cached drawing differs from direct drawing by {worst}/255");
            }
            finally
            {
                Raylib.UnloadImage(cached);
                Raylib.UnloadImage(direct);
            }
        }

        Image Shot()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(60, 90, 120, 255));
            engine.RunFrame(0.0, frame);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            return image;
        }
    }
}
