namespace NextStop.Platform.Engine;

/// <summary>
/// Immediate 2-D drawing in window pixels (origin top left, y down), for what sits above the game:
/// the UI, dialogs and test ads. The desktop host implements it; tests can record the calls.
/// </summary>
public interface IPainter
{
    float Width { get; }
    float Height { get; }
    void FillRect(float x, float y, float w, float h, Color color);
    void FillRoundedRect(float x, float y, float w, float h, float radius, Color color);
    void StrokeRect(float x, float y, float w, float h, float thickness, Color color);
    void FillCircle(float cx, float cy, float radius, Color color);
    void Line(float x0, float y0, float x1, float y1, float thickness, Color color);
    /// <summary>Text with its top left at (x, y); SIZE is the line height in pixels.</summary>
    void Text(string text, float x, float y, float size, Color color);
    float MeasureText(string text, float size);
    void Image(Texture texture, float x, float y, float w, float h, Color tint);
}
