using System.Numerics;

namespace NextStop.Platform.Engine;

/// <summary>Something that draws design guides (paths, lines between markers) in the debug view.</summary>
public interface IGuide
{
    void DrawGuide(IGuideSink sink);
}

/// <summary>Where guides draw: straight world-space segments in a colour.</summary>
public interface IGuideSink
{
    void Line(Vector3 from, Vector3 to, Color color);
}

/// <summary>
/// The debug view's guides. Guides register while they are enabled; the renderer draws them only
/// while <see cref="Visible"/> is on (the desktop toggles it with F3), so the running game never
/// pays for them.
/// </summary>
public sealed class GuideLines
{
    readonly List<IGuide> guides = new(8);

    public bool Visible { get; set; }

    public IReadOnlyList<IGuide> All => guides;

    public void Add(IGuide guide)
    {
        if (!guides.Contains(guide)) guides.Add(guide);
    }

    public void Remove(IGuide guide) => guides.Remove(guide);

    /// <summary>Lets every guide draw into SINK when the view is on; nothing otherwise.</summary>
    public void Draw(IGuideSink sink)
    {
        if (!Visible) return;
        for (int i = 0; i < guides.Count; i++) guides[i].DrawGuide(sink);
    }
}
