using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>How the front wheels are steered. Set by the bus content; a spawned copy gets its own copy.</summary>
public sealed class SteeringSpec : ISceneCloneable
{
    /// <summary>Full lock (degrees of the road wheels) at a standstill.</summary>
    public float MaxAngle { get; set; } = 38f;
    /// <summary>Lock left at <see cref="HighSpeedKmh"/> and above, so a tap at speed does not throw the bus.</summary>
    public float HighSpeedAngle { get; set; } = 9f;
    public float HighSpeedKmh { get; set; } = 80f;
    /// <summary>How fast the wheels turn toward the asked angle (degrees per second) and back to centre.</summary>
    public float TurnRate { get; set; } = 75f;
    public float ReturnRate { get; set; } = 110f;
    /// <summary>Seconds a held steering key takes to wind the wheel to full lock at town speed (half that at a crawl).</summary>
    public float KeyboardRampTime { get; set; } = 1.3f;
    /// <summary>Seconds the wheel takes to run back from full lock to the centre once the key is let go.</summary>
    public float KeyboardCentreTime { get; set; } = 0.35f;
    /// <summary>Distance between the front and rear axles (m): sets how hard a given lock turns at speed.</summary>
    public float Wheelbase { get; set; } = 5.9f;
    /// <summary>
    /// Sideways pull (m/s²) a held steering key may ask for at speed. A key is all or nothing, so without
    /// this a held key at 50 km/h throws the bus across the road; a stick keeps the whole lock.
    /// </summary>
    public float KeyboardLateralLimit { get; set; } = 3.5f;

    /// <summary>Lock available at SPEEDKMH: narrows smoothly from <see cref="MaxAngle"/> to <see cref="HighSpeedAngle"/>.</summary>
    public float LockAt(float speedKmh)
    {
        float t = Math.Clamp(MathF.Abs(speedKmh) / MathF.Max(HighSpeedKmh, 1f), 0f, 1f);
        // Ease-out: most of the narrowing happens in town speeds, where it matters for feel.
        t = 1f - (1f - t) * (1f - t);
        return MaxAngle + (HighSpeedAngle - MaxAngle) * t;
    }

    /// <summary>The share of the lock (0..1) a held key reaches at SPEEDKMH, from <see cref="KeyboardLateralLimit"/>.</summary>
    public float KeyboardShareAt(float speedKmh)
    {
        float v = MathF.Abs(speedKmh) / 3.6f;
        float lockDeg = LockAt(speedKmh);
        if (v < 1f || lockDeg <= 0f) return 1f;
        float wanted = MathF.Atan(MathF.Max(Wheelbase, 0.5f) * MathF.Max(KeyboardLateralLimit, 0.1f) / (v * v)) * (180f / MathF.PI);
        // Never below a quarter, so even at top speed a key still moves the bus across a lane.
        return Math.Clamp(wanted / lockDeg, 0.25f, 1f);
    }

    public object CloneForCopy(Func<object?, object?> remap) => MemberwiseClone();
}
