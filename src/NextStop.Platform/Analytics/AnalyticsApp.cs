namespace NextStop.Platform.Analytics;

/// <summary>
/// The analytics app: the dependency check and the default app instance. The host puts an
/// <see cref="AnalyticsService"/> here at start-up.
/// </summary>
public sealed class AnalyticsApp
{
    public const string DefaultName = "[DEFAULT]";

    static volatile AnalyticsService? service;

    internal AnalyticsApp(string name, AnalyticsService owner)
    {
        Name = name;
        Service = owner;
    }

    public string Name { get; }

    public AnalyticsService Service { get; }

    public static bool IsAvailable => service is not null;

    /// <summary>The service events go to, or null.</summary>
    public static AnalyticsService? Running => service;

    public static void Use(AnalyticsService? value) => service = value;

    internal static AnalyticsService Current =>
        service ?? throw new InvalidOperationException("no analytics service is running: the host must start one (AnalyticsApp.Use) first");

    /// <summary>Completes, on a worker thread, with the status of the service's dependencies.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync() => Current.CheckAndFixDependenciesAsync();

    /// <summary>The default app; the first fetch sets it up.</summary>
    public static AnalyticsApp DefaultInstance => Current.GetDefaultApp();
}
