using NextStop.Platform.Engine;
using NextStop.Platform.Paths;

namespace NextStop.Game.Driving.Props;

/// <summary>On a forklift driving its loop: at waypoint 1 of every pass it stops for three seconds, as if loading.</summary>
public sealed class ForkLiftDelay : Script
{
    public const int WaitWaypoint = 1;
    public const float WaitSeconds = 3f;

    PathMover? mover;

    protected override void Awake() => mover = GetComponent<PathMover>();

    /// <summary>Bound to the mover's waypoint notice: INDEX is the waypoint just reached.</summary>
    public void DelayAtWaypoint(int index)
    {
        if (index == WaitWaypoint) mover?.Pause(WaitSeconds);
    }
}
