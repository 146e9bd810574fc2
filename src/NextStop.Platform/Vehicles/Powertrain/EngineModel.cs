using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// The running engine: crank speed, load and the torque it hands the gearbox through a torque
/// converter. The converter lets the engine sit above the wheels' speed when pulling away (with
/// torque multiplication), which is what makes a heavy bus leave smoothly.
/// </summary>
public sealed class EngineModel
{
    readonly EngineSpec specs;
    float startTimer;

    public EngineModel(EngineSpec specs, bool running)
    {
        this.specs = specs;
        Running = running;
        Rpm = running ? specs.IdleRpm : 0f;
    }

    public bool Running { get; private set; }

    /// <summary>Cranking: the starter turns the engine and it will run once <see cref="EngineSpec.StartTime"/> has passed.</summary>
    public bool Starting => startTimer > 0f;

    public float Rpm { get; private set; }

    /// <summary>0 to 1: how hard the engine works (fuel asked for), for the sound.</summary>
    public float Load { get; private set; }

    /// <summary>The limiter is cutting fuel.</summary>
    public bool Limiting { get; private set; }

    public void Start()
    {
        if (Running || Starting) return;
        startTimer = MathF.Max(specs.StartTime, 1e-3f);
    }

    public void Kill()
    {
        Running = false;
        startTimer = 0f;
    }

    /// <summary>
    /// One step. COUPLEDRPM is the crank speed the wheels would give through the engaged gear (0 in
    /// neutral), ENGAGED whether the drive is closed. Returns the torque at the gearbox input (negative
    /// when the engine brakes).
    /// </summary>
    public float Update(float throttle, float coupledRpm, bool engaged, float dt)
    {
        throttle = Math.Clamp(throttle, 0f, 1f);
        coupledRpm = MathF.Abs(coupledRpm);
        Limiting = false;
        if (!Running)
        {
            Load = 0f;
            if (Starting)
            {
                startTimer -= dt;
                Rpm = MathUtil.MoveTowards(Rpm, specs.IdleRpm * 0.35f, specs.FreeRevRate * dt);
                if (startTimer <= 0f)
                {
                    startTimer = 0f;
                    Running = true;
                }
            }
            else Rpm = MathUtil.MoveTowards(Rpm, 0f, specs.FreeRevRate * 0.4f * dt);
            return 0f;
        }

        float fuel = throttle;
        if (Rpm >= specs.MaxRpm - 40f)
        {
            // Soft cut over the last 40 rpm so the limiter does not bang.
            fuel *= MathUtil.Clamp01((specs.MaxRpm - Rpm) / 40f);
            Limiting = fuel < throttle;
        }

        if (!engaged)
        {
            float free = specs.IdleRpm + (specs.MaxRpm - specs.IdleRpm) * fuel;
            float rate = specs.FreeRevRate * (free > Rpm ? 0.3f + 0.7f * throttle : 0.6f);
            Rpm = MathUtil.MoveTowards(Rpm, free, rate * dt);
            Load = fuel * 0.5f;
            return 0f;
        }

        float converterRpm = specs.IdleRpm + (specs.StallRpm - specs.IdleRpm) * fuel;
        float ratio = 1f;
        float target;
        bool slipping = coupledRpm < converterRpm;
        if (slipping)
        {
            target = converterRpm;
            ratio = specs.StallTorqueRatio + (1f - specs.StallTorqueRatio) * (coupledRpm / converterRpm);
        }
        else target = coupledRpm;
        // The crank follows quickly but not in one step, which also smooths the sound.
        Rpm = MathUtil.Damp(Rpm, MathF.Min(target, specs.MaxRpm + 60f), 12f, dt);

        float drive = specs.Torque.Evaluate(Rpm) * fuel * ratio;
        float drag = specs.FrictionTorque * (Rpm / specs.MaxRpm) * (1f - fuel);
        // A slipping converter passes little engine braking.
        if (slipping) drag *= coupledRpm / converterRpm * 0.3f;
        Load = fuel;
        return drive - drag;
    }
}
