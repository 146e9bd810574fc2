using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>What an engine can do. Set by the bus content; a spawned copy gets its own copy.</summary>
public sealed class EngineSpec : ISceneCloneable
{
    public TorqueCurve Torque { get; set; } = TorqueCurve.Diesel(1200f);
    public float IdleRpm { get; set; } = 600f;
    /// <summary>The limiter cuts fuel here.</summary>
    public float MaxRpm { get; set; } = 2300f;
    /// <summary>Engine speed the torque converter lets the engine reach at full throttle with the bus held still.</summary>
    public float StallRpm { get; set; } = 1500f;
    /// <summary>Torque multiplication of the converter at stall; it fades to 1 as the converter locks up.</summary>
    public float StallTorqueRatio { get; set; } = 1.8f;
    /// <summary>Drag at the crankshaft with the throttle shut, at <see cref="MaxRpm"/> (scales with rpm). Gives mild engine braking.</summary>
    public float FrictionTorque { get; set; } = 120f;
    /// <summary>How fast the crank spins up and down when not held by the wheels (rpm per second at full throttle).</summary>
    public float FreeRevRate { get; set; } = 2500f;
    /// <summary>Seconds the starter cranks before the engine runs.</summary>
    public float StartTime { get; set; } = 0.9f;

    internal void Validate(string owner)
    {
        if (IdleRpm <= 0f || MaxRpm <= IdleRpm)
            throw new ArgumentException($"{owner}: engine idle ({IdleRpm}) must be above 0 and below the limiter ({MaxRpm})");
        if (StallRpm < IdleRpm || StallRpm > MaxRpm)
            throw new ArgumentException($"{owner}: stall rpm {StallRpm} must lie between idle {IdleRpm} and the limiter {MaxRpm}");
        if (StallTorqueRatio < 1f) throw new ArgumentException($"{owner}: stall torque ratio {StallTorqueRatio} must be 1 or more");
    }

    public object CloneForCopy(Func<object?, object?> remap) => MemberwiseClone();
}
