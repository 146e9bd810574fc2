namespace NextStop.Game.Driving.TestDrive;

/// <summary>
/// One piece of the test loop's centre line: LENGTH metres along it, turning TURNDEGREES over that
/// length (positive to the right, 0 for a straight), the road rising from STARTHEIGHT to ENDHEIGHT.
/// </summary>
public readonly record struct TrackSegment(string Name, float Length, float TurnDegrees = 0f, float StartHeight = 0f, float EndHeight = 0f)
{
    public static TrackSegment Straight(string name, float length, float startHeight = 0f, float endHeight = 0f)
        => new(name, length, 0f, startHeight, endHeight);

    /// <summary>An arc of RADIUS turning DEGREES (positive right).</summary>
    public static TrackSegment Arc(string name, float radius, float degrees)
        => new(name, radius * MathF.Abs(degrees) * MathF.PI / 180f, degrees);
}
