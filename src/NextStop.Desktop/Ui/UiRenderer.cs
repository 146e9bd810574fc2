using NextStop.Platform.Engine;

namespace NextStop.Desktop.Ui;

/// <summary>Draws the canvases of the live scenes (placeholder until the UI drawing lands).</summary>
internal sealed class UiRenderer
{
    public void Draw(EngineContext engine, IPainter painter) { _ = engine; _ = painter; }
}
