/*
 * Presses keys while a full-screen ad or the consent form is up and checks what each key does
 * there and what the game gets to see. Ad tests load an ad directly through Load and show it,
 * while consent tests boot the game through BootToForm until the form is visible. Both then send
 * keys with Tap, which runs one frame per key, and run the rig further so that callbacks and scene
 * changes can arrive before the checks.
 */
using NextStop.Game.Ads;
using NextStop.Platform.AdNetwork;
using NextStop.Platform.Consent;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Ads;

/// <summary>The full-screen ad and the consent form answer the keyboard, and keep the keys they use from the game.</summary>
public sealed class OverlayKeyTests
{
    /// <summary>
    /// Reads keys the way a game script does, so a count of zero shows that the overlay kept the
    /// press to itself.
    /// </summary>
    sealed class KeyProbe : Script
    {
        public int EnterPresses, SpacePresses;

        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.Enter)) EnterPresses++;
            if (Input.GetKeyDown(Key.Space)) SpacePresses++;
        }
    }

    /// <summary>
    /// Press and release both happen before the frame runs, so the press must still be seen in that
    /// one step.
    /// </summary>
    static void Tap(AdRig rig, Key key)
    {
        rig.Engine.Input.PressKey(key);
        rig.Engine.Input.ReleaseKey(key);
        rig.Step();
    }

    /// <summary>
    /// Turns the callback-style load into a plain return value: the clock moves on a second, Flush
    /// delivers the answer, and a callback that brought no ad ends in an exception.
    /// </summary>
    static T Load<T>(AdRig rig, Action<string, AdRequest, Action<T?, AdError?>> load, string unit) where T : class
    {
        T? ad = null;
        load(unit, new AdRequest(), (a, _) => ad = a);
        rig.Clock.Advance(1);
        rig.Services.Flush();
        return ad ?? throw new InvalidOperationException("no ad loaded");
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_close_an_interstitial_once_its_close_works_and_the_game_never_sees_them(Key key)
    {
        // A close delay of one second puts the first tap inside the countdown and the second,
        // after another 1.1 s, past it.
        using var rig = new AdRig(s => s.Ads.InterstitialCloseDelay = 1);
        var probe = new GameObject("probe").AddComponent<KeyProbe>();
        var ad = Load<InterstitialAd>(rig, InterstitialAd.Load, SampleAdUnits.Interstitial);
        bool closed = false;
        ad.FullScreenClosed += () => closed = true;
        ad.Show();
        rig.Step();

        Tap(rig, key); // still counting down: the ad stays
        Assert.True(rig.FullScreen.IsVisible);
        rig.Run(1.1);
        Assert.True(rig.FullScreen.CanClose);
        Tap(rig, key);
        Assert.False(rig.FullScreen.IsVisible);
        // The closed event comes later than the ad leaving the screen, so it needs this extra
        // time.
        rig.Run(0.2);
        Assert.True(closed);
        // The press that closed the ad must not also press whatever button lies under it.
        Assert.Equal((0, 0), (probe.EnterPresses, probe.SpacePresses));
    }

    [Fact]
    public void On_a_rewarded_ad_enter_asks_first_keeps_watching_on_enter_and_q_leaves_without_the_reward()
    {
        using var rig = new AdRig(s => s.Ads.RewardedDuration = 5);
        var ad = Load<RewardedAd>(rig, RewardedAd.Load, SampleAdUnits.Rewarded);
        bool paid = false;
        ad.Show(_ => paid = true);
        rig.Step();

        Tap(rig, Key.Enter);
        Assert.True(rig.FullScreen.IsAskingToLeave);
        // While the question is up, Space takes the keep-watching side, so the ad stays and only
        // the question goes.
        Tap(rig, Key.Space);
        Assert.False(rig.FullScreen.IsAskingToLeave);
        Assert.True(rig.FullScreen.IsVisible);

        Tap(rig, Key.Q); // Q only answers the question
        Assert.True(rig.FullScreen.IsVisible);
        Tap(rig, Key.Enter);
        Tap(rig, Key.Q);
        Assert.False(rig.FullScreen.IsVisible);
        // Time for a reward callback to arrive if one had been sent; without it the check below
        // could pass too early.
        rig.Run(0.2);
        Assert.False(paid);
    }

    /// <summary>
    /// Boots with a UmpManager in the scene and returns once the form is up. Callers must have set
    /// ConsentRequired in the rig's settings, or the wait is for a form that nothing asks for.
    /// </summary>
    static SimulatedConsentService BootToForm(AdRig rig)
    {
        rig.Boot(extra: () => new GameObject("UmpManager").AddComponent<UmpManager>());
        var consent = rig.Services.ConsentService!;
        rig.RunUntil(() => consent.Dialog.IsVisible, 2, "the consent form");
        return consent;
    }

    /// <summary>
    /// Each row gives the keys, the stored answer and how often the ad network is started. From no
    /// focus, the first Tab lands on the refusing button and the second on the consenting one, so
    /// Tab, Tab, Space consents. Right goes straight to the consenting button, and Left from there
    /// moves to the refusing one.
    /// </summary>
    public static TheoryData<Key[], ConsentAnswer, int> KeyAnswers => new()
    {
        { [Key.Y], ConsentAnswer.Consented, 1 },
        { [Key.N], ConsentAnswer.DidNotConsent, 0 },
        { [Key.Tab, Key.Enter], ConsentAnswer.DidNotConsent, 0 },
        { [Key.Tab, Key.Tab, Key.Space], ConsentAnswer.Consented, 1 },
        { [Key.Right, Key.Enter], ConsentAnswer.Consented, 1 },
        { [Key.Right, Key.Left, Key.Enter], ConsentAnswer.DidNotConsent, 0 },
    };

    [Theory]
    [MemberData(nameof(KeyAnswers))]
    public void The_consent_form_can_be_answered_either_way_from_the_keyboard(Key[] keys, ConsentAnswer answer, int networkStarts)
    {
        using var rig = new AdRig(s => s.Consent.ConsentRequired = true);
        var consent = BootToForm(rig);
        foreach (var key in keys) Tap(rig, key);
        // The game needs time after the answer to move on to scene 1 and, with consent only, to
        // start the network.
        rig.Run(2);

        Assert.False(consent.Dialog.IsVisible);
        Assert.Equal(answer, consent.Store.Read());
        Assert.Equal(1, rig.ActiveScene);
        Assert.Equal(networkStarts, rig.Network.InitializeCalls);
    }

    [Fact]
    public void Enter_with_nothing_focused_picks_no_answer_for_the_player()
    {
        using var rig = new AdRig(s => s.Consent.ConsentRequired = true);
        var consent = BootToForm(rig);
        Tap(rig, Key.Enter);
        Tap(rig, Key.Space);
        rig.Run(0.5);
        Assert.True(consent.Dialog.IsVisible);
        // Zero stands for no focused button, which is why Enter and Space had nothing to press.
        Assert.Equal(0, consent.Dialog.FocusedButton);
        Assert.Null(consent.Store.Read());
    }

    [Fact]
    public void Esc_closes_the_form_without_an_answer_the_game_goes_on_without_ads_and_asks_again_next_start()
    {
        // Both rigs use this one folder, so the second start reads whatever the first one left on
        // disk.
        string folder = AdRig.NewDataFolder();
        try
        {
            // The inner block disposes the first rig before the second opens the same folder, as a
            // real restart would.
            using (var first = new AdRig(s => s.Consent.ConsentRequired = true, folder))
            {
                var consent = BootToForm(first);
                Tap(first, Key.Escape);
                first.Run(2);
                Assert.False(consent.Dialog.IsVisible);
                Assert.Equal(1, first.ActiveScene);
                Assert.Equal(0, first.Network.InitializeCalls);
                Assert.Null(consent.Answer);
                Assert.Null(consent.Store.Read());
                // Closing without an answer must not write even an empty record, or the next start
                // could take the question as settled.
                Assert.False(File.Exists(consent.Store.FilePath));
                Assert.Empty(first.Errors);
            }
            using (var second = new AdRig(s => s.Consent.ConsentRequired = true, folder))
            {
                var consent = BootToForm(second);
                // The second start has to show the form again, since nothing was stored.
                Assert.Equal(1, consent.FormsShown);
            }
        }
        finally
        {
            // Runs after both rigs are disposed and also when an assertion fails, so no test data
            // stays behind.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Esc_on_the_privacy_options_form_keeps_the_earlier_answer()
    {
        using var rig = new AdRig(s => s.Consent.ConsentRequired = true);
        var consent = BootToForm(rig);
        Tap(rig, Key.Y);
        rig.Run(1);
        bool done = false;
        // The flag turns true only if the callback runs with no error, so this also checks that
        // leaving by Esc does not count as a failure.
        consent.ShowPrivacyOptionsForm(e => done = e is null);
        rig.RunUntil(() => consent.Dialog.IsVisible, 1, "the privacy options form");

        Tap(rig, Key.Escape);
        rig.Run(0.2);
        Assert.True(done);
        Assert.Equal(ConsentAnswer.Consented, consent.Answer);
        Assert.Equal(ConsentAnswer.Consented, consent.Store.Read());
        Assert.True(consent.CanRequestAds());
    }
}
