using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Paths;

/// <summary>Moves and turns its object steadily in the fixed step, as a driven bus would.</summary>
public sealed class Drive : Script
{
    public Vector3 Velocity;
    public float TurnDegreesPerSecond;

    protected internal override void FixedUpdate()
    {
        Transform.Position += Velocity * Time.DeltaTime;
        Transform.Rotate(0, TurnDegreesPerSecond * Time.DeltaTime, 0, Space.World);
    }
}
