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
    public float KeyboardRampTime { get; set; } = 1.8f;
    /// <summary>Seconds the wheel takes to run back from full lock to the centre once the key is let go.</summary>
    public float KeyboardCentreTime { get; set; } = 0.6f;

    /// <summary>Lock available at SPEEDKMH: narrows smoothly from <see cref="MaxAngle"/> to <see cref="HighSpeedAngle"/>.</summary>
    public float LockAt(float speedKmh)
    {
        float t = Math.Clamp(MathF.Abs(speedKmh) / MathF.Max(HighSpeedKmh, 1f), 0f, 1f);
        // Ease-out: most of the narrowing happens in town speeds, where it matters for feel.
        t = 1f - (1f - t) * (1f - t);
        return MaxAngle + (HighSpeedAngle - MaxAngle) * t;
    }

    public object CloneForCopy(Func<object?, object?> remap) => MemberwiseClone();
}
