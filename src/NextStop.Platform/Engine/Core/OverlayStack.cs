using System.Numerics;

namespace NextStop.Platform.Engine;

/// <summary>The overlays of one engine, kept in drawing order.</summary>
public sealed class OverlayStack
{
    readonly List<IScreenOverlay> items = new();

    public IReadOnlyList<IScreenOverlay> Items => items;

    public void Add(IScreenOverlay overlay)
    {
        if (items.Contains(overlay)) return;
        items.Add(overlay);
        items.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public void Remove(IScreenOverlay overlay) => items.Remove(overlay);

    public bool PausesGame
    {
        get
        {
            for (int i = 0; i < items.Count; i++) if (items[i].IsVisible && items[i].PausesGame) return true;
            return false;
        }
    }

    /// <summary>The game is stopped under a visible overlay and no visible overlay moves by itself.</summary>
    public bool IsStill
    {
        get
        {
            bool stopped = false;
            for (int i = 0; i < items.Count; i++)
            {
                var o = items[i];
                if (!o.IsVisible) continue;
                if (!o.IsStill) return false;
                stopped |= o.PausesGame;
            }
            return stopped;
        }
    }

    public void Tick(double realDt)
    {
        for (int i = 0; i < items.Count; i++) items[i].Tick(realDt);
    }

    public void Draw(IPainter painter)
    {
        for (int i = 0; i < items.Count; i++) if (items[i].IsVisible) items[i].Draw(painter);
    }

    /// <summary>
    /// Offers the back key from the top down: an overlay that answers it takes it, and a visible
    /// overlay that stops the game swallows it even when it has no answer (it is modal).
    /// </summary>
    public bool HandleBack()
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var o = items[i];
            if (!o.IsVisible) continue;
            if (o is IBackHandler h && h.OnBack()) return true;
            if (o.PausesGame) return true;
        }
        return false;
    }

    /// <summary>
    /// Offers the frame's keys from the top down, as <see cref="HandleBack"/> does the back key: a
    /// visible overlay that stops the game keeps them from everything below it.
    /// </summary>
    public bool HandleKeys(InputState input)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var o = items[i];
            if (!o.IsVisible) continue;
            if (o is IOverlayKeys k && k.OnKeys(input)) return true;
            if (o.PausesGame) return false;
        }
        return false;
    }

    /// <summary>Offers the pointer from the top down; true when an overlay took it.</summary>
    public bool HandlePointer(Vector2 position, bool pressed, bool released, bool held)
    {
        for (int i = items.Count - 1; i >= 0; i--)
            if (items[i].IsVisible && items[i].HandlePointer(position, pressed, released, held)) return true;
        return false;
    }
}
