/*
 * Run times a bare EngineContext first, then builds a second one with AdServices, steps it on a
 * ManualClock until the ads are set up and the banners shown, and measures that engine's frames
 * and then its overlays. The difference between the two frame times plus the overlay time is the
 * cost held against the goal. Set-up goes through Step, which drives clock, services, overlays and
 * engine together, while the measuring loops drive the engine or its overlays alone. Run returns 0
 * when the goal is met and 1 when it is missed.
 */
using System.Diagnostics;
using NextStop.Game.Ads;
using NextStop.Platform.AdNetwork;
using NextStop.Platform.Engine;

namespace NextStop.Bench.Ads;

/// <summary>
/// What the ad machinery costs a frame with every banner placement on screen and every slot loaded:
/// the engine frame (main-thread queue, delayed calls) against the same engine without ads, and the
/// overlays' tick and draw. Goals: under 0.05 ms a frame, nothing allocated.
/// </summary>
public static class AdsBenchmark
{
    /// <summary>
    /// Dt is only the game time handed to each frame; the loops run back to back and never wait for
    /// it.
    /// </summary>
    const int Warmup = 2_000, Frames = 20_000;
    const double Dt = 1 / 60.0;

    /// <summary>
    /// Counts draw calls and draws nothing, so the overlay time holds no rasterising.
    /// </summary>
    sealed class NullPainter : IPainter
    {
        public int Calls;
        public float Width => 1920;
        public float Height => 1080;
        public void FillRect(float x, float y, float w, float h, Color color) => Calls++;
        public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color) => Calls++;
        public void StrokeRect(float x, float y, float w, float h, float thickness, Color color) => Calls++;
        public void FillCircle(float cx, float cy, float radius, Color color) => Calls++;
        public void Line(float x0, float y0, float x1, float y1, float thickness, Color color) => Calls++;
        public void Text(string text, float x, float y, float size, Color color) => Calls++;
        public float MeasureText(string text, float size) => text.Length * size * 0.5f;
        public void Image(Texture texture, float x, float y, float w, float h, Color tint) => Calls++;
    }

    public static int Run()
    {
        Log.ConsoleEnabled = false;
        var (baseFrame, _) = MeasureFrames(new EngineContext());

        var clock = new ManualClock();
        using var services = new AdServices(clock);
        services.Ads.SetFixedLatency(0.1);
        services.Ads.InitializationLatency = 0.1;
        services.Consent.ConsentRequired = false;
        var engine = new EngineContext();
        // A fresh folder per run keeps files of an earlier or parallel run from affecting this
        // one.
        string folder = Path.Combine(Path.GetTempPath(), "nextstop-bench-ads", Guid.NewGuid().ToString("N"));
        services.Start(engine, folder);
        for (int i = 1; i <= 3; i++)
        {
            int index = i;
            SceneManager.Register(new SceneDefinition(index, "scene " + index, () => [1f]));
        }
        AdsManager? ads = null;
        SceneManager.Register(new SceneDefinition(0, "boot", () => Boot()));
        SceneManager.LoadScene(0);
        // Boot is an iterator, so ads stays null until the scene's builder is enumerated; these
        // few frames must come before the first use of ads.
        Step(engine, clock, services, 0.05);
        ads!.InitializeAdmob();
        Step(engine, clock, services, 8);
        // Banner methods are found by name, including the spelling "Adpative", so a renamed one
        // silently drops out of the measurement. The "show" prefix is case-sensitive.
        foreach (var m in typeof(AdsManager).GetMethods())
            if (m.GetParameters().Length == 0 && m.ReturnType == typeof(void) && m.Name.StartsWith("show", StringComparison.Ordinal)
                && (m.Name.Contains("Banner") || m.Name.Contains("Adpative")) && !m.Name.Contains("AppOpen"))
                m.Invoke(ads, null);
        Step(engine, clock, services, 1);

        int onScreen = services.Network!.Banners.OnScreenCount;
        bool slotsLoaded = ads.interstitialAd0 != null && ads.interstitialAd4 != null && ads.videoAD != null
            && ads.rewardedInterstitialAD != null && ads.thisAppOpenAd != null;
        var painter = new NullPainter();
        // Neither measurement advances the clock or flushes the services, so the figures describe
        // a settled state.
        var (adsFrame, frameBytes) = MeasureFrames(engine);
        var (overlays, overlayBytes) = MeasureOverlays(engine, painter);

        // The painter also counts warm-up calls, hence the division by 22,000 frames; it is
        // integer division and rounds down.
        Console.WriteLine($"ads benchmark: {onScreen} banners on screen, all slots loaded: {slotsLoaded}, {painter.Calls / (Warmup + Frames)} painter calls a frame");
        Console.WriteLine($"  engine frame without ads   {baseFrame * 1000:F4} ms");
        Console.WriteLine($"  engine frame with ads      {adsFrame * 1000:F4} ms  (controller: {(adsFrame - baseFrame) * 1000:F4} ms)  allocated {frameBytes / (double)Frames:F1} B/frame");
        Console.WriteLine($"  overlays tick + draw       {overlays * 1000:F4} ms  allocated {overlayBytes / (double)Frames:F1} B/frame");
        // Timing noise can make the ads engine look faster; the floor stops that from hiding
        // overlay cost. With 0.010 ms bare, 0.008 ms with ads and 0.020 ms of overlays, the cost
        // is 0.020 ms, not 0.018.
        double cost = Math.Max(0, adsFrame - baseFrame) + overlays;
        // Times are in seconds, so 0.05e-3 is 0.05 ms. Bytes are totals: one 24-byte object in
        // 20,000 frames misses the goal although it prints as 0.0 B/frame.
        bool ok = cost < 0.05e-3 && frameBytes == 0 && overlayBytes == 0;
        Console.WriteLine($"  total ad cost              {cost * 1000:F4} ms a frame (goal < 0.05 ms, 0 B): {(ok ? "met" : "MISSED")}");
        try { Directory.Delete(folder, true); } catch (IOException) { }
        return ok ? 0 : 1;

        IEnumerable<float> Boot()
        {
            ads = BootAdsSetup.Populate(services);
            yield return 1f;
        }
    }

    static void Step(EngineContext engine, ManualClock clock, AdServices services, double seconds)
    {
        for (double t = 0; t < seconds; t += Dt)
        {
            clock.Advance(Dt);
            // Flushed after the clock moves and before the overlays and engine run, so both see
            // this step's results.
            services.Flush();
            engine.Overlays.Tick(Dt);
            // A pausing overlay holds back engine frames only; clock, services and overlays go on.
            if (!engine.Overlays.PausesGame) engine.RunFrame(Dt);
        }
    }

    /// <summary>Seconds a frame and bytes allocated over the measured frames.</summary>
    static (double Seconds, long Bytes) MeasureFrames(EngineContext engine)
    {
        engine.MakeCurrent();
        for (int i = 0; i < Warmup; i++) engine.RunFrame(Dt);
        // Counts this thread's allocations only, and is read after the warm-up so first-use
        // allocations there stay out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++) engine.RunFrame(Dt);
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds / Frames;
        return (seconds, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    static (double Seconds, long Bytes) MeasureOverlays(EngineContext engine, IPainter painter)
    {
        for (int i = 0; i < Warmup; i++)
        {
            engine.Overlays.Tick(Dt);
            engine.Overlays.Draw(painter);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++)
        {
            engine.Overlays.Tick(Dt);
            engine.Overlays.Draw(painter);
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds / Frames;
        return (seconds, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
