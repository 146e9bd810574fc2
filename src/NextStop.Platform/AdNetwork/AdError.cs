namespace NextStop.Platform.AdNetwork;

/// <summary>A failed load or show, as the network words it.</summary>
public sealed class AdError(AdErrorCode code, string message)
{
    public const string NetworkDomain = "nextstop.ads.simulated";

    public AdErrorCode Code { get; } = code;

    public string Message { get; } = message ?? "";

    public string Domain => NetworkDomain;

    public override string ToString() => $"Code: {(int)Code} ({Code}), Domain: {Domain}, Message: {Message}";
}
