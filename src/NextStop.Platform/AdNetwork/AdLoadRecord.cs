namespace NextStop.Platform.AdNetwork;

/// <summary>One load the network was asked for: what, from which unit, when (on the simulation clock) and how it will end.</summary>
public sealed record AdLoadRecord(
    AdFormat Format,
    string UnitId,
    double RequestedAt,
    double Latency,
    IReadOnlyDictionary<string, string> Extras,
    AdErrorCode? Failure);
