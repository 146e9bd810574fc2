/*
 * Checks that static boxes are drawn from a kept picture while a moving box is drawn live, by
 * opening a real window, reading single pixels out of frame shots and watching the renderer's
 * BackdropRedraws count. Build lays out the scene and Pixel works out where a world point falls on
 * screen. The one test is a single running story: the count goes 1, 2, 3 as the scene starts, the
 * camera moves and the window widens, so its steps depend on their order. It ends without
 * asserting when no window can be opened.
 */
using System.Numerics;
using NextStop.Desktop.Demo;
using NextStop.Desktop.Rendering;
using NextStop.Platform.Engine;
using Raylib_cs;
using Xunit.Abstractions;
using Color = NextStop.Platform.Engine.Color;
using Transform = NextStop.Platform.Engine.Transform;
using Material = NextStop.Platform.Engine.Material;

namespace NextStop.Tests.Desktop;

/// <summary>
/// A still backdrop in a real window: the static boxes come from the kept picture the right way up and in
/// place, the moving box is drawn live over it every frame, and the picture is drawn again only when the
/// camera has moved and come to rest.
/// </summary>
public class BackdropWindowTests(ITestOutputHelper output)
{
    const int Width = 320, Height = 240;
    static readonly Vector3 Start = new(0, 1, -10);
    static readonly Raylib_cs.Color Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Blue = new(0, 0, 255, 255);

    static Transform Box(string name, Vector3 at, Color color, bool isStatic)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = DemoMeshes.Box(Vector3.One);
        // Unlit keeps the light in the scene from shading the box, so a sample can be compared
        // with the plain material colour.
        r.Material = new Material(name, color) { Unlit = true };
        r.IsStatic = isStatic;
        return go.Transform;
    }

    static IEnumerable<float> Build()
    {
        RenderSettings.Current.StillBackdrop = true;
        var camera = new GameObject("Camera");
        camera.Transform.Position = Start;
        camera.AddComponent<Camera>().FieldOfView = 60f;
        new GameObject("Sun").AddComponent<Light>();
        Box("StaticRed", new Vector3(3, 1, 0), Color.Red, isStatic: true);
        Box("StaticGreen", new Vector3(0, 3.5f, 0), Color.Green, isStatic: true);
        Box("Mover", new Vector3(-3, 1, 0), Color.Blue, isStatic: false);
        yield return 1f;
    }

    /// <summary>
    /// Projects a world point to a pixel for an unrotated camera at eye. The 60 degree field of
    /// view has to match the one Build gives the camera, or the samples land beside the boxes.
    /// </summary>
    static (int X, int Y) Pixel(Vector3 world, Vector3 eye, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewMath.View(eye, Quaternion.Identity) * ViewMath.Perspective(60f, width / (float)height, 0.1f, 1000f));
        // Dividing by W gives -1 to 1 on both axes. Y is flipped because clip space points up
        // while image rows count down: the green box's point is 2.5 above the eye and 9.5 away,
        // which gives about 0.456 and row 65 of 240. In an upside-down picture it would be at row
        // 174.
        return ((int)((clip.X / clip.W + 1f) * 0.5f * width), (int)((1f - clip.Y / clip.W) * 0.5f * height));
    }

    [Fact]
    public void Static_boxes_come_from_the_kept_picture_and_the_moving_box_is_drawn_live_over_it()
    {
        using var window = RenderWindow.Open(output, Width, Height, "backdrop test", Build);
        if (window is null) return;

        Transform Find(string name) => GameObject.Find(name)!.Transform;
        void Frames(int n, Action? each = null)
        {
            for (int i = 0; i < n; i++)
            {
                each?.Invoke();
                window.Frame();
            }
        }
        Raylib_cs.Color Sample(Vector3 world, Vector3 eye)
        {
            var shot = window.FrameShot();
            try
            {
                var (x, y) = Pixel(world, eye, shot.Width, shot.Height);
                return Raylib.GetImageColor(shot, x, y);
            }
            finally
            {
                // The image holds native memory that the garbage collector doesn't free, so it is
                // released even when reading the pixel throws.
                Raylib.UnloadImage(shot);
            }
        }
        void Expect(string what, Vector3 world, Vector3 eye, Raylib_cs.Color want)
        {
            var c = Sample(world, eye);
            output.WriteLine($"{what}: {c.R} {c.G} {c.B}");
            Assert.True(Math.Abs(c.R - want.R) <= 3 && Math.Abs(c.G - want.G) <= 3 && Math.Abs(c.B - want.B) <= 3,
                $"{what}: expected {want.R} {want.G} {want.B}, got {c.R} {c.G} {c.B}");
        }

        // Build is an iterator, so its objects exist only once something steps it; a frame is run
        // before the first lookup.
        Frames(1);
        var mover = Find("Mover");
        // The mover climbs 0.05 before each of four frames. The count staying at 1 shows that a
        // non-static box in motion doesn't make the picture stale.
        Frames(4, () => mover.Position += new Vector3(0, 0.05f, 0));
        Assert.Equal(1, window.Renderer.BackdropRedraws);
        Expect("static red box, from the picture", new Vector3(3, 1, -0.5f), Start, Red);
        Expect("static green box above the middle: the picture is not upside down", new Vector3(0, 3.5f, -0.5f), Start, Green);
        mover.Position = new Vector3(-3, 2, 0);
        Expect("the moving box where it is now", new Vector3(-3, 2, -0.5f), Start, Blue);
        // In front of a static box it covers it.
        mover.Position = new Vector3(3, 1, -2);
        Expect("the moving box in front of the static one", new Vector3(3, 1, -2.5f), Start, Blue);
        Assert.Equal(1, window.Renderer.BackdropRedraws);

        var camera = Find("Camera");
        var moved = Start + new Vector3(1.5f, 0, 0);
        camera.Position = moved;
        mover.Position = new Vector3(-3, -5, 0);
        // The camera jumped once and now stands still, so these frames cover both the move and the
        // rest after it, and they must add exactly one redraw.
        Frames(3);
        Assert.Equal(2, window.Renderer.BackdropRedraws);
        Expect("static red box where the moved camera sees it", new Vector3(3, 1, -0.5f), moved, Red);
        // Where the old picture had it, the new one has sky.
        var old = Sample(new Vector3(4.5f, 1, -0.5f), moved);
        // Seen from the moved camera, the point's offset is 4.5 - 1.5 = 3, the same as the red box
        // had from Start, so this pixel is the one where an outdated picture would still show red.
        Assert.False(old.R > 240 && old.G < 15 && old.B < 15, $"a stale picture: red where the box no longer is ({old.R} {old.G} {old.B})");

        // A new window size is a new picture, never the old one stretched.
        Raylib.SetWindowSize(Width * 2, Height);
        // The new size may take some frames to arrive, so up to 30 are run while waiting; the
        // assert after the loop catches a resize that never came.
        for (int i = 0; i < 30 && Raylib.GetRenderWidth() != Width * 2; i++) Frames(1);
        Assert.Equal(Width * 2, Raylib.GetRenderWidth());
        window.Engine.ScreenWidth = Width * 2;
        Frames(3);
        Assert.Equal(3, window.Renderer.BackdropRedraws);
        Expect("static red box in the wider window", new Vector3(3, 1, -0.5f), moved, Red);
        Expect("static green box in the wider window", new Vector3(0, 3.5f, -0.5f), moved, Green);
    }
}
