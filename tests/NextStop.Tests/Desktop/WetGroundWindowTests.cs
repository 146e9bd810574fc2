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
/// textured, while a building's roof beside it only darkens.
/// </summary>
public class WetGroundWindowTests(ITestOutputHelper output)
{
    const int Width = 320, Height = 240;
    static readonly Vector3 Eye = new(0, 3, -10);

    static void Static(string name, Vector3 at, NextStop.Platform.Engine.Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, IsStatic = true });
    }

    static Func<IEnumerable<float>> Build(bool textured, bool block) => () => Scene(textured, block);

    static IEnumerable<float> Scene(bool textured, bool block)
    {
        RenderSettings.Current.Fog = false;
        var camera = new GameObject("Camera");
        camera.Transform.Position = Eye;
        camera.AddComponent<Camera>().FieldOfView = 60f;
        // A low sun ahead, shining toward the camera: what the view meets 20 degrees down mirrors it.
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(20f, 180f, 0f);
        sun.AddComponent<Light>();
        var ground = new Material("ground", Color.Gray);
        if (textured)
        {
            var white = new Texture("white", 2, 2);
            Array.Fill(white.Pixels, (byte)255);
            ground.Texture = white;
        }
        Static("Ground", Vector3.Zero, DemoMeshes.Ground(60f, 60f), ground);
        // A block a metre high whose roof takes the mirror spot from the ground.
        if (block) Static("Block", new Vector3(0f, 0f, -4.5f), DemoMeshes.Box(new Vector3(4f, 1f, 3f), standing: true), new Material("roof", Color.Gray));
        yield return 1f;
    }

    static (int X, int Y) Pixel(Vector3 world)
    {
        var view = ViewMath.View(Eye, Quaternion.Identity);
        var clip = Vector4.Transform(new Vector4(world, 1), view * ViewMath.Perspective(60f, Width / (float)Height, 0.1f, 1000f));
        return ((int)((clip.X / clip.W + 1f) * 0.5f * Width), (int)((1f - clip.Y / clip.W) * 0.5f * Height));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Wet_ground_darkens_and_mirrors_the_sun_while_a_roof_only_darkens(bool textured, bool block)
    {
        using var window = RenderWindow.Open(output, Width, Height, "wet ground test", Build(textured, block));
        if (window is null) return;
        // The mirror spot 20 degrees down (on the ground 8.2 m ahead, or on the roof 5.5 m ahead), and ground off to the side.
        var points = new[] { Pixel(block ? new Vector3(0f, 1f, -4.5f) : new Vector3(0f, 0f, -1.8f)), Pixel(new Vector3(-4f, 0f, 4f)) };
        var dry = Brightness(window, 0f, points);
        var wet = Brightness(window, 1f, points);
        output.WriteLine($"dry: mirror spot {dry[0]}, ground aside {dry[1]}; wet: {wet[0]}, {wet[1]}");
        if (block) Assert.True(wet[0] < dry[0] - 15, $"a wet roof should darken, without a sheen: {wet[0]} wet against {dry[0]} dry");
        else Assert.True(wet[0] > dry[0] + 40, $"wet ground should mirror the sun: {wet[0]} wet against {dry[0]} dry");
        Assert.True(wet[1] < dry[1] - 15, $"wet ground away from the sheen should be darker: {wet[1]} wet against {dry[1]} dry");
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
