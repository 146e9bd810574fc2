using NextStop.Platform.Analytics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Analytics;

/// <summary>Starts analytics and reports that the game was started, once per load of its scene.</summary>
public sealed class FireBaseCustomScript : Script
{
    protected override void Start()
    {
        // The first frame does not wait for the check; the continuation may run on a worker thread and
        // touches only the log and the analytics service.
        AnalyticsApp.CheckAndFixDependenciesAsync().ContinueWith(static task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (status == DependencyStatus.Available)
            {
                _ = AnalyticsApp.DefaultInstance;
                Log.Info("Dependicies Found");
                AnalyticsEvents.LogEvent("Game_Started");
            }
            else
            {
                Log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
            }
        }, TaskScheduler.Default);
    }
}
