/*
 * Checks how command-line options change the ad services' settings. Apply takes one option with
 * its value and returns null on success or a message on refusal, so the tests look at both that
 * result and the settings afterwards. Offline mode goes further: it takes hold of the platform's
 * shared network state while the services run, so that test starts and disposes them for real and
 * puts the shared state back.
 */
using NextStop.Game.Ads;

namespace NextStop.Tests.Ads;

public sealed class AdOptionsTests
{
    [Theory]
    [InlineData("--offline", null, "offline")]
    [InlineData("--fast-ads", null, "fast")]
    [InlineData("--device-memory", "2047", "memory 2047")]
    [InlineData("--ad-fill", "0.25", "fill 0.25")]
    [InlineData("--ad-fill", "1", "fill 1")]
    [InlineData("--ad-latency", "1.5", "latency 1.5")]
    [InlineData("--ad-latency", "0", "latency 0")]
    [InlineData("--consent", "required", "consent required")]
    [InlineData("--consent", "not-required", "consent not-required")]
    [InlineData("--consent", "update-error", "update-error")]
    [InlineData("--consent", "form-error", "form-error")]
    public void Good_values_are_applied(string option, string? value, string expected)
    {
        var services = new AdServices();
        // Consent is required by default, so without this the "required" row would pass even if
        // the option did nothing.
        if (expected == "consent required") services.Consent.ConsentRequired = false;

        Assert.Null(AdOptions.Apply(services, option, value));

        // Turns the setting behind each option back into the text its row expects. A fixed latency
        // counts only when both bounds are equal, so 1.5 must set the minimum and the maximum.
        // Numbers use the invariant culture, so 0.25 keeps its point on a machine that writes a
        // comma.
        string actual = option switch
        {
            "--offline" => services.Ads.Offline ? "offline" : "online",
            "--fast-ads" => services.Ads.InterstitialCloseDelay < 5 && services.Ads.RewardedDuration < 15 && services.Ads.MaxLoadLatency < 0.5 ? "fast" : "slow",
            "--device-memory" => "memory " + services.DeviceMemoryMB,
            "--ad-fill" => "fill " + services.Ads.FillRate.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--ad-latency" => services.Ads.MinLoadLatency == services.Ads.MaxLoadLatency
                ? "latency " + services.Ads.MinLoadLatency.ToString(System.Globalization.CultureInfo.InvariantCulture) : "random",
            _ => services.Consent.ForceUpdateError ? "update-error"
                : services.Consent.ForceFormError ? "form-error"
                : services.Consent.ConsentRequired ? "consent required" : "consent not-required",
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// A missing value and an empty one get the "needs a value" message, while a value that cannot
    /// be used gets one saying what is wanted. NaN is listed because it parses as a number, and 0
    /// because a device memory must be above it.
    /// </summary>
    [Theory]
    [InlineData("--device-memory", "lots", "--device-memory wants a whole number")]
    [InlineData("--device-memory", "-5", "--device-memory wants a whole number")]
    [InlineData("--device-memory", "0", "--device-memory wants a whole number")]
    [InlineData("--device-memory", null, "--device-memory needs a value: --device-memory MB")]
    [InlineData("--ad-fill", "1.5", "--ad-fill wants a share between 0 and 1")]
    [InlineData("--ad-fill", "half", "--ad-fill wants a share between 0 and 1")]
    [InlineData("--ad-latency", "-1", "--ad-latency wants seconds")]
    [InlineData("--ad-latency", "NaN", "--ad-latency wants seconds")]
    [InlineData("--consent", "maybe", "--consent wants one of required, not-required, update-error, form-error")]
    [InlineData("--consent", "", "--consent needs a value")]
    [InlineData("--ads-offline", null, "unknown option --ads-offline")]
    public void Bad_values_are_refused_with_a_message_and_change_nothing(string option, string? value, string message)
    {
        var services = new AdServices();
        var error = AdOptions.Apply(services, option, value);

        Assert.NotNull(error);
        // Only the start is compared, so a message may go on with further help.
        Assert.StartsWith(message, error);
        // From here on the defaults are checked, whichever option was refused: no memory set, full
        // fill, latency from 0.5 to 2 seconds, consent required and no forced errors.
        Assert.Null(services.DeviceMemoryMB);
        Assert.Equal(1.0, services.Ads.FillRate);
        Assert.Equal((0.5, 2.0), (services.Ads.MinLoadLatency, services.Ads.MaxLoadLatency));
        Assert.True(services.Consent.ConsentRequired);
        Assert.False(services.Consent.ForceUpdateError || services.Consent.ForceFormError);
    }

    [Fact]
    public void Offline_the_whole_device_reports_no_connection_while_the_services_run_and_not_after()
    {
        var folder = Directory.CreateTempSubdirectory("nextstop-offline").FullName;
        // The override is static and outlives this test, so its value is kept for the comparison
        // after Dispose and for the clean-up.
        var before = NextStop.Platform.Engine.Network.Override;
        try
        {
            using var engine = new NextStop.Platform.Hosting.HeadlessHost();
            var services = new AdServices();
            Assert.Null(services.ApplyOption("--offline", null));
            // Applying the option only records the choice; the device's reachability is checked
            // once the services have started.
            services.Start(engine.Engine, folder);
            Assert.Equal(NextStop.Platform.Engine.Reachability.NotReachable, NextStop.Platform.Engine.Network.Reachability);
            services.Dispose();
            Assert.Equal(before, NextStop.Platform.Engine.Network.Override);
        }
        finally
        {
            // Dispose should already have restored this, but an assertion that throws earlier
            // would skip it and leave later tests offline. The engine is disposed before this
            // block runs, so the folder is deleted after it has shut down.
            NextStop.Platform.Engine.Network.Override = before;
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Whether an option takes a value tells a caller if the next argument belongs to it. An option
    /// of some other part of the program, such as --fullscreen, must not be claimed here.
    /// </summary>
    [Fact]
    public void The_option_table_says_which_take_a_value()
    {
        Assert.True(AdOptions.TakesValue("--ad-latency"));
        Assert.False(AdOptions.TakesValue("--offline"));
        Assert.False(AdOptions.IsOption("--fullscreen"));
        Assert.All(AdOptions.All, o => Assert.False(string.IsNullOrWhiteSpace(o.Help)));
    }
}
