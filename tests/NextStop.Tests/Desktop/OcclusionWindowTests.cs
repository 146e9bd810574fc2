/*
 * Builds a city street at a route's start in a real window, then takes one shot with occlusion
 * culling on and one with it off. Street is the scene that RenderWindow runs, and the test reads
 * the renderer's counters beside each shot. The counters show that draws were dropped, and the
 * pixel comparison shows that none of them was visible. Without a display the test returns early
 * and checks nothing.
 */
using System.Numerics;
using NextStop.Game.Content.City;
using NextStop.Platform.Engine;
using Raylib_cs;
using Xunit.Abstractions;

namespace NextStop.Tests.Desktop;

/// <summary>
/// The city from a street, drawn with and without leaving out what its buildings hide: much is left
/// out, and the picture is the same to the pixel.
/// </summary>
public class OcclusionWindowTests(ITestOutputHelper output)
{
    const int Width = 640, Height = 360;

    static IEnumerable<float> Street(int level)
    {
        var route = RouteCatalog.Get(level);
        CityBuilder.Build(CityMap.Default, CityBuildOptions.Around(route.SpawnPosition, 400f));
        var camera = new GameObject("Camera");
        // Where the chase view stands behind a bus at the route's start.
        var back = Vector3.Transform(new Vector3(0, 4f, -10f), route.SpawnRotation);
        // The offset turns with the route's heading, so the camera is 4 up and 10 back whichever
        // way the route starts. The pitch stands on the right of the product, so it applies about
        // the camera's own axis before the heading.
        camera.Transform.SetPositionAndRotation(route.SpawnPosition + back, route.SpawnRotation * MathUtil.Euler(10f, 0f, 0f));
        var c = camera.AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.FarClip = 600f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>();
        yield return 1f;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void Leaving_out_what_the_buildings_hide_changes_no_pixel(int level)
    {
        using var window = RenderWindow.Open(output, Width, Height, "occlusion test", () => Street(level));
        if (window is null) return;
        for (int i = 0; i < 5; i++) window.Frame();

        var with = window.FrameShot();
        // Read before the next frame runs, since these counters must belong to the shot just
        // taken.
        int occluded = window.Renderer.Occluded, boxes = window.Renderer.OccludersUsed, drawsWith = window.Renderer.DrawCalls;
        window.Renderer.OcclusionCulling = false;
        window.Frame();
        var without = window.FrameShot();
        int drawsWithout = window.Renderer.DrawCalls;
        try
        {
            output.WriteLine($"route {level}: {boxes} occluders, {occluded} draws left out; {drawsWith} draw calls against {drawsWithout}");
            Assert.True(boxes > 10, $"only {boxes} occluders near the camera");
            Assert.True(occluded > 0 && drawsWith < drawsWithout, "nothing was left out");
            // Counted over the whole picture, so a failure tells how many pixels differ. Alpha is
            // not compared.
            int differ = 0;
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    var a = Raylib.GetImageColor(with, x, y);
                    var b = Raylib.GetImageColor(without, x, y);
                    if (a.R != b.R || a.G != b.G || a.B != b.B) differ++;
                }
            Assert.Equal(0, differ);
        }
        finally
        {
            Raylib.UnloadImage(with);
            Raylib.UnloadImage(without);
        }
    }
}
