namespace NextStop.Platform.Analytics;

/// <summary>Reporting events to the analytics service.</summary>
public static class AnalyticsEvents
{
    public static void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters) => AnalyticsApp.Current.LogEvent(name, parameters);
}
