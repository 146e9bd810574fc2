using System.Diagnostics;
using System.Numerics;
using NextStop.Desktop.Ui;
using NextStop.Platform.Engine;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace NextStop.Bench.Ui;

/// <summary>
/// Cost of a screen of 40 labelled buttons at 1280x720: drawn straightforwardly (rounded rect,
/// outline, text per button) against the same widgets through our UI renderer, in steady state,
/// with one label changing every frame, with the pointer sweeping over the buttons, and uncached. The
/// straightforward side draws the same shadows, gradients and label shadows, and the two sides run in
/// alternating blocks. Prints median frame times (between successive EndDrawing calls), the ratios, and
/// one line of key=value figures last.
/// </summary>
public static class UiBenchmark
{
    const int Width = 1280, Height = 720, Warmup = 40;
    static readonly RlColor background = new(24, 30, 44, 255);

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) && f > 0 ? f : 400;
        string shot = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "nextstop-ui-40-buttons.png");

        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        InitWindow(Width, Height, "Next Stop UI bench");
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("ui: no window could be opened (run under a display, e.g. xvfb-run)");
            return 3;
        }
        SetTargetFPS(0);
        try
        {
            return Measure(frames, shot);
        }
        finally
        {
            CloseWindow();
        }
    }

    static int Measure(int frames, string shot)
    {
        var engine = new EngineContext { ScreenWidth = Width, ScreenHeight = Height };
        var screen = BenchScreen.Build(glint: false);
        var painter = new RaylibPainter();
        using var ui = new UiRenderer();
        var frame = new UiFrame(ui, painter);

        var font = LoadStraightforwardFont();
        double empty = Median(frames, () => { });
        // The straightforward and the cached side in alternating blocks, the order turning each round,
        // so a change in the machine's load falls on both sides alike.
        frame.Take();
        var (plain, cached) = Alternating(frames, () => DrawStraightforward(font), () => engine.RunFrame(1 / 60.0, frame));
        var cachedCpu = frame.Take();
        long allocated = AllocatedOver(frames, () => engine.RunFrame(1 / 60.0, frame));

        int n = 0;
        double oneLabel = Median(frames, () =>
        {
            screen.Labels[5].Value = (n++ % 2 == 0) ? "Route 6" : "Route 6 ";
            engine.RunFrame(1 / 60.0, frame);
        });
        screen.Labels[5].Value = BenchScreen.LabelOf(5);
        var oneLabelCpu = frame.Take();

        int sweep = 0;
        double hover = Median(frames, () =>
        {
            // Crosses a button about every 10 frames, as a player's mouse does over a menu.
            float t = sweep++ * 0.1f;
            engine.Input.SetPointer(new Vector2(Width * (0.1f + 0.8f * (t % 8f) / 8f), Height * 0.5f));
            engine.RunFrame(1 / 60.0, frame);
        }, frame);
        double hoverP95 = lastP95, hoverTouched = lastTouchedMedian;
        int hoverTouchedCount = lastTouchedCount;
        var hoverCpu = frame.Take();

        ui.Caching = false;
        double uncached = Median(frames, () => engine.RunFrame(1 / 60.0, frame));
        var uncachedCpu = frame.Take();
        ui.Caching = true;

        // The screen as the player sees it, after all that patching; then the same drawn directly, to compare.
        engine.Input.SetPointer(new Vector2(5000, 5000));
        for (int i = 0; i < 3; i++) OneFrame(() => engine.RunFrame(1 / 60.0, frame));
        var cachedShot = Capture(() => engine.RunFrame(1 / 60.0, frame));
        ExportImage(cachedShot, shot);
        ui.Caching = false;
        var directShot = Capture(() => engine.RunFrame(1 / 60.0, frame));
        ui.Caching = true;
        var (maxDiff, differing) = Compare(cachedShot, directShot);
        UnloadImage(cachedShot);
        UnloadImage(directShot);

        string showcase = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(shot)) ?? ".", Path.GetFileNameWithoutExtension(shot) + "-showcase.png");
        var (showMax, showDiffering) = Showcase(showcase);

        Console.WriteLine($"UI bench {Width}x{Height}, {frames} frames each, median frame ms (UI cost = frame - empty frame)");
        Console.WriteLine($"  empty frame                            {empty,7:F2}");
        Row("straightforward (rect, outline, text)", plain, empty, plain);
        Row("UiRenderer, static (cached)", cached, empty, plain, cachedCpu);
        Row("UiRenderer, one label changing", oneLabel, empty, plain, oneLabelCpu);
        Row("UiRenderer, pointer sweeping", hover, empty, plain, hoverCpu);
        Console.WriteLine($"    (pointer sweeping: 95th percentile frame {hoverP95:F2} ms; the {hoverTouchedCount} frames that redrew or patched a layer: median {hoverTouched:F2} ms)");
        Row("UiRenderer, caching off", uncached, empty, plain, uncachedCpu);
        Console.WriteLine($"  managed allocation, static frames: {allocated} bytes over {frames} frames");
        Console.WriteLine($"  cached against direct drawing: largest channel difference {maxDiff}/255, {differing} pixels differ by more than 2 (showcase: {showMax}/255, {showDiffering})");
        Console.WriteLine($"  screenshots: {shot}, {showcase}");
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"ui: empty={empty:F2} straightforward={plain:F2} cached={cached:F2} ratio={cached / plain:F3} cost_ratio={(cached - empty) / Math.Max(1e-6, plain - empty):F3} one_label={oneLabel:F2} sweeping={hover:F2} uncached={uncached:F2} bytes={allocated}"));
        UnloadFont(font);
        return 0;
    }

    static Raylib_cs.Image Capture(Action drawUi)
    {
        BeginDrawing();
        ClearBackground(background);
        drawUi();
        var image = LoadImageFromScreen();
        EndDrawing();
        return image;
    }

    static unsafe (int MaxDiff, int Differing) Compare(Raylib_cs.Image a, Raylib_cs.Image b)
    {
        int max = 0, count = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = GetImageColor(a, x, y);
                var q = GetImageColor(b, x, y);
                int d = Math.Max(Math.Max(Math.Abs(p.R - q.R), Math.Abs(p.G - q.G)), Math.Abs(p.B - q.B));
                max = Math.Max(max, d);
                if (d > 2) count++;
            }
        return (max, count);
    }

    /// <summary>One of each widget on a fresh engine, mid-sweep of the glint, saved as a picture; returns how far cached drawing strays from direct.</summary>
    static (int MaxDiff, int Differing) Showcase(string path)
    {
        var engine = new EngineContext { ScreenWidth = Width, ScreenHeight = Height };
        BenchShowcase.Build();
        using var ui = new UiRenderer();
        var frame = new UiFrame(ui, new RaylibPainter());
        // A third of a second in: the glint is part way across the button and the spinner has turned.
        for (int i = 0; i < 20; i++)
        {
            BenchShowcase.Spinner.Rotate(0, 0, -6);
            OneFrame(() => engine.RunFrame(1 / 60.0, frame));
        }
        // The glint moves on between captures: hide it for the comparison, after the picture.
        var cached = Capture(() => engine.RunFrame(1 / 60.0, frame));
        ExportImage(cached, path);
        UnloadImage(cached);
        foreach (var glint in EngineObject.FindObjectsOfType<NextStop.Platform.UiEffects.ButtonGlint>()) glint.Stop();
        for (int i = 0; i < 8; i++) OneFrame(() => engine.RunFrame(1 / 60.0, frame));
        cached = Capture(() => engine.RunFrame(1 / 60.0, frame));
        ui.Caching = false;
        var direct = Capture(() => engine.RunFrame(1 / 60.0, frame));
        var result = Compare(cached, direct);
        UnloadImage(cached);
        UnloadImage(direct);
        return result;
    }

    static void Row(string what, double ms, double empty, double plain, (double Cpu, double Redraws, double Patches)? stats = null)
    {
        double ratio = ms / plain;
        double costRatio = (ms - empty) / Math.Max(1e-6, plain - empty);
        string cpuText = stats is { } st ? $"   renderer CPU {st.Cpu:F2}   layers redrawn/patched per frame {st.Redraws:F2}/{st.Patches:F2}" : "";
        Console.WriteLine($"  {what,-38} {ms,7:F2}   frame ratio {ratio:F2}   UI cost ratio {costRatio:F2}{cpuText}");
    }

    /// <summary>95th percentile of the last measurement (frame spikes: layers being redrawn).</summary>
    static double lastP95;

    /// <summary>Median time of the frames in which the watched UI frame redrew or patched a layer.</summary>
    static double lastTouchedMedian;
    static int lastTouchedCount;

    /// <summary>Draws one frame per call and returns the median time between successive EndDrawing calls.</summary>
    static double Median(int frames, Action drawUi, UiFrame? watch = null)
    {
        var times = new double[frames];
        var touched = new List<double>(frames);
        for (int i = 0; i < Warmup; i++) OneFrame(drawUi);
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            OneFrame(drawUi);
            long now = Stopwatch.GetTimestamp();
            times[i] = (now - last) * 1000.0 / Stopwatch.Frequency;
            if (watch is { TouchedLayers: true }) touched.Add(times[i]);
            last = now;
        }
        touched.Sort();
        lastTouchedCount = touched.Count;
        lastTouchedMedian = touched.Count > 0 ? touched[touched.Count / 2] : 0;
        Array.Sort(times);
        lastP95 = times[frames * 95 / 100];
        return times[frames / 2];
    }

    const int Rounds = 6;

    /// <summary>Medians of A and B drawn in blocks of FRAMES / ROUNDS, A first in even rounds and B first in odd ones.</summary>
    static (double A, double B) Alternating(int frames, Action a, Action b)
    {
        int block = Math.Max(20, frames / Rounds);
        var ta = new List<double>(block * Rounds);
        var tb = new List<double>(block * Rounds);
        for (int round = 0; round < Rounds; round++)
        {
            if (round % 2 == 0)
            {
                Block(a, block, ta);
                Block(b, block, tb);
            }
            else
            {
                Block(b, block, tb);
                Block(a, block, ta);
            }
        }
        ta.Sort();
        tb.Sort();
        return (ta[ta.Count / 2], tb[tb.Count / 2]);

        static void Block(Action draw, int count, List<double> into)
        {
            for (int i = 0; i < 10; i++) OneFrame(draw);
            long last = Stopwatch.GetTimestamp();
            for (int i = 0; i < count; i++)
            {
                OneFrame(draw);
                long now = Stopwatch.GetTimestamp();
                into.Add((now - last) * 1000.0 / Stopwatch.Frequency);
                last = now;
            }
        }
    }

    static long AllocatedOver(int frames, Action drawUi)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) OneFrame(drawUi);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    static void OneFrame(Action drawUi)
    {
        BeginDrawing();
        ClearBackground(background);
        drawUi();
        EndDrawing();
    }

    static Raylib_cs.Font LoadStraightforwardFont()
    {
        var path = FontLocator.FindSansSerif(bold: true);
        if (path is null) return GetFontDefault();
        var font = LoadFontEx(path, 48, null!, 0);
        SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        return font;
    }

    /// <summary>The same 40 buttons the plain way: a rounded rect, its outline and its label, button by button.</summary>
    static void DrawStraightforward(Raylib_cs.Font font)
    {
        float s = Height / 1080f;
        for (int i = 0; i < BenchScreen.Columns * BenchScreen.Rows; i++)
        {
            var corner = BenchScreen.Corner(i);
            var size = BenchScreen.ButtonSize;
            var rec = new RlRectangle(corner.X * s, Height - (corner.Y + size.Y) * s, size.X * s, size.Y * s);
            float roundness = 2f * BenchScreen.CornerRadius / size.Y;
            var c = BenchScreen.Base(i);
            // The same look as ours: a soft drop shadow (three widening rims), a top-lit gradient, the outline, a shadowed label.
            for (int k = 3; k >= 1; k--)
            {
                float grow = k * 3f * s;
                var shadow = new RlRectangle(rec.X - grow, rec.Y + 5f * s - grow, rec.Width + 2 * grow, rec.Height + 2 * grow);
                DrawRectangleRounded(shadow, roundness, 8, new RlColor(0, 0, 0, 30));
            }
            DrawRectangleRounded(rec, roundness, 8, ToRl(c));
            float inset = BenchScreen.CornerRadius * s * 0.6f;
            DrawRectangleGradientV((int)(rec.X + inset), (int)(rec.Y + 1), (int)(rec.Width - 2 * inset), (int)(rec.Height * 0.6f), ToRl(BenchScreen.Lighter(c, 0.28f)), ToRl(c));
            DrawRectangleRoundedLinesEx(rec, roundness, 8, BenchScreen.Outline * s, ToRl(BenchScreen.Darker(c, 0.35f)));
            string label = BenchScreen.LabelOf(i);
            float fontSize = BenchScreen.FontSize * s;
            var m = MeasureTextEx(font, label, fontSize, 0f);
            var at = new Vector2(rec.X + (rec.Width - m.X) / 2f, rec.Y + (rec.Height - m.Y) / 2f);
            DrawTextEx(font, label, at + new Vector2(0f, 2f * s), fontSize, 0f, new RlColor(0, 0, 0, 115));
            DrawTextEx(font, label, at, fontSize, 0f, new RlColor(255, 255, 255, 255));
        }
    }

    static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
