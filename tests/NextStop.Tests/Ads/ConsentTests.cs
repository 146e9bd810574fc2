/*
 * Follows the consent flow from the boot scene to the menu, scene 1, and checks whether the ad
 * network is started on the way. UmpManager sits in the boot scene beside the controller and sets
 * off two steps: an update of the consent state, then the form if one is required. The game
 * reaches the menu after success, refusal or error alike, but the network starts only when consent
 * was given or not needed. Answers are kept in the rig's data folder, which is how one test
 * carries an answer into a second rig.
 */
using NextStop.Game.Ads;
using NextStop.Platform.Consent;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Ads;

public sealed class ConsentTests
{
    /// <summary>
    /// The extra step runs after the controller is created and within the same scene build, so
    /// UmpManager finds it in place.
    /// </summary>
    static AdsManager BootWithConsent(AdRig rig) => rig.Boot(extra: () => new GameObject("UmpManager").AddComponent<UmpManager>());

    static SimulatedConsentService Consent(AdRig rig) => rig.Services.ConsentService!;

    [Fact]
    public void Without_consent_needed_the_network_starts_after_the_quarter_second_and_the_two_steps()
    {
        using var rig = new AdRig();
        BootWithConsent(rig);
        // Taken after the boot frame has run; the tolerance of 0.05 s used below equals five
        // frames.
        double booted = Time.GameTime;
        rig.RunUntil(() => rig.Network.InitializeCalls > 0, 2, "the network start");

        // 0.25 s delay, then 0.1 s for the update and 0.1 s for the form step, a frame each to hand over.
        Assert.Equal(0.45, Time.GameTime - booted, 0.05);
        Assert.False(Consent(rig).Dialog.IsVisible);
        Assert.False(Consent(rig).LastRequest!.TagForUnderAgeOfConsent);
        rig.RunUntil(() => rig.ActiveScene == 1, 2, "the menu");
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// The first row fails in the update step, the second in the form step that follows it. Consent
    /// is required in both, so the network must stay off.
    /// </summary>
    [Theory]
    [InlineData(true, false, "could not be reached")]
    [InlineData(false, true, "could not be loaded")]
    public void A_consent_failure_logs_the_error_and_moves_on_without_the_network(bool updateError, bool formError, string logged)
    {
        using var rig = new AdRig(s =>
        {
            s.Consent.ConsentRequired = true;
            s.Consent.ForceUpdateError = updateError;
            s.Consent.ForceFormError = formError;
        });
        BootWithConsent(rig);
        rig.Run(2);

        Assert.Equal(1, rig.ActiveScene);
        Assert.Equal(1, rig.SceneBuilds[1]);
        Assert.Equal(0, rig.Network.InitializeCalls);
        Assert.Contains(logged, Assert.Single(rig.Errors));
        Assert.StartsWith("FormError", rig.Errors[0]);
    }

    [Theory]
    [InlineData(ConsentAnswer.Consented, 1)]
    [InlineData(ConsentAnswer.DidNotConsent, 0)]
    public void The_first_run_asks_stores_the_answer_and_moves_on_with_or_without_ads(ConsentAnswer answer, int networkStarts)
    {
        using var rig = new AdRig(s => s.Consent.ConsentRequired = true);
        BootWithConsent(rig);
        rig.RunUntil(() => Consent(rig).Dialog.IsVisible, 2, "the consent form");
        // The form is modal: the game's frames stop under it.
        Assert.True(rig.Engine.Overlays.PausesGame);

        Assert.True(Consent(rig).Dialog.Choose(answer));
        rig.Run(2);

        Assert.Equal(1, rig.ActiveScene);
        Assert.Equal(networkStarts, rig.Network.InitializeCalls);
        // A refusal is stored just like a consent.
        Assert.Equal(answer, Consent(rig).Store.Read());
        // Exactly one file starting with "consent" may remain, so a leftover temporary copy beside
        // the store would fail the test.
        Assert.Equal([Path.GetFileName(Consent(rig).Store.FilePath)], Directory.GetFiles(rig.DataFolder).Select(Path.GetFileName).Where(f => f!.StartsWith("consent", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_stored_answer_is_not_asked_again_until_it_is_cleared()
    {
        string folder = AdRig.NewDataFolder();
        try
        {
            // The folder is passed in, so disposing this rig leaves the stored answer for the
            // second one. The using block ends before the second rig starts.
            using (var first = new AdRig(s => s.Consent.ConsentRequired = true, folder))
            {
                BootWithConsent(first);
                first.RunUntil(() => Consent(first).Dialog.IsVisible, 2, "the consent form");
                var button = Consent(first).Dialog.ConsentButtonBounds.Centre;
                // Answers through the pointer path instead of Choose: a press and then a release,
                // both over the centre of the button.
                Consent(first).Dialog.HandlePointer(button, pressed: true, released: false, held: true);
                Consent(first).Dialog.HandlePointer(button, pressed: false, released: true, held: false);
                first.Run(1);
                Assert.Equal(1, first.Network.InitializeCalls);
            }

            using (var second = new AdRig(s => s.Consent.ConsentRequired = true, folder))
            {
                BootWithConsent(second);
                second.Run(1);
                // The network started without a form being shown, so the answer must have come
                // from the store.
                Assert.Equal(0, Consent(second).FormsShown);
                Assert.Equal(1, second.Network.InitializeCalls);
                Assert.Equal(ConsentStatus.Obtained, ConsentInformation.ConsentStatus);

                ConsentInformation.Reset();
                Assert.False(File.Exists(Consent(second).Store.FilePath));
                Assert.False(ConsentInformation.CanRequestAds());
                // After a reset the form step needs a fresh update first. Each step takes 0.1 s,
                // so the 0.2 s runs leave room for its result to arrive.
                ConsentInformation.Update(new ConsentRequestParameters(), _ => { });
                second.Run(0.2);
                ConsentForm.LoadAndShowConsentFormIfRequired(_ => { });
                second.Run(0.2);
                Assert.True(Consent(second).Dialog.IsVisible);
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_form_step_before_an_update_is_an_error()
    {
        // No controller is booted, so nothing has asked for an update before the form step is
        // called.
        using var rig = new AdRig();
        FormError? got = null;
        ConsentForm.LoadAndShowConsentFormIfRequired(e => got = e);
        rig.Run(0.2);
        Assert.NotNull(got);
        Assert.Equal(FormError.InvalidOperation, got!.ErrorCode);
    }

    [Fact]
    public void An_unreadable_stored_answer_counts_as_none()
    {
        using var rig = new AdRig();
        // The folder may not exist yet, and creating one that does exist changes nothing.
        Directory.CreateDirectory(rig.DataFolder);
        File.WriteAllText(Consent(rig).Store.FilePath, "garbled");
        // A damaged file gives null and a warning instead of an exception.
        Assert.Null(Consent(rig).Store.Read());
        Assert.Contains(rig.Log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("unreadable"));
    }
}
