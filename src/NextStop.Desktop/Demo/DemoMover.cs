using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Demo;

/// <summary>Drives a demo vehicle up and down its lane, turning at the ends, so the renderer has something moving.</summary>
internal sealed class DemoMover : Script
{
    public float Speed { get; set; } = 8f;
    public float LaneX { get; set; }
    public float MinZ { get; set; } = -10f;
    public float MaxZ { get; set; } = 200f;
    public float Z { get; set; }
    float direction = 1f;

    protected internal override void Update()
    {
        Z += direction * Speed * Time.DeltaTime;
        if (Z > MaxZ) { Z = MaxZ; direction = -1f; }
        if (Z < MinZ) { Z = MinZ; direction = 1f; }
        float x = LaneX * direction;
        Transform.SetPositionAndRotation(new Vector3(x, 0f, Z), MathUtil.Euler(0f, direction > 0 ? 0f : 180f, 0f));
    }
}
