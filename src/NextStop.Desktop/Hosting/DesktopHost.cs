using System.Numerics;
using System.Diagnostics;
using Raylib_cs;
using NextStop.Desktop.Audio;
using NextStop.Desktop.Demo;
using NextStop.Desktop.Options;
using NextStop.Desktop.Painting;
using NextStop.Desktop.Rendering;
using NextStop.Desktop.Ui;
using NextStop.Game.Ads;
using NextStop.Game.Scenes;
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

    /// <summary>Set to 1 to print "first-frame MS" (ms since the process started) after the first frame is shown.</summary>
    public const string ReportFirstFrameVariable = "NEXTSTOP_REPORT_FIRST_FRAME";

    public static int Run(DesktopOptions options)
    {
        // Finding and rasterising the font overlaps opening the window.
        var font = PreparedFont.StartLoading();
        var uiFonts = UiAtlas.StartPreparing();
        var folder = DataFolder.Resolve(options.ProfileFolder);
        // The store says once, clearly, when the folder cannot be written; the log file then stays off too.
        var prefs = PreferenceStore.Open(folder);
        if (prefs.IsPersistent) Log.OpenFile(Path.Combine(folder, "nextstop.log"));

        var engine = new EngineContext(prefs);
        using var services = new AdServices();
        foreach (var (name, value) in options.SimulatedDevice) services.ApplyOption(name, value);
        // The first scene is built while the window opens: nothing else touches the engine until then.
        var firstScene = Task.Run(() =>
        {
            services.Start(engine, folder);
            GameStartup.Configure(engine, services);
            StartFirstScene(options);
            engine.PrepareFirstScene();
        });

        IAudioBackend audio = SilentAudioBackend.Instance;
        int exitCode = 0;
        bool shutDown = false;
        bool windowOpen = false;
        try
        {
            OpenWindow(options);
            windowOpen = true;
            audio = RaylibAudioBackend.Create(options.Mute);
            firstScene.GetAwaiter().GetResult();
            engine.MakeCurrent();
            engine.Audio = audio;
            using var textures = new TextureCache();
            using var painter = new RaylibPainter(textures, Await(font));
            using var renderer = new SceneRenderer(textures, painter, UiAtlas.Upload(AwaitUiFonts(uiFonts)));
            // Blob shadows lie on whatever the physics world has below them.
            renderer.Ground = (Vector3 from, float max, out float y) =>
            {
                bool hit = engine.Physics.Raycast(from, -Vector3.UnitY, out var h, max);
                y = hit ? h.Point.Y : 0f;
                return hit;
            };
            exitCode = Loop(engine, renderer, options);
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
            // Never leave the builder running behind a failed start.
            try { firstScene.Wait(); } catch (AggregateException) { /* reported where it was awaited */ }
            if (!shutDown)
            {
                // Keep the player's progress even when the loop died.
                try { engine.Prefs.Flush(); } catch (Exception e) { Log.Error($"could not save preferences: {e.Message}"); }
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
        try
        {
            if (options.TestDriveBus is { } bus) SceneManager.LoadScene(TestDriveScene.Definition(bus));
            else if (options.TrafficDemo) SceneManager.LoadScene(TrafficDemoScene.Definition());
            else if (options.MenuStart is { } menu)
            {
                MenuScene.StartOptions = menu;
                SceneManager.LoadScene(MenuScene.BuildIndex);
            }
            else SceneManager.LoadScene(GameStartup.FirstScene);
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
        if (options.FpsCap is { } fps) Raylib.SetTargetFPS(fps);
        if (options.WindowMode == WindowMode.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    static int Loop(EngineContext engine, SceneRenderer renderer, DesktopOptions options)
    {
        var clock = new FrameClock();
        var pause = new AppPauseTracker();
        bool reportFirstFrame = Environment.GetEnvironmentVariable(ReportFirstFrameVariable) == "1";
        int screenshotFrames = options.ScreenshotPath is null ? 0 : options.ScreenshotFrames ?? 1;
        long frames = 0;
        var input = engine.Input;

        while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
        {
            double dt = clock.Next();
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();

            bool minimized = Raylib.IsWindowMinimized();
            if (pause.Update(minimized, Raylib.IsWindowFocused()))
            {
                if (pause.Paused) input.ReleaseAll();
                engine.SetApplicationPaused(pause.Paused);
            }
            // Nothing is seen while minimised: keep the game going, but not at full speed.
            if (minimized) Thread.Sleep(15);

            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            if (width > 0 && height > 0)
            {
                engine.ScreenWidth = width;
                engine.ScreenHeight = height;
            }
            InputMapper.ReadKeyboard(input);
            var pointer = InputMapper.ReadMouse(input, height);
            InputMapper.ReadGamepad(input);

            engine.Overlays.Tick(dt);
            if (engine.Overlays.HandlePointer(pointer, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left)))
                InputMapper.ReleaseMouseButtons(input);

            Raylib.BeginDrawing();
            if (engine.Overlays.PausesGame)
            {
                // The game's frames stop; keep showing it under the overlay and keep streams fed.
                renderer.Render(engine);
                engine.Audio.Update();
            }
            else engine.RunFrame(dt, renderer);
            frames++;

            if (screenshotFrames > 0 && frames == screenshotFrames)
            {
                var path = Path.GetFullPath(options.ScreenshotPath!);
                var shot = ScreenshotWriter.Save(path);
                Raylib.EndDrawing();
                if (!shot.Saved)
                {
                    Log.Error($"could not save the screenshot {path}");
                    return 1;
                }
                Console.Out.WriteLine($"screenshot: {path} {shot.Width}x{shot.Height} distinct-colours={shot.DistinctColors}");
                return 0;
            }
            Raylib.EndDrawing();

            if (reportFirstFrame && frames == 1)
            {
                var sinceStart = DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime();
                Console.Out.WriteLine($"first-frame {sinceStart.TotalMilliseconds:F0}");
                Console.Out.Flush();
            }
        }
        return 0;
    }
}
