namespace NextStop.Platform.AdNetwork;

/// <summary>What a rewarded ad pays, as configured for its unit.</summary>
public readonly record struct Reward(string Type, double Amount);
