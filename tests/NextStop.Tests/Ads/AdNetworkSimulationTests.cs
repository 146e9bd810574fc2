/*
 * Drives the simulated ad network on a hand-moved clock, so latency, countdowns and frames pass
 * only when a test says so. The usual path is to request something, advance the clock past its due
 * time, then flush the worker, whose thread runs the load callbacks. Running a frame or stepping
 * the rig then carries the results to the game's side, so the order advance, flush, frame matters.
 * The banner layout tests need no rig, and the last test drives the worker alone.
 */
using NextStop.Game.Ads;
using NextStop.Platform.AdNetwork;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Ads;

public sealed class AdNetworkSimulationTests
{
    /// <summary>
    /// Loads one ad and waits for its outcome. The callback fills three captured locals on the
    /// worker's thread, and they are read only after the flush. The one-second advance must cover
    /// the load latency in use; otherwise the callback has not run, and the result is a null ad, a
    /// null error and thread 0.
    /// </summary>
    static (T? Ad, AdError? Error, int Thread) LoadNow<T>(AdRig rig, Action<string, AdRequest, Action<T?, AdError?>> load, string unit) where T : class
    {
        T? ad = null;
        AdError? error = null;
        int thread = 0;
        load(unit, new AdRequest(), (a, e) => { ad = a; error = e; thread = Environment.CurrentManagedThreadId; });
        rig.Clock.Advance(1);
        rig.Services.Flush();
        return (ad, error, thread);
    }

