using System.Numerics;

namespace NextStop.Game.Driving.TestDrive;

/// <summary>A sample of the centre line: where it is, which way it runs (level unit vector) and how far along the loop.</summary>
public readonly record struct TrackPoint(Vector3 Position, Vector3 Direction, float Distance)
{
    /// <summary>Level unit vector to the right of the direction of travel.</summary>
    public Vector3 Right => new(Direction.Z, 0f, -Direction.X);
}
