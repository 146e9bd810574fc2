using NextStop.Desktop.Painting;
using NextStop.Desktop.Rendering;
using NextStop.Platform.Engine;
using Raylib_cs;
using Xunit.Abstractions;
using Image = Raylib_cs.Image;

namespace NextStop.Tests.Desktop;

/// <summary>
/// A real window with an engine running one scene and the scene renderer drawing it, for tests that look
/// at what is drawn. Without a display it opens nothing and says so: CI runs the suite under xvfb-run.
/// </summary>
sealed class RenderWindow : IDisposable
{
    readonly TextureCache textures;
    readonly RaylibPainter painter;

    public EngineContext Engine { get; }
    public SceneRenderer Renderer { get; }

    RenderWindow(int width, int height, string title, Func<IEnumerable<float>> build)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, title);
        Engine = new EngineContext();
        SceneManager.LoadScene(new SceneDefinition(-1, title, build));
        textures = new TextureCache();
        painter = new RaylibPainter(textures, null);
        Renderer = new SceneRenderer(textures, painter);
    }

    /// <summary>The window with BUILD's scene loaded, or null (and a line in OUTPUT) when there is no display.</summary>
    public static RenderWindow? Open(ITestOutputHelper output, int width, int height, string title, Func<IEnumerable<float>> build)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("skipped: DISPLAY is not set (run the tests under xvfb-run to open the window)");
            return null;
        }
        return new RenderWindow(width, height, title, build);
    }

    /// <summary>One frame run, drawn and shown.</summary>
    public void Frame(double dt = 1 / 60.0)
    {
        Raylib.BeginDrawing();
        Engine.RunFrame(dt, Renderer);
        Raylib.EndDrawing();
    }

    /// <summary>One frame run and drawn, and a copy of what it drew (unload it) taken before it is shown.</summary>
    public Image FrameShot(double dt = 1 / 60.0)
    {
        Raylib.BeginDrawing();
        Engine.RunFrame(dt, Renderer);
        Rlgl.DrawRenderBatchActive();
        var shot = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return shot;
    }

    public void Dispose()
    {
        Renderer.Dispose();
        painter.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
    }
}
