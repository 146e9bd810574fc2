using System.Numerics;
using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;
using NextStop.Desktop.Audio;
using NextStop.Desktop.Demo;
using NextStop.Desktop.Options;
using NextStop.Desktop.Painting;
using NextStop.Desktop.Rendering;
using NextStop.Desktop.Ui;
using NextStop.Game.Ads;
using NextStop.Game.Frontend;
using NextStop.Game.Prefs;
using NextStop.Game.Scenes;
using NextStop.Game.Weather;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Hosting;

/// <summary>
/// The window and its loop: opens the data folder, the log, the engine and the window, then each frame
/// reads input, ticks the overlays, runs the engine's frame (or, while an overlay pauses the game, only
/// redraws it) and presents. Closing the window or the game's quit saves and ends.
/// </summary>
public static class DesktopHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    const string Title = "Next Stop";

    /// <summary>A still screen is still redrawn this often (seconds), in case the window was uncovered.</summary>
    const double StillRedrawInterval = 0.5;

    /// <summary>Set to 1 to print "first-frame MS" (ms since the process started) after the first frame is shown.</summary>
    public const string ReportFirstFrameVariable = "NEXTSTOP_REPORT_FIRST_FRAME";

    public static int Run(DesktopOptions options)
    {
        // Finding and rasterising the font overlaps opening the window.
        var font = PreparedFont.StartLoading();
        var uiFonts = UiAtlas.StartPreparing();
        var folder = DataFolder.Resolve(options.ProfileFolder);
        // The log opens first, so what the preference store finds (a damaged file set aside) is in it.
        // An unwritable folder is reported once, by the store.
        Log.TryOpenFile(Path.Combine(folder, "nextstop.log"), out _);
        Log.StartRun(StartLine(options));
        var prefs = PreferenceStore.Open(folder);

        var engine = new EngineContext(prefs);
        using var services = new AdServices();
        foreach (var (name, value) in options.SimulatedDevice) services.ApplyOption(name, value);

        IAudioBackend audio = SilentAudioBackend.Instance;
        int exitCode = 0;
        bool shutDown = false;
        bool windowOpen = false;
        try
        {
            var policy = new FrameRatePolicy(options.FpsCap ?? 0, 60);
            var display = new RaylibDisplay(InitialDisplay(options), policy);
            OpenWindow(options);
            windowOpen = true;
            display.ReadMonitor();
            engine.Display = display;
            audio = RaylibAudioBackend.Create(options.Mute);
            engine.Audio = audio;
            // Scene objects and every script call belong to the main thread: the first scene is
            // built here, after the window is open (fonts are still being prepared on workers).
            engine.MakeCurrent();
            // The player's display choices from the settings, wherever the command line said nothing.
            display.Apply(DisplayPreferences.Restore(display.Current, options.WindowMode != WindowMode.Default, options.Width is not null, options.FpsCap is not null, shadowsGiven: false));
            services.Start(engine, folder);
            GameStartup.Configure(engine, services);
            // The game's scripts compile on a worker while the boot and menu run, not in the first drive's loading frames.
            CodeWarmup.Start(typeof(GameStartup).Assembly);
            // No full blocking collection in the middle of a drive or a loading screen; the big ones run in the background.
            System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
            StartFirstScene(options);
            engine.PrepareFirstScene();
            using var textures = new TextureCache();
            using var painter = new RaylibPainter(textures, Await(font));
            using var renderer = new SceneRenderer(textures, painter, UiAtlas.Upload(AwaitUiFonts(uiFonts))) { ShadowOverride = options.Shadows };
            // Blob shadows lie on whatever the physics world has below them.
            renderer.Ground = (Vector3 from, float max, out float y) =>
            {
                bool hit = engine.Physics.Raycast(from, -Vector3.UnitY, out var h, max);
                y = hit ? h.Point.Y : 0f;
                return hit;
            };
            exitCode = Loop(engine, renderer, display, policy, options);
            engine.Shutdown();
            shutDown = true;
        }
        catch (WindowUnavailableException e)
        {
            Log.Error(e.Message);
            exitCode = 1;
        }
        catch (Exception e)
        {
            Log.Error($"the game stopped: {e}");
            exitCode = 1;
        }
        finally
        {
            if (!shutDown)
            {
                // Keep the player's progress even when the loop died.
                try { engine.Prefs.FlushNow(); } catch (Exception e) { Log.Error($"could not save preferences: {e.Message}"); }
            }
            (audio as IDisposable)?.Dispose();
            if (windowOpen) Raylib.CloseWindow();
            Log.CloseFile();
        }
        return exitCode;
    }

    static PreparedUiAtlas? AwaitUiFonts(Task<PreparedUiAtlas?> fonts)
    {
        try { return fonts.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            Log.Warning($"UI font loading failed ({e.Message}): the UI uses the built-in font");
            return null;
        }
    }

    static PreparedFont? Await(Task<PreparedFont?> font)
    {
        try { return font.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            Log.Warning($"font loading failed ({e.Message}): text uses the built-in font");
            return null;
        }
    }

    static void StartFirstScene(DesktopOptions options)
    {
        WeatherSystem.QuickStartPreset = options.Weather;
        try
        {
            if (options.TestDriveBus is { } bus) SceneManager.LoadScene(TestDriveScene.Definition(bus));
            else if (options.TrafficDemoRoute is { } route) SceneManager.LoadScene(NextStop.Game.Scenes.CityDemo.CityDemoScene.Definition(route));
            else if (options.TrafficDemo) SceneManager.LoadScene(TrafficDemoScene.Definition());
            else if (options.MenuStart is { } menu)
            {
                MenuScene.StartOptions = menu;
                SceneManager.LoadScene(MenuScene.BuildIndex);
            }
            else
            {
                // A quick start or the bot: the boot runs as usual (consent, ads), then the drive or the intro instead of the menu.
                if (options.Autoplay)
                {
                    var director = Autoplay.HeadlessAutoplay.Director(options, Console.Out);
                    director.QuitWhenDone = true;
                    EngineContext.Current.Overlays.Add(director);
                }
                else if (options.CutsceneLevel is { } intro) QuickStart.Arm(intro, options.Bus, CutsceneScene.BuildIndex);
                else if (options.Level is not null) QuickStart.Arm(options.Level, options.Bus);
                SceneManager.LoadScene(GameStartup.FirstScene);
            }
        }
        catch (ArgumentOutOfRangeException)
        {
            Log.Info("no game scenes registered: showing the renderer demo");
            var demo = DemoScene.Definition();
            SceneManager.Register(demo);
            SceneManager.LoadScene(demo);
            EngineContext.Current.Overlays.Add(new DemoOverlay());
        }
    }

    /// <summary>"Next Stop 1.0.0 started; options: --mute --fps 30; Linux ..., .NET 10.0.0".</summary>
    internal static string StartLine(DesktopOptions options)
    {
        var version = typeof(DesktopHost).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(DesktopHost).Assembly.GetName().Version?.ToString() ?? "?";
        int plus = version.IndexOf('+');
        if (plus > 0) version = version[..plus]; // the build's commit hash adds nothing for a player's log
        string args = options.Arguments.Count == 0 ? "(none)" : string.Join(' ', options.Arguments.Select(Quote));
        return $"Next Stop {version} started; options: {args}; {RuntimeInformation.OSDescription}, .NET {Environment.Version}";

        static string Quote(string a) => a.Length == 0 || a.Any(char.IsWhiteSpace) ? "\"" + a + "\"" : a;
    }

    static DisplaySettings InitialDisplay(DesktopOptions options)
    {
        var mode = options.WindowMode == WindowMode.Fullscreen ? DisplayWindowMode.Fullscreen : DisplayWindowMode.Windowed;
        var size = new DisplayResolution(options.Width ?? DefaultWidth, options.Height ?? DefaultHeight);
        return DisplaySettings.Default with { WindowMode = mode, WindowSize = size, FrameCap = options.FpsCap ?? 0 };
    }

    static void OpenWindow(DesktopOptions options)
    {
        // raylib crashes instead of failing when GLFW finds no display, so ask first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException("no display to open the window on: DISPLAY is not set (try xvfb-run)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.FpsCap is null) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width ?? DefaultWidth, options.Height ?? DefaultHeight, Title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("could not open a window (is a display available?)");
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null); // ESC is the game's back key, never a silent exit
        GlfwMouseHook.TryInstall(); // every click counts, even one inside a single poll
        // Frames are paced by our own loop, which keeps reading input while it waits.
        Raylib.SetTargetFPS(0);
        if (options.WindowMode == WindowMode.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    static int Loop(EngineContext engine, SceneRenderer renderer, RaylibDisplay display, FrameRatePolicy policy, DesktopOptions options)
    {
        var clock = new FrameClock();
        var pacer = new FramePacer();
        var input = engine.Input;
        var folder = new InputEventFolder(input, new RaylibRawInput());
        Func<bool> pollWhileWaiting = () =>
        {
            Raylib.PollInputEvents();
            return folder.Poll();
        };
        bool reportFirstFrame = Environment.GetEnvironmentVariable(ReportFirstFrameVariable) == "1";
        int screenshotFrames = options.ScreenshotPath is null ? 0 : options.ScreenshotFrames ?? 1;
        long frames = 0;
        double expected = 0;
        double sinceDrawn = 0;
        var startView = new StartView(options.CameraView);

        while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
        {
            if (input.GetKeyDown(Key.F11)) display.ToggleWindowMode();
            if (input.GetKeyDown(Key.F3)) engine.Guides.Visible = !engine.Guides.Visible;
            display.ApplyPending();

            // Only minimising (or hiding) the window is a trip to the background; focus loss only
            // pauses the drive and mutes. The engine's application state decides both.
            bool minimized = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
            engine.AppState.SetMinimized(minimized);
            engine.AppState.SetFocused(Raylib.IsWindowFocused());

            double dt = clock.Next(expected);
            // Each frame a fixed sixtieth of a second, however long it really took: screenshots and
            // frame timings then land on known moments of a scene.
            if (options.FixedStep) dt = 1.0 / 60.0;
            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            if (width > 0 && height > 0)
            {
                engine.ScreenWidth = width;
                engine.ScreenHeight = height;
            }
            var pointer = InputMapper.ReadMouse(input, height);
            InputMapper.ReadGamepadAxes(input);

            engine.OfferKeysToOverlays();
            engine.Overlays.Tick(dt);
            if (engine.Overlays.HandlePointer(pointer, input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), input.IsMouseButtonHeld(0)))
                input.ConsumeMouse();

            startView.Update();

            // While an overlay stops the game it is still drawn under it, as it stands. A still
            // overlay (a dialog waiting for its answer) is not even redrawn until something happens.
            bool idle = engine.Overlays.PausesGame;
            bool still = idle && engine.Overlays.IsStill && !input.HadEvents && !Raylib.IsWindowResized() && frames + 1 != screenshotFrames;
            if (still && sinceDrawn < StillRedrawInterval)
            {
                sinceDrawn += dt;
                frames++;
                engine.RunPausedFrame();
                Raylib.PollInputEvents();
                folder.Poll();
                pacer.SetRate(FrameRatePolicy.IdleRate);
                pacer.Wait(pollWhileWaiting, wakeOnInput: true);
                expected = 0;
                continue;
            }
            sinceDrawn = 0;
            Raylib.BeginDrawing();
            if (idle) engine.RunPausedFrame(renderer);
            else engine.RunFrame(dt, renderer);
            frames++;

            if (screenshotFrames > 0 && frames == screenshotFrames)
            {
                var path = Path.GetFullPath(options.ScreenshotPath!);
                var shot = ScreenshotWriter.Save(path);
                Raylib.EndDrawing();
                if (!shot.Saved)
                {
                    Log.Error($"could not save the screenshot {path}: {shot.Problem}");
                    return 1;
                }
                Console.Out.WriteLine($"screenshot: {path} {shot.Width}x{shot.Height} distinct-colours={shot.DistinctColors}");
                return 0;
            }
            Raylib.EndDrawing(); // presents, then polls the window system once
            folder.Poll();

            if (reportFirstFrame && frames == 1)
            {
                var sinceStart = DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime();
                Console.Out.WriteLine($"first-frame {sinceStart.TotalMilliseconds:F0}");
                Console.Out.Flush();
            }

            // A screen that does not change is not redrawn at full rate; input wakes it at once.
            bool unfocused = engine.AppState.FocusLost;
            double rate = policy.RateFor(idle, unfocused, minimized);
            pacer.SetRate(rate);
            pacer.Wait(pollWhileWaiting, wakeOnInput: idle || minimized);
            bool active = !idle && !unfocused && !minimized;
            if (active) policy.Observe(pacer.LastWaited);
            // The frame time the clock may snap to: the cap, or the refresh when vsync sets the pace.
            expected = active ? 1.0 / policy.TargetRate : 1.0 / rate;
        }
        return 0;
    }
}
