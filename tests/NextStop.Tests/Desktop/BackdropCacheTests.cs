/*
 * Drives BackdropCache through sequences of views and checks its answer for each frame. Check
 * compares the view with what came before: a new view is drawn Live, the same view again asks for
 * a Redraw, and once the caller has called Remember it answers Reuse. Changed supplies views that
 * differ from the default in one respect, and Drawn supplies a cache that already holds a picture.
 */
using System.Numerics;
using NextStop.Desktop.Rendering;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Desktop;

/// <summary>When the still backdrop's picture is drawn, reused, or left aside for live drawing.</summary>
public class BackdropCacheTests
{
    static readonly RenderSettings Settings = new();

    /// <summary>
    /// Arguments left out take fixed defaults, and Settings is one shared instance, so two calls
    /// with the same arguments describe the same view and a test varies only what it passes.
    /// </summary>
    static BackdropView View(Vector3? at = null, Quaternion? turn = null, int width = 1920, int height = 1080, int statics = 1, Vector3? light = null) =>
        new(at ?? new Vector3(-10f, 4f, -14f), turn ?? Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f), 42f, 0.1f, 140f, width, height,
            statics, light ?? -Vector3.UnitY, Vector3.One, Settings, Settings.Sky, Settings.AmbientLight, Settings.FogColor, true, 40f, 140f, 0f, Color.Black);

    /// <summary>A cache that has drawn its picture for the default view.</summary>
    static BackdropCache Drawn()
    {
        // The order matters: the first Check only notes the view, the second finds it at rest, and
        // Remember then records that the picture was drawn.
        var cache = new BackdropCache();
        Assert.Equal(BackdropUse.Live, cache.Check(View()));
        Assert.Equal(BackdropUse.Redraw, cache.Check(View()));
        cache.Remember(View());
        return cache;
    }

    [Fact]
    public void The_first_frame_draws_live_the_first_still_one_draws_the_picture_then_it_is_reused()
    {
        var cache = Drawn();
        for (int i = 0; i < 3; i++) Assert.Equal(BackdropUse.Reuse, cache.Check(View()));
        // Jitter far below a pixel (a damped camera settling) keeps it.
        Assert.Equal(BackdropUse.Reuse, cache.Check(View(at: new Vector3(-10f, 4.0002f, -14f))));
    }

    /// <summary>
    /// Each case changes one thing and leaves the rest at the defaults, so a failure points to the
    /// input that was overlooked. The turn is small on purpose, 0.60 to 0.61 radians, about half a
    /// degree.
    /// </summary>
    static BackdropView Changed(string change) => change switch
    {
        "camera moved" => View(at: new Vector3(-10f, 4.1f, -14f)),
        "camera turned" => View(turn: Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.61f)),
        "window resized" => View(width: 1280, height: 720),
        "static geometry rebuilt" => View(statics: 2),
        "sun moved" => View(light: Vector3.Normalize(new Vector3(0.1f, -1f, 0f))),
        _ => throw new ArgumentOutOfRangeException(nameof(change), change, null),
    };

    [Theory]
    [InlineData("camera moved")]
    [InlineData("camera turned")]
    [InlineData("window resized")]
    [InlineData("static geometry rebuilt")]
    [InlineData("sun moved")]
    public void A_change_draws_live_until_the_view_rests_then_draws_the_picture_again(string change)
    {
        var changed = Changed(change);
        var cache = Drawn();
        Assert.True(BackdropUse.Live == cache.Check(changed), change);
        Assert.True(BackdropUse.Redraw == cache.Check(changed), change);
        cache.Remember(changed);
        Assert.True(BackdropUse.Reuse == cache.Check(changed), change);
        // Going back is a change too: the old picture is gone.
        Assert.True(BackdropUse.Live == cache.Check(View()), change);
    }

    [Fact]
    public void A_view_that_keeps_moving_never_pays_for_a_picture_and_a_scene_change_forgets_it()
    {
        var cache = new BackdropCache();
        // The camera shifts by 0.1 on each call, so no view equals the one before it and a Redraw
        // is never due.
        for (int i = 0; i < 10; i++)
            Assert.Equal(BackdropUse.Live, cache.Check(View(at: new Vector3(i * 0.1f, 4f, -14f))));

        var drawn = Drawn();
        // Invalidate drops the resting view along with the picture: the unchanged view must go
        // through Live again before Redraw.
        drawn.Invalidate();
        Assert.Equal(BackdropUse.Live, drawn.Check(View()));
        Assert.Equal(BackdropUse.Redraw, drawn.Check(View()));
    }

    [Fact]
    public void The_same_turn_written_negated_is_the_same_view()
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        // q and -q describe the same rotation, so comparing components directly would report a
        // camera move where there is none.
        Assert.True(View(turn: q).Matches(View(turn: Quaternion.Negate(q))));
    }
}
