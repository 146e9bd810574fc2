/*
 * Stands in for a real painter and draws nothing, so a test can read back what was asked for.
 * Plain and rounded fills keep their bounds and also add to the shape count, the other shapes are
 * only counted, and texts are kept without being counted.
 */
using NextStop.Platform.Engine;

namespace NextStop.Tests.Ads;

/// <summary>A painter that keeps the texts drawn and counts the shapes.</summary>
sealed class RecordingPainter(float width = 1920, float height = 1080) : IPainter
{
    public readonly List<string> Texts = [];
    public readonly List<(float X, float Y, float W, float H)> Rects = [];
    public int Shapes;

    public float Width => width;
    public float Height => height;
    public void FillRect(float x, float y, float w, float h, Color color) { Rects.Add((x, y, w, h)); Shapes++; }
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color) { Rects.Add((x, y, w, h)); Shapes++; }
    public void StrokeRect(float x, float y, float w, float h, float thickness, Color color) => Shapes++;
    public void FillCircle(float cx, float cy, float radius, Color color) => Shapes++;
    public void Line(float x0, float y0, float x1, float y1, float thickness, Color color) => Shapes++;
    public void Text(string text, float x, float y, float size, Color color) => Texts.Add(text);
    /// <summary>
    /// Half the text size per character, independent of a font: 10 characters at size 20 measure
    /// 100.
    /// </summary>
    public float MeasureText(string text, float size) => text.Length * size * 0.5f;
    public void Image(Texture texture, float x, float y, float w, float h, Color tint) => Shapes++;
    /// <summary>
    /// Recordings pile up until this is called, so clear between two drawings that are checked
    /// separately.
    /// </summary>
    public void Clear() { Texts.Clear(); Rects.Clear(); Shapes = 0; }
}
