using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Cinema;

/// <summary>
/// Sits on the object with the scene's <see cref="Camera"/> and puts it, every frame after the
/// updates, where the live virtual camera is, with its field of view. When another virtual camera
/// becomes live the view blends over <see cref="BlendTime"/> seconds (ease in and out), or over
/// that camera's own <see cref="VirtualCamera.BlendInTime"/> when it sets one.
/// </summary>
public sealed class CinemaBrain : Script
{
    /// <summary>Seconds a change of live camera takes; 0 cuts.</summary>
    public float BlendTime = 1f;

    Camera? view;
    bool warnedNoCamera;
    VirtualCamera? blendFrom;
    Vector3 fromPosition;
    Quaternion fromRotation = Quaternion.Identity;
    float fromFov;
    float blendClock;
    float blendLength;
    bool blending;

    public VirtualCamera? LiveCamera { get; private set; }

    public bool IsBlending => blending;

    /// <summary>How far the current blend has gone, 0 to 1 (1 when not blending).</summary>
    public float BlendProgress => blending && blendLength > 0f ? MathUtil.Clamp01(blendClock / blendLength) : 1f;

    protected internal override void Awake() => view = GetComponent<Camera>();

    protected internal override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        var cameras = VirtualCameraRegistry.For(EngineContext.Current);
        VirtualCamera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            c.Step(dt);
            // Enabled later wins a tie: the list is in enabling order.
            if (best is null || c.Priority >= best.Priority) best = c;
        }
        if (best is null) return;

        if (!ReferenceEquals(best, LiveCamera)) BeginBlend(best);
        LiveCamera = best;

        Vector3 position = best.Position;
        Quaternion rotation = best.Rotation;
        float fov = best.FieldOfView;
        if (blending)
        {
            blendClock += dt;
            float s = BlendProgress;
            // Frame times summed in floats fall a hair short of the blend time.
            if (blendClock >= blendLength - 1e-4f) blending = false;
            else
            {
                // Blend from a camera that is still running, so the start of the blend moves with it.
                if (blendFrom is not null && blendFrom.IsActiveAndEnabled)
                {
                    fromPosition = blendFrom.Position;
                    fromRotation = blendFrom.Rotation;
                    fromFov = blendFrom.FieldOfView;
                }
                float w = s * s * (3f - 2f * s);
                position = Vector3.Lerp(fromPosition, position, w);
                rotation = Quaternion.Slerp(fromRotation, rotation, w);
                fov = fromFov + (fov - fromFov) * w;
            }
        }
        Apply(position, rotation, fov);
    }

    void BeginBlend(VirtualCamera next)
    {
        var previous = LiveCamera;
        blendLength = next.BlendInTime >= 0f ? next.BlendInTime : BlendTime;
        if (previous is null || blendLength <= 0f)
        {
            blending = false;
            blendFrom = null;
            return;
        }
        // Start from what is on screen now; that is also right when a blend is cut short.
        fromPosition = Transform.Position;
        fromRotation = Transform.Rotation;
        fromFov = view?.FieldOfView ?? previous.FieldOfView;
        blendFrom = blending ? null : previous;
        blendClock = 0f;
        blending = true;
    }

    void Apply(Vector3 position, Quaternion rotation, float fov)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (view is null || view.IsDestroyed)
        {
            view = GetComponent<Camera>();
            if (view is null)
            {
                if (!warnedNoCamera) Log.Warning($"cinema brain on '{GameObject.Name}' has no camera beside it: only the object moves");
                warnedNoCamera = true;
                return;
            }
        }
        view.FieldOfView = fov;
    }
}
