using System.Numerics;
using NextStop.Desktop.Demo;
using NextStop.Desktop.Rendering;
using NextStop.Platform.Engine;
using Raylib_cs;
using Xunit.Abstractions;
using Color = NextStop.Platform.Engine.Color;
using Material = NextStop.Platform.Engine.Material;

namespace NextStop.Tests.Desktop;

/// <summary>
/// Wet weather in a real window: the flat ground turns darker and mirrors the sun as a sheen, plain or
/// textured, while a building's roof only darkens.
/// </summary>
public class WetGroundWindowTests(ITestOutputHelper output)
{
    const int Width = 320, Height = 240;
    const float Height3 = 3f;
    // Three lanes side by side, one window for them all: plain ground, textured ground, and plain ground
    // with a block standing where the view meets the sun's mirror image.
    const float PlainLane = 0f, TexturedLane = -15f, BlockLane = 15f;

    static void Static(string name, Vector3 at, NextStop.Platform.Engine.Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, IsStatic = true });
    }

    static IEnumerable<float> Scene()
    {
        RenderSettings.Current.Fog = false;
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(PlainLane, Height3, -10f);
        camera.AddComponent<Camera>().FieldOfView = 60f;
        // A low sun ahead, shining toward the camera: what the view meets 20 degrees down mirrors it.
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(20f, 180f, 0f);
        sun.AddComponent<Light>();
        var white = new Texture("white", 2, 2);
        Array.Fill(white.Pixels, (byte)255);
        var strip = DemoMeshes.Ground(12f, 60f);
        Static("Plain", new Vector3(PlainLane, 0f, 0f), strip, new Material("ground", Color.Gray));
        Static("Textured", new Vector3(TexturedLane, 0f, 0f), strip, new Material("textured ground", Color.Gray) { Texture = white });
        Static("Under the block", new Vector3(BlockLane, 0f, 0f), strip, new Material("ground", Color.Gray));
        // A metre high, 5.5 m ahead of the camera: its roof takes the mirror spot from the ground.
        Static("Block", new Vector3(BlockLane, 0f, -4.5f), DemoMeshes.Box(new Vector3(4f, 1f, 3f), standing: true), new Material("roof", Color.Gray));
        yield return 1f;
    }

    /// <summary>Where a world point lands in window pixels (y down) for the camera standing in LANE.</summary>
    static (int X, int Y) Pixel(float lane, Vector3 world)
    {
        var view = ViewMath.View(new Vector3(lane, Height3, -10f), Quaternion.Identity);
        var clip = Vector4.Transform(new Vector4(world, 1), view * ViewMath.Perspective(60f, Width / (float)Height, 0.1f, 1000f));
        return ((int)((clip.X / clip.W + 1f) * 0.5f * Width), (int)((1f - clip.Y / clip.W) * 0.5f * Height));
    }

    [Fact]
    public void Wet_ground_darkens_and_mirrors_the_sun_while_a_roof_only_darkens()
    {
        using var window = RenderWindow.Open(output, Width, Height, "wet ground test", Scene);
        if (window is null) return;
        var cases = new (string What, float Lane, Vector3 Spot, bool Sheen)[]
        {
            ("plain ground", PlainLane, new(PlainLane, 0f, -1.8f), true),
            ("textured ground", TexturedLane, new(TexturedLane, 0f, -1.8f), true),
            ("a roof", BlockLane, new(BlockLane, 1f, -4.5f), false),
        };
        window.Frame();
        var camera = window.Engine.Renderables.MainCamera!.Transform;
        foreach (var (what, lane, spot, sheen) in cases)
        {
            camera.Position = new Vector3(lane, Height3, -10f);
            // The mirror spot (8.2 m ahead on the ground, 5.5 m on the roof), and ground off to the side.
            var points = new[] { Pixel(lane, spot), Pixel(lane, new Vector3(lane - 4f, 0f, 4f)) };
            var dry = Brightness(window, 0f, points);
            var wet = Brightness(window, 1f, points);
            output.WriteLine($"{what}: dry mirror spot {dry[0]}, ground aside {dry[1]}; wet {wet[0]}, {wet[1]}");
            if (sheen) Assert.True(wet[0] > dry[0] + 40, $"wet {what} should mirror the sun: {wet[0]} wet against {dry[0]} dry");
            else Assert.True(wet[0] < dry[0] - 15, $"wet {what} should darken, without a sheen: {wet[0]} wet against {dry[0]} dry");
            Assert.True(wet[1] < dry[1] - 15, $"wet ground away from the sheen should be darker: {wet[1]} wet against {dry[1]} dry");
        }
    }

    static int[] Brightness(RenderWindow window, float wetness, (int X, int Y)[] points)
    {
        window.Engine.RenderSettings.Wetness = wetness;
        window.Frame();
        var shot = window.FrameShot();
        try
        {
            var result = new int[points.Length];
            for (int i = 0; i < points.Length; i++)
            {
                var c = Raylib.GetImageColor(shot, points[i].X, points[i].Y);
                result[i] = c.R + c.G + c.B;
            }
            return result;
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }
}
