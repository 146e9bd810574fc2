using System.Numerics;

namespace NextStop.Game.Driving.TestDrive;

/// <summary>
/// The test ground's road loop, driven clockwise from the south end of the main straight: a 400 m
/// straight north, a hairpin right, a back straight south with the slope on it, a double lane change,
/// more straight and a hairpin back onto the main straight. The stop bay is on the main straight's
/// right side.
/// </summary>
public static class TestTrack
{
    public const float RoadWidth = 8f;
    public const float HairpinRadius = 60f;
    public const float SlopeHeight = 2.4f;

    /// <summary>Start of the loop: the south end of the main straight, heading north (+Z).</summary>
    public static readonly Vector3 Start = new(0f, 0f, -200f);

    public static readonly TrackSegment[] Segments =
    [
        TrackSegment.Straight("main straight", 400f),
        TrackSegment.Arc("north hairpin", HairpinRadius, 180f),
        TrackSegment.Straight("back straight", 20f),
        TrackSegment.Straight("slope up", 40f, 0f, SlopeHeight),
        TrackSegment.Straight("slope top", 30f, SlopeHeight, SlopeHeight),
        TrackSegment.Straight("slope down", 40f, SlopeHeight, 0f),
        TrackSegment.Straight("back straight", 70f),
        // A double lane change: out to the left and back, heading restored, no net shift.
        TrackSegment.Arc("lane change", 50f, -30f),
        TrackSegment.Arc("lane change", 50f, 30f),
        TrackSegment.Arc("lane change", 50f, 30f),
        TrackSegment.Arc("lane change", 50f, -30f),
        TrackSegment.Straight("back straight", 100f),
        TrackSegment.Arc("south hairpin", HairpinRadius, 180f),
    ];

    /// <summary>Where the slope's parts lie along the back straight (it runs south, -Z, at x = 2 × hairpin radius).</summary>
    public static float BackStraightX => 2f * HairpinRadius;

    public const float SlopeUpStartZ = 180f, SlopeTopStartZ = 140f, SlopeTopEndZ = 110f, SlopeDownEndZ = 70f;

    /// <summary>The stop bay on the main straight's right side: lay-by from <see cref="BayStartZ"/> to <see cref="BayEndZ"/>, kerb at <see cref="KerbX"/>.</summary>
    public const float BayTaperInZ = 40f, BayStartZ = 60f, BayEndZ = 95f, BayTaperOutZ = 105f, BayDepth = 3.5f;

    public static float KerbX => RoadWidth * 0.5f + BayDepth;

    /// <summary>The centre line sampled at most STEP metres apart; every segment's ends are samples.</summary>
    public static List<TrackPoint> Sample(float step = 2f)
    {
        if (!(step > 0f)) throw new ArgumentOutOfRangeException(nameof(step), step, "the sampling step must be above 0");
        var points = new List<TrackPoint>();
        var position = Start;
        float heading = 0f; // degrees clockwise from +Z
        float distance = 0f;
        points.Add(new TrackPoint(position, Direction(heading), 0f));
        foreach (var s in Segments)
        {
            int n = Math.Max(1, (int)MathF.Ceiling(s.Length / step - 1e-4f));
            float ds = s.Length / n;
            float dh = s.TurnDegrees / n;
            for (int i = 1; i <= n; i++)
            {
                // Exact chord of each small arc: advance along the mean heading by the chord length.
                float mid = heading + dh * 0.5f;
                float chord = dh == 0f ? ds : 2f * (ds / (MathF.Abs(dh) * MathF.PI / 180f)) * MathF.Sin(MathF.Abs(dh) * MathF.PI / 360f);
                var d = Direction(mid);
                position = new Vector3(position.X + d.X * chord, 0f, position.Z + d.Z * chord);
                heading += dh;
                distance += ds;
                float y = s.StartHeight + (s.EndHeight - s.StartHeight) * (i / (float)n);
                position.Y = y;
                points.Add(new TrackPoint(position, Direction(heading), distance));
            }
        }
        return points;
    }

    public static float Length
    {
        get
        {
            float sum = 0f;
            foreach (var s in Segments) sum += s.Length;
            return sum;
        }
    }

    static Vector3 Direction(float headingDegrees)
    {
        float r = headingDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }
}
