using System.Numerics;
using NextStop.Platform.Engine;
using EngineCamera = NextStop.Platform.Engine.Camera;

namespace NextStop.Game.Cameras;

/// <summary>
/// A third-person rig that follows <see cref="playerCar"/> from behind and orbits around it under
/// finger drags (fed by a <see cref="CameraDrag"/> area). After every frame's updates it runs the
/// follow step <see cref="TPS"/> and then the orbit step <see cref="ORBIT"/>. <see cref="ChangeRccCamCustom"/>
/// picks the free view (drags stay where left) or the locked view (drags ignored, orbit returns behind).
/// </summary>
public sealed class RotateCamWithTouch : Script
{
    public Transform? playerCar;
    public EngineCamera? thisCam;
    /// <summary>Eased back to rest under the rig every frame (a shake or bump can push it).</summary>
    public GameObject? pivot;

    public bool useOrbitInTPSCameraMode = true;
    public float TPSDistance = 6f;
    public float TPSHeight = 2f;
    public float TPSRotationDamping = 5f;
    public float TPSYawAngle = 0f;
    public float TPSPitchAngle = 7f;
    public float TPSOffsetX = 0f;
    public float TPSOffsetY = 0.5f;
    public Vector3 TPSOffset = new(0f, 0f, 0.25f);

    public Quaternion orbitRotation = Quaternion.Identity;
    public float orbitX;
    public float orbitY;
    public float minOrbitY = -20f;
    public float maxOrbitY = 80f;
    public float orbitXSpeed = 50f;
    public float orbitYSpeed = 50f;
    public float orbitSmooth = 10f;
    public bool orbitReset;
    public float orbitResetTimer;
    public float oldOrbitX;
    public float oldOrbitY;

    public Quaternion currentRotation = Quaternion.Identity;
    public Quaternion wantedRotation = Quaternion.Identity;

    public bool stopDragging;
    public bool resetOrbitExternally;
    public bool startChangingOrbit;

    /// <summary>The "Camera Direction" marker made at creation, 10 units ahead of the camera.</summary>
    public Transform? CameraDirection { get; private set; }

    protected override void Awake()
    {
        thisCam = GameObject.GetComponentInChildren<EngineCamera>();
        if (thisCam is not null)
        {
            var marker = new GameObject("Camera Direction");
            marker.Transform.SetParent(thisCam.Transform, worldPositionStays: false);
            marker.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, 10f), Quaternion.Identity);
            CameraDirection = marker.Transform;
        }
        orbitResetTimer = 0f;
        // Start a little off the tail, so the first view shows the bus's side.
        OnDrag(-5f, 3f);
    }

    /// <summary>A finger drag over the drag area: its movement since the last drag event, pixels, y up.</summary>
    public void OnDrag(PointerEventData pointerData)
    {
        if (stopDragging) return;
        var d = pointerData.Delta;
        orbitX += d.X * orbitXSpeed / 1000f;
        orbitY -= d.Y * orbitYSpeed / 1000f;
        orbitResetTimer = 2f;
        startChangingOrbit = false;
    }

    /// <summary>Nudges the asked orbit (not blocked by the locked view).</summary>
    public void OnDrag(float x, float y)
    {
        orbitX += x * orbitXSpeed / 10f;
        orbitY -= y * orbitYSpeed / 10f;
        orbitResetTimer = 0f;
    }

    /// <summary>1: free view; 0: locked view with a return behind the bus; anything else changes nothing.</summary>
    public void ChangeRccCamCustom(int count)
    {
        if (count == 1)
        {
            stopDragging = false;
            useOrbitInTPSCameraMode = true;
            orbitReset = false;
        }
        else if (count == 0)
        {
            stopDragging = true;
            useOrbitInTPSCameraMode = true;
            orbitReset = true;
            resetOrbitExternally = true;
        }
    }

    protected override void LateUpdate()
    {
        if (playerCar is null || !playerCar.GameObject.ActiveSelf) return;
        float dt = Time.DeltaTime;
        TPS(playerCar, dt);
        if (useOrbitInTPSCameraMode) ORBIT(dt);
    }

    void TPS(Transform car, float dt)
    {
        wantedRotation = car.Rotation;
        // The first second takes the bus's heading at once: a spawn turn must not swing the view.
        currentRotation = Time.GameTime > 1f
            ? MathUtil.Nlerp(currentRotation, wantedRotation, 1f - MathF.Exp(-TPSRotationDamping * dt))
            : wantedRotation;

        var direction = Vector3.Transform(Vector3.UnitZ, currentRotation * orbitRotation);
        var carPosition = car.Position;
        var rig = Transform;
        rig.Position = carPosition - direction * TPSDistance + Vector3.UnitY * TPSHeight;

        var look = carPosition;
        if (TPSOffset.LengthSquared() >= 1e-10f) look += Vector3.Transform(TPSOffset, car.Rotation);
        rig.LookAt(look, Vector3.UnitY);

        rig.Position += rig.Right * TPSOffsetX + rig.Up * TPSOffsetY;
        rig.Rotation *= MathUtil.Euler(TPSPitchAngle, 0f, TPSYawAngle);

        if (pivot is not null)
        {
            var p = pivot.Transform;
            p.SetLocalPositionAndRotation(
                MathUtil.Lerp(p.LocalPosition, Vector3.Zero, 10f * dt),
                MathUtil.Nlerp(p.LocalRotation, Quaternion.Identity, 10f * dt));
        }
    }

    void ORBIT(float dt)
    {
        orbitY = Math.Clamp(orbitY, minOrbitY, maxOrbitY);
        // One turn at most per step: a long spin unwinds over a few frames.
        if (orbitX < -360f) orbitX += 360f;
        else if (orbitX > 360f) orbitX -= 360f;

        orbitRotation = MathUtil.Nlerp(orbitRotation, MathUtil.Euler(orbitY, orbitX, 0f), orbitSmooth * dt);

        if (orbitX != oldOrbitX || orbitY != oldOrbitY)
        {
            oldOrbitX = orbitX;
            oldOrbitY = orbitY;
            orbitResetTimer = 2f - dt;
        }
        else if (orbitResetTimer > 0f) orbitResetTimer -= dt;

        if ((orbitResetTimer <= 0f && orbitReset) || resetOrbitExternally)
        {
            resetOrbitExternally = false;
            startChangingOrbit = true;
        }

        if (!startChangingOrbit) return;
        orbitX = MathUtil.Lerp(orbitX, 0f, 2f * dt);
        orbitY = MathUtil.Lerp(orbitY, 0f, 2f * dt);
        if (orbitX >= -1f && orbitX <= 1f && orbitY >= -1f && orbitY <= 1f)
        {
            orbitX = 0f;
            orbitY = 0f;
            startChangingOrbit = false;
        }
    }
}
