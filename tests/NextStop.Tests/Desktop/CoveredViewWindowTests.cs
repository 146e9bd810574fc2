/*
 * Checks what the renderer does while a canvas with CoversView set is active: it makes no draw
 * calls for the 3D view and uses the hidden frames to prepare shader variants, one a frame. Build
 * makes a lit red box, a switched-off lamp and an inactive cover, and leaves the last two in
 * static fields for the tests to switch. Both tests read the renderer's counters after stepping
 * frames, and end without asserting if no window opens.
 */
using System.Numerics;
using NextStop.Desktop.Demo;
using NextStop.Platform.Engine;
using Xunit.Abstractions;
using Color = NextStop.Platform.Engine.Color;
using Material = NextStop.Platform.Engine.Material;

namespace NextStop.Tests.Desktop;

/// <summary>Under a screen that covers the whole window (loading) the 3D view is not drawn at all.</summary>
public class CoveredViewWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Filled in by Build when the scene is made, so the tests may use these only after the window
    /// has opened and Build has run.
    /// </summary>
    static Canvas? cover;
    static PointLight? lamp;

    static IEnumerable<float> Build()
    {
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0, 1, -10);
        camera.AddComponent<Camera>();
        new GameObject("Sun").AddComponent<Light>();
        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(0, 1, 0);
        var r = box.AddComponent<MeshRenderer>();
        r.Mesh = DemoMeshes.Box(Vector3.One);
        r.Material = new Material("red", Color.Red);
        // A street lamp over the box, off until night falls.
        var post = new GameObject("Lamp");
        post.Transform.Position = new Vector3(0, 3, 0);
        lamp = post.AddComponent(new PointLight { Range = 30f, Enabled = false });
        cover = GameObject.CreateUi("Loading").AddComponent<Canvas>();
        cover.CoversView = true;
        cover.GameObject.SetActive(false);
        yield break;
    }

    [Fact]
    public void The_view_is_skipped_while_a_covering_canvas_is_on_and_drawn_again_after()
    {
        using var window = RenderWindow.Open(output, 160, 120, "covered view test", Build);
        if (window is null) return;
        int Frame()
        {
            window.Frame();
            return window.Renderer.DrawCalls;
        }

        Frame();
        Assert.True(Frame() > 0, "fixture: the box should be drawn");
        cover!.GameObject.SetActive(true);
        Assert.Equal(0, Frame());
        // The canvas stays active here and just the flag is cleared, which shows that CoversView
        // decides and not the mere presence of a canvas.
        cover.CoversView = false; // a screen that lets the view show through
        Assert.True(Frame() > 0);
        cover.CoversView = true;
        cover.GameObject.SetActive(false);
        Assert.True(Frame() > 0, "with the cover gone the view is drawn again");
    }

    [Fact]
    public void Behind_a_loading_screen_the_variants_play_can_switch_to_are_drawn_ahead_one_a_frame()
    {
        using var window = RenderWindow.Open(output, 160, 120, "variant warm-up test", Build);
        if (window is null) return;
        window.Frame();
        cover!.GameObject.SetActive(true);
        int planned = NextStop.Desktop.Rendering.VariantWarmup.Planned;
        for (int f = 0; f < planned; f++)
        {
            // The count is read before the frame that raises it: with three planned variants the
            // loop sees 0, 1 and 2, and the assert after it sees 3. The 0 at the start also shows
            // that the uncovered frame before it warmed nothing.
            Assert.Equal(f, window.Renderer.WarmedVariants);
            window.Frame();
        }
        Assert.Equal(planned, window.Renderer.WarmedVariants);
        cover.GameObject.SetActive(false);

        // Shadows, then rain, then night switched on in play: nothing left to compile.
        int compiled = window.Renderer.CompiledVariants;
        // Shadows, wetness and the lamp are switched on one after another with a frame between, so
        // the steps pass through the combinations in turn. The compiled count was taken before the
        // first switch, so a variant missed by the warm-up would raise it.
        window.Renderer.ShadowOverride = ShadowQuality.ShadowMap;
        window.Frame();
        window.Engine.RenderSettings.Wetness = 0.8f;
        window.Frame();
        lamp!.Enabled = true;
        window.Frame();
        // Without this the next assert would prove little, because a view that isn't drawn has no
        // need to compile anything.
        Assert.True(window.Renderer.DrawCalls > 0, "the view is drawn again");
        Assert.Equal(compiled, window.Renderer.CompiledVariants);
    }
}
