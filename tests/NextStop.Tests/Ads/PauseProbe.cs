using NextStop.Platform.AdNetwork;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Ads;

/// <summary>Records the pause notices, with the simulation clock's time of each.</summary>
sealed class PauseProbe : Script
{
    public SimulationClock? Clock;
    public readonly List<(bool Paused, double At)> Notices = [];

    protected internal override void OnApplicationPause(bool paused) => Notices.Add((paused, Clock?.Now ?? 0));
}
