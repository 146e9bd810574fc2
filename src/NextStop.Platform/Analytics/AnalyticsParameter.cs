namespace NextStop.Platform.Analytics;

/// <summary>A named value sent with an event.</summary>
public readonly record struct AnalyticsParameter(string Name, string Value);
