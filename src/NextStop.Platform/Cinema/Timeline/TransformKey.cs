using System.Numerics;

namespace NextStop.Platform.Cinema;

/// <summary>A placement at a time; EASING shapes the way from this key to the next.</summary>
public readonly record struct TransformKey(float Time, Vector3 Position, Quaternion Rotation, KeyEasing Easing) : ITimedKey;
