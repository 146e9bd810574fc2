namespace NextStop.Platform.Paths;

public enum PathMoverState
{
    /// <summary>Never started, or stopped.</summary>
    Idle,

    /// <summary>Walking straight from where it stood to the start of the path.</summary>
    Approaching,

    /// <summary>Walking along the path.</summary>
    Moving,

    /// <summary>Held in place for a while (or until resumed); it goes on as it was.</summary>
    Paused,

    /// <summary>Reached the end of the path and stopped there.</summary>
    Finished,
}
