/*
 * Turns the desktop's command-line options into settings on AdServices. The All table decides
 * which names exist and which need a value; Apply checks against it, then parses the value and
 * sets one setting, or returns a message and changes nothing. Options must be applied before
 * AdServices.Start, which reads the memory and offline settings once.
 */
using System.Globalization;

namespace NextStop.Game.Ads;

/// <summary>The desktop's options for the simulated device and services.</summary>
public static class AdOptions
{
    /// <summary>Every option with its argument and what it does, for the help text and the README.</summary>
    public static readonly (string Name, string? Argument, string Help)[] All =
    [
        ("--offline", null, "the simulated device has no connection: ad loads fail and reward buttons say \"No internet connection\""),
        ("--device-memory", "MB", "pretend the device has MB megabytes of memory (below 2048 there are no ads)"),
        ("--ad-fill", "P", "share of ad requests that get an ad, 0 to 1 (default 1)"),
        ("--ad-latency", "S", "every ad load takes S seconds (default: 0.5 to 2, at random)"),
        ("--consent", "required|not-required|update-error|form-error", "the player's consent region, or a consent failure"),
        ("--fast-ads", null, "short ad loads and countdowns (bots and quick checks)"),
    ];

    public static bool IsOption(string name) => Array.Exists(All, o => o.Name == name);

    /// <summary>
    /// Also false for an unknown name, so it cannot tell a flag from a typing error; IsOption does
    /// that.
    /// </summary>
    public static bool TakesValue(string name) => Array.Exists(All, o => o.Name == name && o.Argument is not null);

    /// <summary>Applies NAME (with VALUE when it takes one) to SERVICES; null when it worked, else what is wrong.</summary>
    public static string? Apply(AdServices services, string name, string? value)
    {
        ArgumentNullException.ThrowIfNull(services);
        if (!IsOption(name)) return $"unknown option {name}";
        // The opposite case passes: a value given to a flag such as --offline is ignored.
        if (TakesValue(name) && string.IsNullOrWhiteSpace(value)) return $"{name} needs a value: {name} {Argument(name)}";
        switch (name)
        {
            case "--offline":
                services.Ads.Offline = true;
                return null;
            case "--fast-ads":
                services.Ads.UseFastMode();
                return null;
            case "--device-memory":
                // NumberStyles.None takes digits only, so "+512", "2 048" and "1.5" fail, as does
                // a number too large for an int; the second test rejects 0.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int mb) || mb <= 0)
                    return $"--device-memory wants a whole number of megabytes above 0, not '{value}'";
                services.DeviceMemoryMB = mb;
                return null;
            case "--ad-fill":
                // Both ends are allowed: 0 means no request gets an ad, 1 that each does.
                if (!TryNumber(value, out double fill) || fill < 0 || fill > 1)
                    return $"--ad-fill wants a share between 0 and 1 (for example 0.5), not '{value}'";
                services.Ads.FillRate = fill;
                return null;
            case "--ad-latency":
                if (!TryNumber(value, out double seconds) || seconds < 0 || seconds > 600)
                    return $"--ad-latency wants seconds between 0 and 600 (for example 1.5), not '{value}'";
                services.Ads.SetFixedLatency(seconds);
                return null;
            // Unknown names were turned away above, so only --consent gets here. A new row in All
            // needs its own case, or its value would be read as a consent choice.
            default: // --consent
                switch (value)
                {
                    case "required": services.Consent.ConsentRequired = true; return null;
                    case "not-required": services.Consent.ConsentRequired = false; return null;
                    // The two error choices leave ConsentRequired alone, so "--consent required"
                    // followed by "--consent form-error" keeps both.
                    case "update-error": services.Consent.ForceUpdateError = true; return null;
                    case "form-error": services.Consent.ForceFormError = true; return null;
                    default: return $"--consent wants one of required, not-required, update-error, form-error, not '{value}'";
                }
        }
    }

    /// <summary>
    /// Find gives a default tuple when nothing matches, so an unknown name yields null.
    /// </summary>
    static string? Argument(string name) => Array.Find(All, o => o.Name == name).Argument;

    /// <summary>
    /// The invariant culture makes "0.5" work under any system locale; signs and exponents are
    /// refused. The finite test matters for NaN, which would slip through the callers' range checks
    /// because comparisons with it are false.
    /// </summary>
    static bool TryNumber(string? text, out double value)
        => double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
