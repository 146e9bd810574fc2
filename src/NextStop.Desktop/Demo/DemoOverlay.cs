/*
 * Shows a smoothed frame time over the demo scene, beside samples of the painter's shapes, text
 * and image drawing. Tick keeps the average and rebuilds the label; Draw only reads them.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Demo;

/// <summary>A label in the demo's corner with the frame time, so text, panels and images are seen working.</summary>
internal sealed class DemoOverlay : IScreenOverlay
{
    readonly Texture swatch = MakeSwatch();
    double smoothedMs = 16.7;
    string label = "";
    int sinceLabel;

    public int Order => 0;
    public bool IsVisible => true;
    public bool PausesGame => false;

    public void Tick(double realDeltaSeconds)
    {
        // Moves 5% of the way to the newest frame time, so one 100 ms hitch lifts 16.7 to about
        // 20.9, then fades.
        smoothedMs += (realDeltaSeconds * 1000.0 - smoothedMs) * 0.05;
        // A new string a few times a second, not every frame.
        if (++sinceLabel < 15 && label.Length > 0) return;
        // The empty label lets the first Tick get here; after that, each 15th call does.
        sinceLabel = 0;
        label = $"{smoothedMs:F1} ms";
    }

    public void Draw(IPainter painter)
    {
        painter.FillRoundedRect(16, 16, 350, 74, 12, new Color(0.08f, 0.1f, 0.14f, 0.72f));
        painter.Image(swatch, 28, 28, 50, 50, Color.White);
        painter.Text("Next Stop – renderer demo", 90, 28, 22, Color.White);
        painter.Text(label, 90, 56, 20, new Color(1f, 0.85f, 0.3f));
        float w = painter.MeasureText(label, 20);
        // Measured at the label's own size, 20, so the underline follows the text's width.
        painter.Line(90, 80, 90 + w, 80, 2, new Color(1f, 0.85f, 0.3f));
        painter.FillCircle(painter.Width - 30, 30, 10, new Color(0.2f, 0.85f, 0.35f));
    }

    /// <summary>
    /// False keeps the host loop from consuming the mouse on this overlay's account.
    /// </summary>
    public bool HandlePointer(Vector2 position, bool pressed, bool released, bool held) => false;

    static Texture MakeSwatch()
    {
        var t = new Texture("demo swatch", 8, 8) { Smooth = false };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                t.SetPixel(x, y, ((x + y) & 1) == 0 ? new Color(0.95f, 0.75f, 0.1f) : new Color(0.15f, 0.2f, 0.3f));
        return t;
    }
}
