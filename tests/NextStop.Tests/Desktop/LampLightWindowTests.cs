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
/// Lamps in a real window: each draw is handed only the lamps that reach it, so each wall must still
/// take its own lamp's light (and not another's), and a wall out of every lamp's reach none.
/// </summary>
public class LampLightWindowTests(ITestOutputHelper output)
{
    const int Width = 320, Height = 240;
    static readonly Vector3 Eye = new(0, 2, -10);

    static void Wall(string name, float x)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 1.5f, 0f);
        // A material each, so each wall is a draw of its own with its own bounds.
        go.AddComponent(new MeshRenderer { Mesh = DemoMeshes.Box(new Vector3(2f, 3f, 0.5f)), Material = new Material(name, Color.White), IsStatic = true });
    }

    static void Lamp(float x, Color color)
    {
        var go = new GameObject("lamp");
        go.Transform.Position = new Vector3(x, 2f, -2f);
        go.AddComponent(new PointLight { Color = color, Intensity = 3f, Range = 5f });
    }

    static IEnumerable<float> Scene()
    {
        RenderSettings.Current.Fog = false;
        RenderSettings.Current.AmbientLight = new Color(0.2f, 0.2f, 0.2f);
        var camera = new GameObject("Camera");
        camera.Transform.Position = Eye;
        camera.AddComponent<Camera>().FieldOfView = 60f;
        // A faint sun from straight above: the walls facing the camera take almost none of it.
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(90f, 0f, 0f);
        sun.AddComponent<Light>().Intensity = 0.1f;
        Wall("left", -6f);
        Wall("middle", 0f);
        Wall("right", 6f);
        // Red before the left wall, blue before the right one; neither reaches the middle wall's face.
        Lamp(-6f, new Color(1f, 0f, 0f));
        Lamp(6f, new Color(0f, 0f, 1f));
        yield return 1f;
    }

    static (int X, int Y) Pixel(Vector3 world)
    {
        var view = ViewMath.View(Eye, Quaternion.Identity);
        var clip = Vector4.Transform(new Vector4(world, 1), view * ViewMath.Perspective(60f, Width / (float)Height, 0.1f, 1000f));
        return ((int)((clip.X / clip.W + 1f) * 0.5f * Width), (int)((1f - clip.Y / clip.W) * 0.5f * Height));
    }

    [Fact]
    public void Each_wall_takes_only_the_lamps_that_reach_it()
    {
        using var window = RenderWindow.Open(output, Width, Height, "lamp test", Scene);
        if (window is null) return;
        window.Frame();
        window.Frame();
        var shot = window.FrameShot();
        try
        {
            var left = Raylib.GetImageColor(shot, Pixel(new Vector3(-6f, 1.5f, -0.25f)).X, Pixel(new Vector3(-6f, 1.5f, -0.25f)).Y);
            var middle = Raylib.GetImageColor(shot, Pixel(new Vector3(0f, 2.5f, -0.25f)).X, Pixel(new Vector3(0f, 2.5f, -0.25f)).Y);
            var right = Raylib.GetImageColor(shot, Pixel(new Vector3(6f, 1.5f, -0.25f)).X, Pixel(new Vector3(6f, 1.5f, -0.25f)).Y);
            output.WriteLine($"left {left.R} {left.G} {left.B}; middle {middle.R} {middle.G} {middle.B}; right {right.R} {right.G} {right.B}");
            Assert.True(left.R > left.B + 60, $"the left wall should glow red from its lamp: {left.R} {left.G} {left.B}");
            Assert.True(right.B > right.R + 60, $"the right wall should glow blue from its lamp: {right.R} {right.G} {right.B}");
            Assert.True(Math.Abs(middle.R - middle.B) < 12 && middle.R < left.R - 60, $"the middle wall is out of both lamps' reach: {middle.R} {middle.G} {middle.B}");
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }
}
