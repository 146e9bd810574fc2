namespace NextStop.Platform.Cinema;

/// <summary>A parameter value from a time on (bools as 0 or 1).</summary>
public readonly record struct AnimatorKey(float Time, float Value) : ITimedKey;
