using System.Diagnostics;
using NextStop.Desktop.Ui;
using NextStop.Platform.Engine;

namespace NextStop.Bench.Ui;

/// <summary>Draws the UI and keeps the main-thread time the renderer took (the rest of a frame is the rasteriser).</summary>
sealed class UiFrame(UiRenderer ui, IPainter painter) : IFrameRenderer
{
    readonly List<double> cpu = new(4096);
    int redraws, patches;

    /// <summary>Whether the last frame redrew or patched a layer.</summary>
    public bool TouchedLayers { get; private set; }

    public void Render(EngineContext engine)
    {
        long t0 = Stopwatch.GetTimestamp();
        ui.Draw(engine, painter);
        redraws += ui.LayersRedrawn;
        patches += ui.LayersPatched;
        TouchedLayers = ui.LayersRedrawn + ui.LayersPatched > 0;
        if (cpu.Count < cpu.Capacity) cpu.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
    }

    /// <summary>Median renderer time since the last call, in ms, and the layer redraws per frame.</summary>
    public (double Cpu, double Redraws, double Patches) Take()
    {
        if (cpu.Count == 0) return (0, 0, 0);
        cpu.Sort();
        var result = (cpu[cpu.Count / 2], redraws / (double)cpu.Count, patches / (double)cpu.Count);
        cpu.Clear();
        redraws = patches = 0;
        return result;
    }
}
