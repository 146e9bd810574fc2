using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Hosting;

/// <summary>
/// Runs the game loop with no window, no GL and no audio device, for tests and bots: build a scene,
/// step frames with a chosen frame time, press buttons and drag by object name, read any object.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(PreferenceStore? prefs = null, int width = 1920, int height = 1080)
    {
        Engine = new EngineContext(prefs ?? PreferenceStore.InMemory())
        {
            ScreenWidth = width,
            ScreenHeight = height,
            // Loads spread over frames the same way however busy the machine is, so runs replay exactly.
            WorkClock = WorkClock.Counting(0.5),
        };
    }

    public EngineContext Engine { get; }

    /// <summary>Frame time used by <see cref="Step(int)"/>.</summary>
    public double FrameTime { get; set; } = 1.0 / 60.0;

    /// <summary>Runs before every frame with its real frame time (tests advance simulated services' clocks here).</summary>
    public Action<double>? BeforeFrame { get; set; }

    /// <summary>An extra renderer to call each frame (a recording painter in tests, say).</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Loads a scene by build index and runs the frame that activates it.</summary>
    public void LoadScene(int buildIndex)
    {
        Engine.MakeCurrent();
        SceneManager.LoadScene(buildIndex);
        Step();
    }

    public void LoadScene(SceneDefinition definition)
    {
        Engine.MakeCurrent();
        SceneManager.LoadScene(definition);
        Step();
    }

    /// <summary>Runs FRAMES frames of <see cref="FrameTime"/> each. While an overlay pauses the game only the overlays tick.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) StepFrame(FrameTime);
    }

    public void StepFrame(double realDeltaSeconds)
    {
        Engine.MakeCurrent();
        BeforeFrame?.Invoke(realDeltaSeconds);
        Engine.OfferKeysToOverlays();
        Engine.Overlays.Tick(realDeltaSeconds);
        if (Engine.Overlays.PausesGame) Engine.RunPausedFrame(Renderer);
        else Engine.RunFrame(realDeltaSeconds, Renderer);
    }

    /// <summary>Steps frames until SECONDS of real time have passed.</summary>
    public void Advance(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-9);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until CONDITION holds, at most MAXSECONDS of real time; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        double t = 0;
        while (t <= maxSeconds)
        {
            if (condition()) return true;
            StepFrame(FrameTime);
            t += FrameTime;
        }
        return condition();
    }

    /// <summary>An active object by name in the live scenes; fails with the name when it is missing.</summary>
    public GameObject Find(string name)
    {
        Engine.MakeCurrent();
        return GameObject.Find(name) ?? throw new InvalidOperationException($"no active object named '{name}' in the live scenes");
    }

    public T Get<T>(string objectName) where T : class
        => Find(objectName).GetComponent<T>() ?? throw new InvalidOperationException($"'{objectName}' has no {typeof(T).Name}");

    /// <summary>Clicks the button on the named object (pointer down and up at its centre) and runs one frame.</summary>
    public bool Click(string objectName)
    {
        bool clicked = Engine.Ui.Click(Find(objectName));
        Step();
        return clicked;
    }

    /// <summary>Holds or releases the named hold button.</summary>
    public void Hold(string objectName, bool down)
    {
        Engine.Ui.PressHold(Find(objectName), down);
        Step();
    }

    /// <summary>Drags on the named object by DELTA pixels (y up) over STEPS frames.</summary>
    public void Drag(string objectName, Vector2 delta, int steps = 5)
    {
        Engine.Ui.Drag(Find(objectName), delta, steps);
        Step();
    }

    /// <summary>Taps KEY: pressed and released within one frame, as a quick tap on a slow frame is.</summary>
    public void Tap(Key key)
    {
        Engine.Input.PressKey(key);
        Engine.Input.ReleaseKey(key);
        Step();
    }

    public void Press(Key key, int frames = 1)
    {
        Engine.Input.SetKey(key, true);
        Step(frames);
        Engine.Input.SetKey(key, false);
        Step();
    }

    public void Dispose()
    {
        Engine.MakeCurrent();
        Engine.Shutdown();
    }
}
