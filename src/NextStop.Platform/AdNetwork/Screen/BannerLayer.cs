using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.AdNetwork;

/// <summary>
/// Draws every banner that is on screen at its anchor and size, above the game's UI; later banners on
/// top. A press on a banner is taken, as a phone's banner takes the touch.
/// </summary>
public sealed class BannerLayer : IScreenOverlay
{
    readonly object gate = new();
    readonly List<BannerView> views = new();
    readonly SimulatedAdNetwork network;

    internal BannerLayer(SimulatedAdNetwork network) => this.network = network;

    public int Order => 100;

    public bool IsVisible => true;

    public bool PausesGame => false;

    /// <summary>Banners are fixed pictures.</summary>
    public bool IsStill => true;

    /// <summary>Banners that exist and are not destroyed.</summary>
    public int Count
    {
        get
        {
            lock (gate) return views.Count;
        }
    }

    public int OnScreenCount
    {
        get
        {
            int n = 0;
            lock (gate)
                for (int i = 0; i < views.Count; i++) if (views[i].IsOnScreen) n++;
            return n;
        }
    }

    /// <summary>The banners on screen now, in drawing order (a copy).</summary>
    public BannerView[] OnScreen()
    {
        var list = new List<BannerView>();
        lock (gate)
            foreach (var v in views) if (v.IsOnScreen) list.Add(v);
        return list.ToArray();
    }

    internal void Add(BannerView view)
    {
        lock (gate) views.Add(view);
    }

    internal void Remove(BannerView view)
    {
        lock (gate) views.Remove(view);
    }

    public void Tick(double realDeltaSeconds) { }

    public void Draw(IPainter painter)
    {
        float w = painter.Width, h = painter.Height;
        lock (gate)
        {
            for (int i = 0; i < views.Count; i++)
            {
                var v = views[i];
                if (v.IsOnScreen) DrawBanner(painter, v, AdScreenMetrics.BannerBounds(v.Size, v.Position, w, h));
            }
        }
    }

    static void DrawBanner(IPainter p, BannerView v, PixelRect r)
    {
        p.FillRect(r.X, r.Y, r.Width, r.Height, v.Colour);
        p.StrokeRect(r.X, r.Y, r.Width, r.Height, 2, TestAdArt.Ink);
        if (r.Height > r.Width * 0.5f)
        {
            // A tall creative: badge and label at the top, the bus filling the middle.
            float size = MathF.Max(10, MathF.Min(r.Width * 0.07f, 32));
            float pad = size * 0.6f;
            TestAdArt.Badge(p, r.X + pad, r.Y + pad, size);
            p.Text(v.Label, r.X + pad, r.Y + pad + size * 1.8f, size, TestAdArt.Paper);
            float busW = r.Width * 0.7f;
            TestAdArt.Bus(p, r.X + (r.Width - busW) / 2, r.Y + pad * 2 + size * 3.2f, busW, TestAdArt.Paper);
            return;
        }
        float text = MathF.Max(10, MathF.Min(r.Height * 0.28f, 28));
        float gap = text * 0.4f;
        float busWide = MathF.Min(r.Height * 1.6f, r.Width * 0.3f);
        TestAdArt.Bus(p, r.X + gap, r.Y + (r.Height - busWide * 0.5f) / 2, busWide, TestAdArt.Paper);
        float tx = r.X + gap * 2 + busWide;
        TestAdArt.Badge(p, tx, r.Y + gap, text);
        p.Text(v.Label, tx, r.Y + gap + text * 1.6f, text, TestAdArt.Paper);
    }

    public bool HandlePointer(Vector2 position, bool pressed, bool released, bool held)
    {
        float w = network.Engine.ScreenWidth, h = network.Engine.ScreenHeight;
        lock (gate)
        {
            for (int i = views.Count - 1; i >= 0; i--)
            {
                var v = views[i];
                if (v.IsOnScreen && AdScreenMetrics.BannerBounds(v.Size, v.Position, w, h).Contains(position)) return pressed || released || held;
            }
        }
        return false;
    }
}
