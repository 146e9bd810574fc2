namespace NextStop.Platform.Paths;

/// <summary>How a path joins its waypoints.</summary>
public enum PathCurve
{
    /// <summary>Straight lines from waypoint to waypoint.</summary>
    Straight,

    /// <summary>A centripetal Catmull-Rom curve through every waypoint (no loops or cusps on uneven spacing).</summary>
    Smooth,
}
