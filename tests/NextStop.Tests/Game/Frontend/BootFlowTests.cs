/*
 * Runs the real boot scene against simulated ad and consent services and checks that it arrives at
 * the menu, scene 1. Boot sets up the host, the services and a temporary folder, the test steps
 * the host until a condition holds, and Finish takes it all down. Both clear the static
 * AdsManager.instance, which outlives a host, so Finish is called from a finally block.
 */
using NextStop.Game.Ads;
using NextStop.Game.Scenes;
using NextStop.Platform.AdNetwork;
using NextStop.Platform.Consent;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Game.Frontend;

/// <summary>The real boot scene with the simulated services on a manual clock: consent, then the menu.</summary>
public class BootFlowTests
{
    /// <summary>
    /// The configure callback runs after the default latencies are set and before the services
    /// start, so a test can override the defaults and its options are in place from the first
    /// request.
    /// </summary>
    static (HeadlessHost host, AdServices services, string folder) Boot(Action<AdServices> configure)
    {
        AdsManager.instance = null;
        // A new folder for each call keeps one test's saved data from being found by another.
        var folder = Path.Combine(Path.GetTempPath(), "nextstop-boot-tests", Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost { FrameTime = 0.02 };
        var services = new AdServices(new ManualClock());
        services.Ads.SetFixedLatency(0.5);
        services.Ads.InitializationLatency = 0.1;
        services.Consent.UpdateLatency = 0.1;
        services.Consent.FormLoadLatency = 0.1;
        configure(services);
        services.Start(host.Engine, folder);
        var clock = (ManualClock)services.Clock;
        // Service time moves only here, by the frame's length, and the flush comes before the
        // frame itself, so latencies are counted in simulated time.
        host.BeforeFrame = dt =>
        {
            clock.Advance(dt);
            services.Flush();
        };
        GameStartup.Configure(host.Engine, services);
        host.LoadScene(GameStartup.FirstScene);
        return (host, services, folder);
    }

    static void Finish(HeadlessHost host, AdServices services, string folder)
    {
        host.Dispose();
        services.Dispose();
        AdsManager.instance = null;
        // A folder that is missing or still in use must not fail a test that has otherwise passed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("--consent", "not-required")]
    [InlineData("--consent", "update-error")]
    [InlineData("--consent", "form-error")]
    [InlineData("--offline", null)]
    [InlineData("--device-memory", "1024")]
    public void Boot_reaches_the_menu_whatever_the_consent_step_and_the_device_say(string option, string? value)
    {
        // Consent is first set to not required, so the offline and memory cases do not stop at a
        // dialog; the consent rows then replace it.
        var (host, services, folder) = Boot(s =>
        {
            Assert.Null(s.ApplyOption("--consent", "not-required"));
            Assert.Null(s.ApplyOption(option, value));
        });
        try
        {
            Assert.True(host.RunUntil(() => SceneManager.ActiveSceneBuildIndex == 1, 10), $"still in scene {SceneManager.ActiveSceneBuildIndex}");
            Assert.NotNull(AdsManager.instance);
        }
        finally { Finish(host, services, folder); }
    }

    [Theory]
    [InlineData(ConsentAnswer.Consented)]
    [InlineData(ConsentAnswer.DidNotConsent)]
    public void A_first_run_asks_for_consent_and_either_answer_moves_on(ConsentAnswer answer)
    {
        var (host, services, folder) = Boot(s => Assert.Null(s.ApplyOption("--consent", "required")));
        try
        {
            var dialog = services.ConsentService!.Dialog;
            Assert.True(host.RunUntil(() => dialog.IsVisible, 3), "the consent dialog should show");
            Assert.True(dialog.Choose(answer));
            Assert.True(host.RunUntil(() => SceneManager.ActiveSceneBuildIndex == 1, 10));
            // Must hold both ways: ads are ready after a yes and not ready after a no.
            Assert.Equal(answer == ConsentAnswer.Consented, MobileAds.IsAvailable && services.Network!.IsInitialized);
        }
        finally { Finish(host, services, folder); }
    }
}
