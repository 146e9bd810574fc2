namespace NextStop.Platform.Analytics;

/// <summary>Result of the dependency check; only <see cref="Available"/> means analytics works.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdateRequired,
    UnavailableOther,
}