    /// <summary>
    /// A null failure means the load succeeds. Fill rates of 0 and 1 leave nothing to chance: at 0
    /// the known id gives NoFill, at 1 it loads. The unknown and empty ids fail with InvalidRequest
    /// even at full fill, and offline fails a known id with NetworkError.
    /// </summary>
    [Theory]
    [InlineData("inter-known", false, 1.0, null)]
    [InlineData("inter-known", true, 1.0, AdErrorCode.NetworkError)]
    [InlineData("inter-unknown", false, 1.0, AdErrorCode.InvalidRequest)]
    [InlineData("", false, 1.0, AdErrorCode.InvalidRequest)]
    [InlineData("inter-known", false, 0.0, AdErrorCode.NoFill)]
    public void A_load_ends_as_the_settings_say_on_the_network_thread(string unit, bool offline, double fill, AdErrorCode? failure)
    {
        using var rig = new AdRig(s =>
        {
            s.Ads.Offline = offline;
            s.Ads.FillRate = fill;
            s.Ads.KnownUnitIds.Add("inter-known");
        });
        var (ad, error, thread) = LoadNow<InterstitialAd>(rig, InterstitialAd.Load, unit);

        // With no error the left side is null too, so this one check covers the successful row as
        // well. The next one adds that an ad arrives exactly when no failure is expected.
        Assert.Equal(failure, error?.Code);
        Assert.Equal(failure is null, ad is not null);
        Assert.Equal(rig.Services.Worker!.ThreadId, thread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        if (error is not null) Assert.Contains(error.Code.ToString(), error.ToString());
    }

    [Fact]
    public void Latency_is_drawn_between_the_bounds()
    {
        using var rig = new AdRig(s =>
        {
            s.Ads.MinLoadLatency = 0.5;
            s.Ads.MaxLoadLatency = 2;
        });
        // The clock is not advanced and the worker is not flushed here, so a load's latency must
        // be in the history as soon as it is requested, not when it completes.
        for (int i = 0; i < 50; i++) InterstitialAd.Load(SampleAdUnits.Interstitial, new AdRequest(), (_, _) => { });
        var latencies = rig.Network.LoadHistory().Select(l => l.Latency).ToList();
        Assert.All(latencies, l => Assert.InRange(l, 0.5, 2));
        // A constant latency would pass the range check above. Asking for a spread over 0.5 s, a
        // third of the 1.5 s range, catches that.
        Assert.True(latencies.Max() - latencies.Min() > 0.5, "latencies should spread over the range");
    }

    /// <summary>
    /// The flush finishes the worker's part, so Loaded has been raised by then, yet the
    /// controller's own flags change only when the engine runs a frame. Checking before and after
    /// that frame pins the hand-over between threads.
    /// </summary>
    [Fact]
    public void An_event_from_the_network_thread_reaches_the_controller_in_the_next_frame()
    {
        using var rig = new AdRig();
        var ads = rig.Boot();
        ads.showAdMobBannerBottom();
        int raisedOn = 0;
        ads.bannerViewBottom!.Loaded += () => raisedOn = Environment.CurrentManagedThreadId;

        rig.Clock.Advance(0.5);
        rig.Services.Flush();
        Assert.Equal(rig.Services.Worker!.ThreadId, raisedOn);
        Assert.False(ads.bannerViewBottomLoaded); // not yet on the main thread

        rig.Engine.RunFrame(AdRig.Frame);
        Assert.True(ads.bannerViewBottomLoaded);
        Assert.True(ads.bannerViewBottomShowing);
    }

    [Fact]
    public void A_full_screen_ad_pauses_the_game_quiets_the_sound_and_the_closed_event_follows_the_resume()
    {
        using var rig = new AdRig();
        var probe = new GameObject("probe").AddComponent<PauseProbe>();
        probe.Clock = rig.Clock;
        rig.Engine.AppState.Volume = 0.8f;
        var (ad, _, _) = LoadNow<InterstitialAd>(rig, InterstitialAd.Load, SampleAdUnits.Interstitial);
        double? closedAt = null;
        bool impression = false;
        ad!.ImpressionRecorded += () => impression = true;
        ad.FullScreenClosed += () => closedAt = rig.Clock.Now;
        // Taken before the ad is shown, to compare after two seconds of rig time: the rig's clock
        // goes on while the engine's frame count must not.
        long frames = rig.Engine.FrameCount;

        ad.Show();
        Assert.False(ad.CanShowAd());
        rig.Step();
        Assert.True(rig.FullScreen.IsVisible);
        Assert.Equal([true], probe.Notices.Select(n => n.Paused));
        Assert.Equal(0f, rig.Engine.Audio.MasterVolume);
        rig.Run(2);
        Assert.True(impression);
        Assert.Equal(frames, rig.Engine.FrameCount); // the game's frames stopped while the ad is up

        Assert.False(rig.FullScreen.PressClose()); // the countdown is still on
        // Together with the two seconds already run, this makes a little over five since the ad
        // appeared, which is past the close countdown that refused the press above.
        rig.Run(3.1);
        var close = rig.FullScreen.CloseButtonBounds.Centre;
        // A click takes two calls, the press and then the release at the same point.
        rig.FullScreen.HandlePointer(close, pressed: true, released: false, held: true);
        rig.FullScreen.HandlePointer(close, pressed: false, released: true, held: false);
        Assert.False(rig.FullScreen.IsVisible);
        // The sound returns to the 0.8 the game had set, not to full volume.
        Assert.Equal(0.8f, rig.Engine.Audio.MasterVolume);
        rig.Run(0.2);

        Assert.Equal([true, false], probe.Notices.Select(n => n.Paused));
        double resumedAt = probe.Notices[1].At;
        Assert.NotNull(closedAt);
        // The lower bound of 0 proves the order, since a close reported before the resume would
        // give a negative difference. The upper bound keeps the delay within a tenth of a second.
        Assert.InRange(closedAt!.Value - resumedAt, 0, 0.1);
    }

    /// <summary>
    /// Covers two different refusals. A different ad is turned away because the screen is taken,
    /// while the ad already shown is turned away because it is used up.
    /// </summary>
    [Fact]
    public void A_second_full_screen_ad_fails_while_one_is_showing_and_a_shown_ad_cannot_show_again()
    {
        using var rig = new AdRig();
        var (first, _, _) = LoadNow<InterstitialAd>(rig, InterstitialAd.Load, SampleAdUnits.Interstitial);
        var (second, _, _) = LoadNow<RewardedAd>(rig, RewardedAd.Load, SampleAdUnits.Rewarded);
        var failures = new List<AdError>();
        second!.FullScreenFailed += failures.Add;
        first!.FullScreenFailed += failures.Add;

        first.Show();
        rig.Step();
        second.Show(_ => { });
        rig.Services.Flush();
        Assert.Equal("an ad is already showing", Assert.Single(failures).Message);
        Assert.Same(first, rig.FullScreen.Current);
        // Being refused does not use the ad up, so it can still be shown later.
        Assert.True(second.CanShowAd());

        // The first ad has not been closed, so both reasons to refuse hold here; the code checked
        // below shows that being used already wins.
        first.Show();
        rig.Services.Flush();
        Assert.Equal(AdErrorCode.AdAlreadyUsed, failures[1].Code);
    }

    [Fact]
    public void An_ad_destroyed_while_on_screen_stays_until_closed_and_still_reports_the_close()
    {
        // With no countdown, the single PressClose below takes effect at once.
        using var rig = new AdRig(s => s.Ads.InterstitialCloseDelay = 0);
        var (ad, _, _) = LoadNow<InterstitialAd>(rig, InterstitialAd.Load, SampleAdUnits.Interstitial);
        bool closed = false;
        ad!.FullScreenClosed += () => closed = true;
        ad.Show();
        rig.Step();
        ad.Destroy();
        rig.Step();
        Assert.True(rig.FullScreen.IsVisible);

        rig.FullScreen.PressClose();
        rig.Run(0.1);
        Assert.True(closed);
    }

    [Fact]
    public void The_test_ads_say_so_and_name_their_format()
    {
        using var rig = new AdRig(s => s.Ads.RewardedDuration = 2);
        var painter = new RecordingPainter();
        var banner = new BannerView(SampleAdUnits.Banner, AdSize.Banner, AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        rig.Run(0.6);
        rig.Network.Banners.Draw(painter);
        Assert.Contains("Test ad", painter.Texts);
        Assert.Contains("Banner 320x50", painter.Texts);

        var (ad, _, _) = LoadNow<RewardedAd>(rig, RewardedAd.Load, SampleAdUnits.Rewarded);
        ad!.Show(_ => { });
        rig.Step();
        painter.Clear();
        rig.FullScreen.Draw(painter);
        Assert.Contains("Test ad", painter.Texts);
        Assert.Contains("Rewarded", painter.Texts);
        Assert.Contains("Reward in 2 s", painter.Texts);

        // Just over the two-second duration set above, so the countdown has ended and the reward
        // text replaces it.
        rig.Run(2.1);
        painter.Clear();
        rig.FullScreen.Draw(painter);
        Assert.Contains("Reward earned", painter.Texts);
        // Only one full-screen ad can be up at a time, so the rewarded ad has to go before the app
        // open ad is shown.
        rig.FullScreen.PressClose();

        var (open, _, _) = LoadNow<AppOpenAd>(rig, AppOpenAd.Load, SampleAdUnits.AppOpen);
        open!.Show();
        rig.Step();
        painter.Clear();
        rig.FullScreen.Draw(painter);
        Assert.Contains("App open", painter.Texts);
        Assert.Contains("Test ad", painter.Texts);
        Assert.Contains("Continue to the game", painter.Texts);
    }

    /// <summary>
    /// Expected top-left corners in pixels. Centring across gives (1920 - 864) / 2 = 528, the
    /// bottom edge gives 1080 - 135 = 945, and centring down gives 472.5.
    /// </summary>
    public static TheoryData<AdPosition, float, float> Anchors => new()
    {
        // 1920x1080: 2.7 px per dp, a 320x50 banner is 864x135 px.
        { AdPosition.Top, (1920 - 864) / 2f, 0 },
        { AdPosition.Bottom, (1920 - 864) / 2f, 1080 - 135 },
        { AdPosition.TopLeft, 0, 0 },
        { AdPosition.TopRight, 1920 - 864, 0 },
        { AdPosition.BottomLeft, 0, 1080 - 135 },
        { AdPosition.BottomRight, 1920 - 864, 1080 - 135 },
        { AdPosition.Center, (1920 - 864) / 2f, (1080 - 135) / 2f },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Banners_sit_at_their_anchor_in_density_independent_size(AdPosition position, float x, float y)
    {
        var r = AdScreenMetrics.BannerBounds(AdSize.Banner, position, 1920, 1080);
        Assert.Equal(864, r.Width, 0.01);
        Assert.Equal(135, r.Height, 0.01);
        Assert.Equal(x, r.X, 0.01);
        Assert.Equal(y, r.Y, 0.01);
    }

    /// <summary>
    /// A width of 500 dp becomes 500 × 2.7 = 1350 px, while full-width and smart banners fill the
    /// 1920. The adaptive height may lie between 50 and 90 dp, which is 135 to 243 px. A width of
    /// zero is refused with an exception.
    /// </summary>
    [Fact]
    public void Adaptive_and_smart_banners_span_the_width_asked_for()
    {
        var full = AdScreenMetrics.BannerBounds(AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Top, 1920, 1080);
        var custom = AdScreenMetrics.BannerBounds(AdSize.AnchoredAdaptive(500), AdPosition.Top, 1920, 1080);
        var smart = AdScreenMetrics.BannerBounds(AdSize.SmartBanner, AdPosition.Bottom, 1920, 1080);
        Assert.Equal(1920, full.Width, 0.01);
        Assert.Equal(1350, custom.Width, 0.01);
        Assert.Equal(1920, smart.Width, 0.01);
        Assert.InRange(full.Height, 50 * 2.7f, 90 * 2.7f);
        Assert.Throws<ArgumentOutOfRangeException>(() => AdSize.AnchoredAdaptive(0));
    }

    [Fact]
    public void The_boot_setup_builds_the_three_objects_with_placeholder_ids_and_moves_on()
    {
        using var rig = new AdRig();
        // Populate runs inside the scene's build step, so the ad objects are made during a real
        // scene load. The active scene checked below is 1, although only scene 0 is loaded here.
        SceneManager.Register(new SceneDefinition(0, "boot", () => Build()));
        SceneManager.LoadScene(0);
        rig.Run(1);

        var ads = AdsManager.instance!;
        Assert.True(ads.ShowTestAds);
        Assert.Equal(AdPlaceholderIds.Interstitials, ads.admobInterstitialIds.AsEnumerable());
        Assert.Equal(1, rig.ActiveScene);
        Assert.Equal(1, rig.Network.InitializeCalls);

        IEnumerable<float> Build()
        {
            BootAdsSetup.Populate(rig.Services);
            yield return 1f;
        }
    }

    [Fact]
    public void The_worker_runs_work_in_due_order_and_refuses_to_wait_for_itself()
    {
        var clock = new ManualClock();
        using var worker = new SimulationWorker(clock);
        var order = new List<string>();
        Exception? selfWait = null;
        // Scheduled before the earlier job on purpose: a worker that ran jobs in the order they
        // were added would fail the check below.
        worker.Schedule(0.2, () => order.Add("late"));
        worker.Schedule(0.1, () => order.Add("early"));
        worker.Post(() => order.Add("now"));
        // This job runs on the worker's own thread, where waiting for the queue to empty would
        // mean waiting for itself. The exception is caught inside the job and checked at the end.
        worker.Post(() => { try { worker.Flush(); } catch (InvalidOperationException e) { selfWait = e; } });
        // The clock has not moved, so only the posted work is due and the two scheduled jobs stay
        // queued.
        worker.Flush();
        Assert.Equal(["now"], order);
        // Passes both due times, 0.1 and 0.2, in one jump, so the order must come from the due
        // times.
        clock.Advance(0.25);
        worker.Flush();
        Assert.Equal(["now", "early", "late"], order);
        Assert.NotNull(selfWait);
    }
}
