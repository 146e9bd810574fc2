namespace NextStop.Platform.Vehicles;

/// <summary>
/// Full-throttle engine torque against engine speed, as points joined by straight lines and held flat
/// past both ends. Diesels have a broad plateau, so a handful of points is plenty.
/// </summary>
public sealed class TorqueCurve
{
    readonly float[] rpm;
    readonly float[] torque;

    /// <summary>POINTS are (rpm, newton-metres) pairs in rising rpm order.</summary>
    public TorqueCurve(params (float Rpm, float Torque)[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length == 0) throw new ArgumentException("a torque curve needs at least one point", nameof(points));
        rpm = new float[points.Length];
        torque = new float[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            if (i > 0 && points[i].Rpm <= points[i - 1].Rpm)
                throw new ArgumentException($"torque curve rpm must rise: point {i} ({points[i].Rpm}) is not above point {i - 1} ({points[i - 1].Rpm})", nameof(points));
            if (points[i].Torque < 0f || float.IsNaN(points[i].Torque))
                throw new ArgumentException($"torque curve point {i} has torque {points[i].Torque}; it must be 0 or more", nameof(points));
            rpm[i] = points[i].Rpm;
            torque[i] = points[i].Torque;
        }
    }

    public int Count => rpm.Length;

    public (float Rpm, float Torque) this[int index] => (rpm[index], torque[index]);

    /// <summary>Torque at full throttle at RPM.</summary>
    public float Evaluate(float engineRpm)
    {
        if (engineRpm <= rpm[0]) return torque[0];
        int last = rpm.Length - 1;
        if (engineRpm >= rpm[last]) return torque[last];
        int i = 1;
        while (rpm[i] < engineRpm) i++;
        float t = (engineRpm - rpm[i - 1]) / (rpm[i] - rpm[i - 1]);
        return torque[i - 1] + (torque[i] - torque[i - 1]) * t;
    }

    public float PeakTorque
    {
        get
        {
            float best = 0f;
            foreach (var t in torque) best = MathF.Max(best, t);
            return best;
        }
    }

    /// <summary>A city-bus diesel: strong from just above idle, flat through the middle, falling to the governor.</summary>
    public static TorqueCurve Diesel(float peakTorque) => new(
        (600f, peakTorque * 0.62f),
        (1000f, peakTorque * 0.95f),
        (1100f, peakTorque),
        (1600f, peakTorque),
        (2000f, peakTorque * 0.86f),
        (2400f, peakTorque * 0.62f));
}
