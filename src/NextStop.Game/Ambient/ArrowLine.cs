using NextStop.Platform.Engine;

namespace NextStop.Game.Ambient;

/// <summary>A red guide through the points of <see cref="ar"/>, in order; seen only in the debug view, never in the running game.</summary>
public sealed class ArrowLine : Script, IGuide
{
    public static readonly Color GuideColor = new(1f, 0f, 0f, 1f);

    public Transform[] ar = [];

    protected override void OnEnable() => EngineContext.Current.Guides.Add(this);

    protected override void OnDisable() => EngineContext.Current.Guides.Remove(this);

    public void DrawGuide(IGuideSink sink)
    {
        var points = ar;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            // A point removed from the scene breaks the line there rather than the whole guide.
            var a = points[i];
            var b = points[i + 1];
            if (a is null || b is null || a.IsDestroyed || b.IsDestroyed) continue;
            sink.Line(a.Position, b.Position, GuideColor);
        }
    }
}
