using System.Numerics;
using Raylib_cs;

namespace NextStop.Desktop.Rendering;

/// <summary>How a frame gets its still backdrop.</summary>
internal enum BackdropUse
{
    /// <summary>The view moves: draw everything live this frame.</summary>
    Live,
    /// <summary>The picture is out of date and the view has come to rest: draw it again, then copy it.</summary>
    Redraw,
    /// <summary>The picture matches the view: copy it.</summary>
    Reuse,
}

/// <summary>
/// A window-sized picture of the static geometry and the sky, drawn once while the view keeps still and
/// copied to the screen each frame instead of shading the whole scene again. It is drawn anew when the
/// view, the window size, the static geometry or the light change; while the view moves it is not used.
/// </summary>
internal sealed class BackdropCache : IDisposable
{
    RenderTexture2D target;
    bool hasTarget, valid;
    BackdropView drawn, last;
    bool hasLast;

    /// <summary>Times the picture was drawn (benchmarks and checks see that it stays put).</summary>
    public int Redraws { get; private set; }

    /// <summary>Decides this frame's use from its VIEW; the view must match the last frame's to count as at rest.</summary>
    public BackdropUse Check(in BackdropView view)
    {
        bool resting = hasLast && view.Matches(last);
        last = view;
        hasLast = true;
        if (valid && view.Matches(drawn)) return BackdropUse.Reuse;
        return resting ? BackdropUse.Redraw : BackdropUse.Live;
    }

    /// <summary>Forget the picture (a scene change): the next one is drawn from scratch.</summary>
    public void Invalidate()
    {
        valid = false;
        hasLast = false;
    }

    /// <summary>Points drawing at the picture (made for the view's size); draw the backdrop, then <see cref="End"/>.</summary>
    public void Begin(in BackdropView view)
    {
        if (hasTarget && (target.Texture.Width != view.Width || target.Texture.Height != view.Height))
        {
            Raylib.UnloadRenderTexture(target);
            hasTarget = false;
        }
        if (!hasTarget)
        {
            target = Raylib.LoadRenderTexture(view.Width, view.Height);
            hasTarget = true;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.Viewport(0, 0, view.Width, view.Height);
    }

    public void End(in BackdropView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, view.Width, view.Height);
        Remember(view);
    }

    /// <summary>The picture now shows VIEW.</summary>
    internal void Remember(in BackdropView view)
    {
        drawn = view;
        valid = true;
        Redraws++;
    }

    /// <summary>Copies the picture over the whole window, writing no depth: what is drawn next lies in front of it.</summary>
    public void CopyToScreen(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        // rlgl's matrix stack would only stack a per-vertex transform on the view: set the matrices themselves.
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // Render textures are stored upside down.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (hasTarget && Raylib.IsWindowReady()) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        valid = false;
    }
}
