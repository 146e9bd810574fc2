using System.Numerics;
using NextStop.Platform.Cinema;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>
/// Carries the garage camera slowly round the shown bus, a little above eye height; the virtual
/// camera itself keeps turning to look at the bus.
/// </summary>
public sealed class ShowroomOrbit : Script
{
    public VirtualCamera? vcam;
    public float Radius = 15.5f;
    public float Height = 3.6f;
    /// <summary>Degrees per second; slow enough to read as a drift.</summary>
    public float Speed = 4f;
    public float Angle = 215f;
    /// <summary>How far the circle swings back and forth around its start, in degrees (0 goes all the way round).</summary>
    public float Swing = 40f;

    float clock;

    protected override void LateUpdate()
    {
        // Real time: the drift keeps going under a paused overlay.
        clock += Time.UnscaledDeltaTime;
        float angle = Swing > 0f
            ? Angle + Swing * MathF.Sin(clock * Speed / Swing)
            : Angle + clock * Speed;
        var centre = vcam?.LookAt?.Position ?? Vector3.Zero;
        float a = angle * MathF.PI / 180f;
        Transform.Position = centre + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
    }
}
