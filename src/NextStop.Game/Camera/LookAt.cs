using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Cameras;

/// <summary>Keeps this object turned toward the player's vehicle (taken once, at the first frame).</summary>
public sealed class LookAt : Script
{
    public Transform? target;

    protected override void Start() => target = PlayerVehicle.Active?.Transform;

    protected override void Update()
    {
        if (target == null) return;
        Transform.LookAt(target.Position, System.Numerics.Vector3.UnitY);
    }
}
