using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// The on-screen steering wheel: a drag turns it by the angle the pointer sweeps round its centre,
/// up to its lock; let go, it springs back to the centre.
/// </summary>
public sealed class SteeringWheelModel : ISceneCloneable
{
    /// <summary>Wheel turn (degrees) that gives full lock.</summary>
    public float MaxAngle { get; set; } = 270f;
    /// <summary>Degrees per second the wheel springs back when let go.</summary>
    public float ReturnRate { get; set; } = 540f;
    /// <summary>Pixels round the centre where the pointer's angle means nothing; a grab there starts turning once the pointer leaves it.</summary>
    public float HubRadius { get; set; } = 4f;

    /// <summary>Degrees, positive clockwise (steering right).</summary>
    public float Angle { get; private set; }
    public bool Held { get; private set; }

    /// <summary>-1..1 for the vehicle.</summary>
    public float Steer => Math.Clamp(Angle / MaxAngle, -1f, 1f);

    float lastPointerAngle;
    bool hasPointerAngle;

    /// <summary>A press at POINTER (window pixels, y up) on a wheel centred at CENTRE.</summary>
    public void Press(Vector2 pointer, Vector2 centre)
    {
        Held = true;
        hasPointerAngle = OutsideHub(pointer, centre);
        if (hasPointerAngle) lastPointerAngle = PointerAngle(pointer, centre);
    }

    /// <summary>The pointer moved to POINTER while held: the wheel turns by the swept angle.</summary>
    public void Drag(Vector2 pointer, Vector2 centre)
    {
        if (!Held) return;
        // Right by the centre the angle is undefined; wait for the pointer to move out.
        if (!OutsideHub(pointer, centre)) return;
        float a = PointerAngle(pointer, centre);
        if (!hasPointerAngle)
        {
            // Grabbed at the hub: the first angle out of it is the reference, so the wheel does not jump.
            hasPointerAngle = true;
            lastPointerAngle = a;
            return;
        }
        float delta = MathUtil.DeltaAngle(lastPointerAngle, a);
        lastPointerAngle = a;
        Angle = Math.Clamp(Angle + delta, -MaxAngle, MaxAngle);
    }

    public void Release()
    {
        Held = false;
        hasPointerAngle = false;
    }

    public void Update(float dt)
    {
        if (!Held) Angle = MathUtil.MoveTowards(Angle, 0f, ReturnRate * dt);
    }

    bool OutsideHub(Vector2 pointer, Vector2 centre) => (pointer - centre).LengthSquared() >= MathF.Max(HubRadius * HubRadius, 1e-6f);

    // Clockwise angle from straight up, degrees (pointer y up).
    static float PointerAngle(Vector2 p, Vector2 c)
        => MathF.Atan2(p.X - c.X, p.Y - c.Y) * MathUtil.Rad2Deg;

    /// <summary>A spawned copy of the controls gets a wheel of its own, in the same state.</summary>
    public object CloneForCopy(Func<object?, object?> remap) => MemberwiseClone();
}
