using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Cinema;

/// <summary>
/// A camera placement the scene camera can take: its own transform, optionally carried after a
/// follow target and turned toward a look-at target, both damped. The enabled one with the highest
/// priority is live: a <see cref="CinemaBrain"/> puts the real camera there.
/// </summary>
public sealed class VirtualCamera : Script
{
    /// <summary>Among enabled virtual cameras the highest priority is live (the one enabled last on a tie).</summary>
    public int Priority;

    /// <summary>The camera turns to look at this.</summary>
    public Transform? LookAt;

    /// <summary>Aims this far above (world space) the look-at target's origin, e.g. at a vehicle's middle rather than its wheels.</summary>
    public Vector3 LookAtOffset;

    /// <summary>The camera keeps at <see cref="FollowOffset"/> from this.</summary>
    public Transform? Follow;

    public Vector3 FollowOffset = new(0f, 2f, -6f);

    /// <summary>The offset turns with the follow target (else it is a world offset).</summary>
    public bool OffsetInTargetSpace = true;

    /// <summary>Seconds to catch up with the follow and look-at targets (to within about 1%); 0 keeps up at once.</summary>
    public float Damping = 0.5f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Seconds the brain takes to blend to this camera when it goes live; below 0 the brain's own <see cref="CinemaBrain.BlendTime"/>, 0 a cut.</summary>
    public float BlendInTime = -1f;

    /// <summary>Jumps onto its targets whenever it is enabled, so a camera cut to does not first swing round.</summary>
    public bool SnapOnEnable;

    long steppedFrame = -1;

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Jumps onto the targets at once (a cut), without damping.</summary>
    public void SnapToTargets()
    {
        if (Follow is not null && !Follow.IsDestroyed) Transform.Position = FollowPoint(Follow);
        if (LookAt is not null && !LookAt.IsDestroyed)
        {
            var aim = AimAt(LookAt);
            if (aim is { } r) Transform.Rotation = r;
        }
    }

    /// <summary>Moves and turns toward the targets by one frame of DT seconds; runs once per frame whoever asks.</summary>
    internal void Step(float dt)
    {
        long frame = Time.FrameCount;
        if (steppedFrame == frame) return;
        steppedFrame = frame;
        if (dt <= 0f) return;
        float keep = Damping > 0f ? MathF.Exp(-4.6f / Damping * dt) : 0f;

        if (Follow is not null && !Follow.IsDestroyed)
        {
            var desired = FollowPoint(Follow);
            Transform.Position = desired + (Transform.Position - desired) * keep;
        }
        if (LookAt is not null && !LookAt.IsDestroyed && AimAt(LookAt) is { } aim)
            Transform.Rotation = keep <= 0f ? aim : Quaternion.Slerp(aim, Transform.Rotation, keep);
    }

    Vector3 FollowPoint(Transform target)
        => target.Position + (OffsetInTargetSpace ? Vector3.Transform(FollowOffset, target.Rotation) : FollowOffset);

    Quaternion? AimAt(Transform target)
    {
        var dir = target.Position + LookAtOffset - Transform.Position;
        return dir.LengthSquared() < 1e-10f ? null : MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    protected internal override void OnEnable()
    {
        VirtualCameraRegistry.Add(this);
        if (SnapOnEnable) SnapToTargets();
    }

    protected internal override void OnDisable() => VirtualCameraRegistry.Remove(this);

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        steppedFrame = -1;
    }
}
