using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>The steering's running state: eases the wheels toward the asked lock, faster back to centre.</summary>
public sealed class SteeringModel
{
    readonly SteeringSpec specs;

    public SteeringModel(SteeringSpec specs) => this.specs = specs;

    /// <summary>Road-wheel angle in degrees; positive turns right.</summary>
    public float Angle { get; private set; }

    /// <summary>Steps toward STEERINPUT (-1..1) times the lock available at SPEEDKMH.</summary>
    public float Update(float steerInput, float speedKmh, float dt)
    {
        steerInput = Math.Clamp(steerInput, -1f, 1f);
        float target = steerInput * specs.LockAt(speedKmh);
        bool returning = MathF.Abs(target) < MathF.Abs(Angle) || (Angle != 0f && MathF.Sign(target) != MathF.Sign(Angle));
        float rate = returning ? specs.ReturnRate : specs.TurnRate;
        Angle = MathUtil.MoveTowards(Angle, target, rate * dt);
        return Angle;
    }

    public void Reset() => Angle = 0f;
}
