using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// The on-screen steering wheel: a drag turns it by the angle the pointer sweeps round its centre,
/// up to its lock; let go, it springs back to the centre.
/// </summary>
public sealed class SteeringWheelModel
{
    /// <summary>Wheel turn (degrees) that gives full lock.</summary>
    public float MaxAngle { get; set; } = 270f;
    /// <summary>Degrees per second the wheel springs back when let go.</summary>
    public float ReturnRate { get; set; } = 540f;

    /// <summary>Degrees, positive clockwise (steering right).</summary>
    public float Angle { get; private set; }
    public bool Held { get; private set; }

    /// <summary>-1..1 for the vehicle.</summary>
    public float Steer => Math.Clamp(Angle / MaxAngle, -1f, 1f);

    float lastPointerAngle;

    /// <summary>A press at POINTER (window pixels, y up) on a wheel centred at CENTRE.</summary>
    public void Press(System.Numerics.Vector2 pointer, System.Numerics.Vector2 centre)
    {
        Held = true;
        lastPointerAngle = PointerAngle(pointer, centre);
    }

    /// <summary>The pointer moved to POINTER while held: the wheel turns by the swept angle.</summary>
    public void Drag(System.Numerics.Vector2 pointer, System.Numerics.Vector2 centre)
    {
        if (!Held) return;
        var d = pointer - centre;
        // Right by the centre the angle is undefined; wait for the pointer to move out.
        if (d.LengthSquared() < 16f) return;
        float a = PointerAngle(pointer, centre);
        float delta = MathUtil.DeltaAngle(lastPointerAngle, a);
        lastPointerAngle = a;
        Angle = Math.Clamp(Angle + delta, -MaxAngle, MaxAngle);
    }

    public void Release() => Held = false;

    public void Update(float dt)
    {
        if (!Held) Angle = MathUtil.MoveTowards(Angle, 0f, ReturnRate * dt);
    }

    // Clockwise angle from straight up, degrees (pointer y up).
    static float PointerAngle(System.Numerics.Vector2 p, System.Numerics.Vector2 c)
        => MathF.Atan2(p.X - c.X, p.Y - c.Y) * MathUtil.Rad2Deg;
}
