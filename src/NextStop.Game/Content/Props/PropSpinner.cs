using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>Turns its object about the vertical and bobs it gently, on game time (pickups).</summary>
public sealed class PropSpinner : Script
{
    public float DegreesPerSecond = 120f;
    public float BobHeight = 0.08f;
    public float BobRate = 0.8f;

    Vector3 rest;
    float angle;

    protected override void Awake() => rest = Transform.LocalPosition;

    protected override void Update()
    {
        angle = MathUtil.Wrap360(angle + DegreesPerSecond * Time.DeltaTime);
        float bob = MathF.Sin(Time.GameTime * BobRate * MathF.Tau) * BobHeight;
        Transform.SetLocalPositionAndRotation(rest + new Vector3(0, bob, 0), MathUtil.Euler(0, angle, 0));
    }
}
