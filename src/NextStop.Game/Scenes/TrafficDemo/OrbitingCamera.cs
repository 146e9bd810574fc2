using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes.TrafficDemo;

/// <summary>Circles slowly around a target, looking down at it (the demo's view).</summary>
public sealed class OrbitingCamera : Script
{
    public Transform? Target;
    public float Radius = 45f;
    public float Height = 24f;
    /// <summary>Degrees per second.</summary>
    public float Speed = 6f;
    public float Angle = 210f;

    protected override void LateUpdate()
    {
        if (Target is null) return;
        Angle += Speed * Time.DeltaTime;
        float a = Angle * MathUtil.Deg2Rad;
        var centre = Target.Position;
        Transform.Position = centre + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(centre + new Vector3(0, 2f, 0));
    }
}
