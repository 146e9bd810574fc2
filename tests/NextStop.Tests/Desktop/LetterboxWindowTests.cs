/*
 * Draws a huge red wall through a camera with cinema bars in a real window, then reads pixels down
 * the middle column of a screenshot to see where the wall shows. Build sets up the scene for
 * RenderWindow; the test then draws two frames, takes the shot and compares rows just inside and
 * outside each bar.
 */
using System.Numerics;
using NextStop.Desktop.Demo;
using NextStop.Platform.Engine;
using Raylib_cs;
using Xunit.Abstractions;
using Color = NextStop.Platform.Engine.Color;
using Image = Raylib_cs.Image;
using Material = NextStop.Platform.Engine.Material;

namespace NextStop.Tests.Desktop;

/// <summary>A camera with cinema bars: black above and below, the world only in the band between.</summary>
public class LetterboxWindowTests(ITestOutputHelper output)
{
    const int Width = 320, Height = 240;

    static IEnumerable<float> Build()
    {
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0, 1, -10);
        // The fraction is per bar: 0.2 x 240 = 48 rows at the top and as many at the bottom.
        camera.AddComponent(new Camera { FieldOfView = 60f, Letterbox = 0.2f });
        // A red wall far wider and taller than the view.
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 0);
        // Unlit keeps the red pure although the scene has no light, which the tight colour limits
        // in the test depend on.
        wall.AddComponent(new MeshRenderer { Mesh = DemoMeshes.Box(new Vector3(200, 200, 1)), Material = new Material("red", Color.Red) { Unlit = true } });
        yield return 1f;
    }

    [Fact]
    public void The_world_is_drawn_only_between_the_black_bars()
    {
        using var window = RenderWindow.Open(output, Width, Height, "letterbox test", Build);
        // A null window ends the test early, with no pixels checked.
        if (window is null) return;
        window.Frame();
        window.Frame();
        var shot = window.FrameShot();
        try
        {
            // Bars of 48 pixels: rows 0-47 and 192-239.
            foreach (var (y, red) in new[] { (2, false), (46, false), (50, true), (120, true), (189, true), (194, false), (237, false) })
            {
                var c = Raylib.GetImageColor(shot, Width / 2, y);
                output.WriteLine($"row {y}: {c.R} {c.G} {c.B}");
                if (red) Assert.True(c.R > 240 && c.G < 15 && c.B < 15, $"row {y} should show the wall, got {c.R} {c.G} {c.B}");
                else Assert.True(c.R < 15 && c.G < 15 && c.B < 15, $"row {y} should be a black bar, got {c.R} {c.G} {c.B}");
            }
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }
}
