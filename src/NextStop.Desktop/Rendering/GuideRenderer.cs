using System.Numerics;
using Raylib_cs;
using NextStop.Platform.Engine;
using Color = NextStop.Platform.Engine.Color;

namespace NextStop.Desktop.Rendering;

/// <summary>Draws the debug view's guides as plain lines over the 3-D scene (inside the 3-D pass, depth test off so they show through walls).</summary>
internal sealed class GuideRenderer : IGuideSink
{
    public void Draw(GuideLines guides)
    {
        if (!guides.Visible || guides.All.Count == 0) return;
        Rlgl.DisableDepthTest();
        Rlgl.Begin(DrawMode.Lines);
        guides.Draw(this);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    public void Line(Vector3 from, Vector3 to, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex3f(from.X, from.Y, from.Z);
        Rlgl.Vertex3f(to.X, to.Y, to.Z);
    }
}
