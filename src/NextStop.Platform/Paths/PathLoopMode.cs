namespace NextStop.Platform.Paths;

/// <summary>What a mover does when it reaches the end of its path.</summary>
public enum PathLoopMode
{
    /// <summary>Stops at the end.</summary>
    Once,

    /// <summary>Starts over from the beginning (seamlessly on a closed path, by a jump on an open one).</summary>
    Loop,

    /// <summary>Turns round and walks back, end to end, for ever.</summary>
    PingPong,
}
