using System.Numerics;
using NextStop.Desktop.Demo;
using NextStop.Desktop.Rendering;
using NextStop.Platform.Engine;
using Image = Raylib_cs.Image;
using Raylib_cs;
using Xunit.Abstractions;
using Color = NextStop.Platform.Engine.Color;
using Material = NextStop.Platform.Engine.Material;
using Mesh = NextStop.Platform.Engine.Mesh;

namespace NextStop.Tests.Desktop;

/// <summary>
/// Draws a small scene in a real window and reads pixels back: which side +X lands on, that faces are not
/// inside out, that merged static and per-object meshes both draw, and that distant lit things fog while
/// near ones do not.
/// </summary>
public class SceneRendererWindowTests(ITestOutputHelper output)
{
    const int Width = 320, Height = 240;

    static void Box(string name, Vector3 at, Mesh mesh, Material material, bool isStatic)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = isStatic;
    }

    static MeshRenderer Part(GameObject go, Mesh mesh, Color color)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material("part", color) { Unlit = true };
        return r;
    }

    /// <summary>A unit box with its near face (-Z) green, its far face (+Z) magenta and the rest grey.</summary>
    static Mesh FacedBox()
    {
        var box = DemoMeshes.Box(Vector3.One);
        var colors = new Color[box.Vertices.Length];
        for (int i = 0; i < colors.Length; i++)
            colors[i] = box.Normals[i].Z < -0.5f ? Color.Green : box.Normals[i].Z > 0.5f ? new Color(1, 0, 1) : Color.Gray;
        box.Colors = colors;
        return box;
    }

    static IEnumerable<float> Build()
    {
        RenderSettings.Current.FogStart = 20f;
        RenderSettings.Current.FogEnd = 40f;
        RenderSettings.Current.FogColor = new Color(0.2f, 0.4f, 0.6f);
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0, 1, -10);
        camera.AddComponent<Camera>().FieldOfView = 60f;
        new GameObject("Sun").AddComponent<Light>();

        var cube = DemoMeshes.Box(Vector3.One);
        Box("Right", new Vector3(3, 1, 0), cube, new Material("red", Color.Red) { Unlit = true }, isStatic: true);
        Box("Left", new Vector3(-3, 1, 0), cube, new Material("blue", Color.Blue) { Unlit = true }, isStatic: false);
        Box("Ahead", new Vector3(0, 1, 0), FacedBox(), new Material("white", Color.White) { Unlit = true }, isStatic: true);
        Box("Far", new Vector3(0, 10, 60), DemoMeshes.Box(new Vector3(8, 8, 1)), new Material("lit", Color.White), isStatic: false);
        // One lit, textured face far larger than the fog's reach, its corners deep in the fog: the part near
        // the camera must keep its own colour (fog worked out at the corners alone would cover it all).
        var white = new Texture("white", 2, 2);
        for (int i = 0; i < white.Pixels.Length; i++) white.Pixels[i] = 255;
        Box("Ground", Vector3.Zero, DemoMeshes.Ground(1200f, 1200f), new Material("ground", Color.Green) { Texture = white }, isStatic: false);

        // A render group: each part placed by its own transform and coloured by its own material, one part switched off.
        var group = new GameObject("Group");
        group.Transform.Position = new Vector3(0, 3, 0);
        group.AddComponent<RenderGroup>();
        var pivot = new GameObject("Pivot", group.Transform);
        pivot.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        Part(pivot, cube, new Color(1, 1, 0));
        var hidden = new GameObject("Hidden", group.Transform);
        hidden.Transform.LocalPosition = new Vector3(-1.5f, 0, 0);
        Part(hidden, cube, new Color(0, 1, 1)).Enabled = false;
        yield return 1f;
    }

    /// <summary>Where a world point lands in window pixels (y down) for the test camera.</summary>
    static (int X, int Y) Pixel(Vector3 world)
    {
        var view = ViewMath.View(new Vector3(0, 1, -10), Quaternion.Identity);
        var clip = Vector4.Transform(new Vector4(world, 1), view * ViewMath.Perspective(60f, Width / (float)Height, 0.1f, 1000f));
        return ((int)((clip.X / clip.W + 1f) * 0.5f * Width), (int)((1f - clip.Y / clip.W) * 0.5f * Height));
    }

    static IEnumerable<float> BuildShadowed()
    {
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0, 1, -10);
        camera.AddComponent<Camera>().FieldOfView = 60f;
        // The sun shines down toward the camera, so the wall's shadow falls on the ground in front of it.
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, 180f, 0f);
        sun.AddComponent<Light>().ShadowStrength = 1f;
        Box("Ground", Vector3.Zero, DemoMeshes.Ground(300f, 300f), new Material("ground", Color.White), isStatic: true);
        Box("Wall", new Vector3(0, 2, 6), DemoMeshes.Box(new Vector3(8, 4, 0.5f)), new Material("wall", Color.Gray), isStatic: true);
        yield return 1f;
    }

    [Fact]
    public void The_shadow_map_darkens_the_ground_behind_a_wall_and_leaves_the_open_ground_lit()
    {
        using var window = RenderWindow.Open(output, Width, Height, "shadow test", BuildShadowed);
        if (window is null) return;
        window.Renderer.ShadowOverride = ShadowQuality.ShadowMap;
        window.Frame();
        window.Frame();
        var shot = window.FrameShot();
        try
        {
            var (sx, sy) = Pixel(new Vector3(0, 0, 4.5f));
            var (lx, ly) = Pixel(new Vector3(0, 0, -4f));
            var shaded = Raylib.GetImageColor(shot, sx, sy);
            var open = Raylib.GetImageColor(shot, lx, ly);
            output.WriteLine($"in the shadow ({sx}, {sy}): {shaded.R} {shaded.G} {shaded.B}; open ground ({lx}, {ly}): {open.R} {open.G} {open.B}");
            Assert.True(open.G - shaded.G > 40, $"ground behind the wall should be clearly darker: shadow {shaded.G}, open {open.G}");
            // Past the far side of the map (140 m across, ahead of the camera) the ground is as lit as open ground inside it.
            var (ix, iy) = Pixel(new Vector3(40f, 0, 75f));
            var (ox, oy) = Pixel(new Vector3(40f, 0, 105f));
            var inside = Raylib.GetImageColor(shot, ix, iy);
            var outside = Raylib.GetImageColor(shot, ox, oy);
            output.WriteLine($"open ground inside the map ({ix}, {iy}): {inside.G}; past its far side ({ox}, {oy}): {outside.G}");
            Assert.True(Math.Abs(inside.G - outside.G) < 12, $"ground past the map's side should be lit like open ground: {outside.G} against {inside.G}");
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_moving_caster_takes_its_shadow_along_while_the_still_casters_map_is_kept(bool copyTexture)
    {
        // The still casters' map reaches the sampled one by a texture copy, or a framebuffer blit where GL has no copy.
        GlImageCopy.Enabled = copyTexture;
        try { MovingCasterShadow(); }
        finally { GlImageCopy.Enabled = true; }
    }

    void MovingCasterShadow()
    {
        GameObject? post = null;
        IEnumerable<float> Build()
        {
            foreach (var step in BuildShadowed()) yield return step;
            post = new GameObject("Post");
            post.Transform.Position = new Vector3(-2.5f, 1.5f, 1f);
            var r = post.AddComponent<MeshRenderer>();
            r.Mesh = DemoMeshes.Box(new Vector3(1f, 3f, 1f));
            r.Material = new Material("post", Color.Gray);
        }
        using var window = RenderWindow.Open(output, Width, Height, "moving shadow test", Build);
        if (window is null) return;
        window.Renderer.ShadowOverride = ShadowQuality.ShadowMap;
        window.Frame();
        window.Frame();
        int stillDrawn = window.Renderer.StillShadowRedraws;

        // Its shadow falls toward the camera, behind it as seen from the sun.
        var left = new Vector3(-2.5f, 0, -0.6f);
        var right = new Vector3(2.5f, 0, -0.6f);
        var wallShadow = new Vector3(0, 0, 4.5f);
        var before = Colors(window, left, right, wallShadow);
        post!.Transform.Position = new Vector3(2.5f, 1.5f, 1f);
        window.Frame();
        var after = Colors(window, left, right, wallShadow);
        output.WriteLine($"before: {string.Join(", ", before)}; after: {string.Join(", ", after)}");

        Assert.True(before[1] - before[0] > 40, $"the post's shadow should be on the left first: left {before[0]}, right {before[1]}");
        Assert.True(after[0] - after[1] > 40, $"and on the right once it moved: left {after[0]}, right {after[1]}");
        Assert.True(after[0] - after[2] > 40, $"the wall's shadow stays: {after[2]} against open ground {after[0]}");
        Assert.Equal(stillDrawn, window.Renderer.StillShadowRedraws);
    }

    /// <summary>The green of the ground at each of POINTS in the next frame.</summary>
    static int[] Colors(RenderWindow window, params Vector3[] points)
    {
        var shot = window.FrameShot();
        try
        {
            var greens = new int[points.Length];
            for (int i = 0; i < points.Length; i++)
            {
                var (x, y) = Pixel(points[i]);
                greens[i] = Raylib.GetImageColor(shot, x, y).G;
            }
            return greens;
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }

    [Fact]
    public void Renders_plus_x_on_the_right_front_faces_outward_both_mesh_paths_and_fog()
    {
        using var window = RenderWindow.Open(output, Width, Height, "renderer test", Build);
        if (window is null) return;
        window.Frame();
        window.Frame();
        var shot = window.FrameShot();
        try
        {
            void Expect(string what, Vector3 world, byte r, byte g, byte b)
            {
                var (x, y) = Pixel(world);
                var c = Raylib.GetImageColor(shot, x, y);
                output.WriteLine($"{what} at ({x}, {y}): {c.R} {c.G} {c.B}");
                Assert.True(Math.Abs(c.R - r) <= 3 && Math.Abs(c.G - g) <= 3 && Math.Abs(c.B - b) <= 3,
                    $"{what}: expected {r} {g} {b} at ({x}, {y}), got {c.R} {c.G} {c.B}");
            }
            Expect("static red box on +X, right of centre", new Vector3(3, 1, -0.5f), 255, 0, 0);
            Expect("dynamic blue box on -X, left of centre", new Vector3(-3, 1, -0.5f), 0, 0, 255);
            Expect("near (green) face of the box ahead, not its far face", new Vector3(0, 1, -0.5f), 0, 255, 0);
            Expect("lit box past the fog's end takes the fog colour", new Vector3(0, 10, 59.5f), 51, 102, 153);
            Expect("grouped part at its own place in its own colour", new Vector3(1.5f, 3, -0.5f), 255, 255, 0);
            var (gx, gy) = Pixel(new Vector3(0, 0, -6));
            var ground = Raylib.GetImageColor(shot, gx, gy);
            output.WriteLine($"near ground at ({gx}, {gy}): {ground.R} {ground.G} {ground.B}");
            Assert.True(ground.G > 60 && ground.B < 30 && ground.R < 30, $"a huge lit face near the camera is not fogged: got {ground.R} {ground.G} {ground.B}");
            var (hx, hy) = Pixel(new Vector3(-1.5f, 3, -0.5f));
            var h = Raylib.GetImageColor(shot, hx, hy);
            Assert.False(h.R < 10 && h.G > 245 && h.B > 245, $"a grouped part switched off is not drawn: got {h.R} {h.G} {h.B}");
            Assert.True(Pixel(new Vector3(3, 1, 0)).X > Width / 2, "fixture: +X should project right of centre");
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }
}
