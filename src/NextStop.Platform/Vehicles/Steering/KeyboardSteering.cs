namespace NextStop.Platform.Vehicles;

/// <summary>
/// Turns on-off steering (keys, d-pad) into the wheel movements of a heavy bus: a tap answers at once
/// with a little lock, holding the key winds the wheel on faster the longer it is held, letting go runs
/// it back to the centre quickly (so the bus stops turning when the player lets go), and pressing the
/// other way first unwinds it. At speed a held key reaches only the lock that keeps the sideways pull
/// bearable. Analogue sticks and the on-screen wheel do not pass through here: they keep their direct feel.
/// </summary>
public sealed class KeyboardSteering
{
    readonly SteeringSpec specs;
    float held;

    public KeyboardSteering(SteeringSpec specs) => this.specs = specs;

    /// <summary>The wheel's position, -1 (full left) to 1 (full right).</summary>
    public float Value { get; private set; }

    /// <summary>One step with DIRECTION (-1, 0 or 1) held, at SPEEDKMH.</summary>
    public float Update(float direction, float speedKmh, float dt)
    {
        if (!(dt > 0f)) return Value;
        int dir = direction > 0.5f ? 1 : direction < -0.5f ? -1 : 0;
        // Manoeuvring at a crawl the wheel may go round quicker; at town speed it takes the full time.
        float slow = Math.Clamp(MathF.Abs(speedKmh) / 20f, 0f, 1f);
        float ramp = MathF.Max(specs.KeyboardRampTime, 0.05f) * (0.5f + 0.5f * slow);
        float centring = 1f / MathF.Max(specs.KeyboardCentreTime, 0.05f);

        if (dir == 0)
        {
            held = 0f;
            Value = MoveTowards(Value, 0f, centring * dt);
            return Value;
        }
        held += dt;
        // Half speed at once and twice that by the end of the ramp: full lock after exactly one ramp time.
        float rate = (0.5f + held / ramp) / ramp;
        if (Value != 0f && MathF.Sign(Value) != dir) rate = MathF.Max(rate, centring); // unwinding first
        float limit = specs.KeyboardShareAt(speedKmh);
        float next = Value + dir * rate * dt;
        // Gaining speed with the key held eases the wheel back to the new limit rather than snapping it.
        if (MathF.Abs(next) > limit) next = MathF.Abs(Value) > limit ? MoveTowards(Value, dir * limit, centring * dt) : dir * limit;
        Value = next;
        return Value;
    }

    public void Reset()
    {
        Value = 0f;
        held = 0f;
    }

    static float MoveTowards(float from, float to, float step)
        => MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
