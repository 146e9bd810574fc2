namespace NextStop.Platform.Analytics;

/// <summary>How the simulated analytics service behaves.</summary>
public sealed class AnalyticsSettings
{
    /// <summary>The dependency check answers this instead of looking at the data folder (tests).</summary>
    public DependencyStatus? ForcedStatus { get; set; }

    /// <summary>The event store in the player's data folder: one JSON object a line.</summary>
    public string FileName { get; set; } = "analytics.jsonl";

    /// <summary>Where event times come from (UTC); tests put a fixed clock here.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;
}
