namespace NextStop.Platform.Cinema;

/// <summary>How a key moves on to the next one.</summary>
public enum KeyEasing
{
    Linear,
    /// <summary>Starts slowly, arrives at full pace.</summary>
    EaseIn,
    /// <summary>Leaves at full pace, settles slowly.</summary>
    EaseOut,
    /// <summary>Slow at both ends.</summary>
    EaseInOut,
    /// <summary>Keeps this key's value until the next key's time, then jumps.</summary>
    Hold,
}
