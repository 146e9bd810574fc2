using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Cameras;

/// <summary>A flat shadow that follows <see cref="target"/> at <see cref="offset"/> above its origin and turns only with its heading.</summary>
public sealed class Shadow : Script
{
    public Transform? target;
    public float offset;

    // Detached so the target's pitch and roll never tilt it.
    protected override void Start() => Transform.SetParent(null, worldPositionStays: true);

    protected override void Update()
    {
        if (target == null) return;
        var p = target.Position;
        var r = target.Rotation;
        var heading = new Quaternion(0f, r.Y, 0f, r.W);
        // Upside down about a level axis there is no heading left to keep: hold the last one.
        Transform.Position = new Vector3(p.X, p.Y + offset, p.Z);
        if (heading.LengthSquared() > 1e-12f) Transform.Rotation = Quaternion.Normalize(heading);
    }
}
