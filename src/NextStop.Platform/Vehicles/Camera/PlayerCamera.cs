using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// The player camera: drives the scene's <see cref="Engine.Camera"/> in one of the
/// <see cref="CameraView"/>s around the target vehicle (the active player vehicle unless set).
/// <see cref="ChangeCamera"/> hands the choice of the next view to <see cref="SwitchPolicy"/>
/// (this game's cycle by default). The chase views follow with damping, pull in front of anything
/// between them and the bus and stay above the ground.
/// </summary>
public sealed class PlayerCamera : Script, ISwitchableCamera
{
    /// <summary>The camera this rig moves; its own object's camera, or the main camera, when not set.</summary>
    public Camera? Camera;
    /// <summary>The followed vehicle; <see cref="PlayerVehicle.Active"/> when not set.</summary>
    public VehicleController? Target;
    public Transform? FixedCamera;
    public Transform? CinematicCamera;

    public CameraViews OfferedViews = CameraViews.Hood | CameraViews.Wheel | CameraViews.Fixed | CameraViews.Cinematic;
    public ICameraSwitchPolicy SwitchPolicy = new GameCameraSwitch();

    public float ChaseDistance = 13f;
    public float ChaseHeight = 4.5f;
    /// <summary>Height above the bus's origin the chase views look at.</summary>
    public float LookHeight = 1.2f;
    /// <summary>How far ahead of the bus's origin the chase views look.</summary>
    public float LookAhead;
    /// <summary>Frame the chase views by the target's size (<see cref="VehicleController.BodyLength"/>, height) when it has one.</summary>
    public bool FrameBySize = true;
    /// <summary>Rates (per second) at which the chase position and heading catch up.</summary>
    public float FollowRate = 8f;
    public float HeadingRate = 3f;
    public float TopDownHeight = 32f;
    /// <summary>The top view turns with the bus almost at once: a lagging turn reads as the bus drifting and makes a player steer against it.</summary>
    public float TopDownHeadingRate = 25f;
    public float FieldOfView = 60f;
    /// <summary>Drag gain (degrees per pixel) of the orbit and its pitch limits.</summary>
    public float OrbitSpeed = 0.25f;
    public float MinOrbitPitch = -10f;
    public float MaxOrbitPitch = 60f;
    /// <summary>Gap kept in front of an obstacle and above the ground.</summary>
    public float ClipMargin = 0.35f;
    public float GroundClearance = 0.6f;
    /// <summary>Shapes without colliders (tree crowns) the chase views pull in front of; none when not set.</summary>
    public CameraOccluders? Occluders;
    /// <summary>Rates (per second) at which the chase pulls in before an occluder and eases back out after it.</summary>
    public float PullInRate = 10f, EaseOutRate = 2f;

    public int SwitchCounter { get; set; }
    public CameraView View { get; private set; } = CameraView.ChaseOrbitOff;

    public float OrbitYaw { get; private set; }
    public float OrbitPitch { get; private set; }

    Vector3 position;
    Quaternion rotation = Quaternion.Identity;
    float heading;
    bool placed;
    float reach = float.MaxValue;

    /// <summary>The game's cycle, when that is the policy (for wiring its three outputs).</summary>
    public GameCameraSwitch? GameSwitch => SwitchPolicy as GameCameraSwitch;

    public VehicleController? CurrentTarget => Target is not null && !Target.IsDestroyed ? Target : PlayerVehicle.Active;

    /// <summary>The camera button: the policy advances the counter and picks the view.</summary>
    public void ChangeCamera() => SwitchPolicy.Change(this);

    public bool IsOffered(CameraView view) => view switch
    {
        CameraView.ChaseOrbitOff or CameraView.ChaseOrbitOn => true,
        _ => (OfferedViews & Flag(view)) != 0,
    };

    /// <summary>Offers or withdraws a view (the weather offers the top-down one).</summary>
    public void SetOffered(CameraView view, bool offered)
    {
        var f = Flag(view);
        OfferedViews = offered ? OfferedViews | f : OfferedViews & ~f;
    }

    public bool HasViewPoint(CameraView view) => view switch
    {
        CameraView.Hood => CurrentTarget?.HoodCamera is not null,
        CameraView.Wheel => CurrentTarget?.WheelCamera is not null,
        CameraView.Fixed => FixedCamera is not null,
        CameraView.Cinematic => CinematicCamera is not null,
        _ => true,
    };

    /// <summary>Selects VIEW at once (leaving the orbit view, the orbit eases back behind the bus).</summary>
    public void SetView(CameraView view) => View = view;

    /// <summary>The target was moved in one go (put back on the road): the next frame frames it afresh instead of swooping.</summary>
    public void Recut() => placed = false;

    /// <summary>A drag on the driving screen (pixels, y up): orbits in the orbit view, ignored otherwise.</summary>
    public void Orbit(float dx, float dy)
    {
        if (View != CameraView.ChaseOrbitOn) return;
        OrbitYaw = MathUtil.Wrap360(OrbitYaw + dx * OrbitSpeed + 180f) - 180f;
        OrbitPitch = Math.Clamp(OrbitPitch - dy * OrbitSpeed, MinOrbitPitch, MaxOrbitPitch);
    }

    protected internal override void Awake()
    {
        Camera ??= GetComponent<Camera>();
    }

    protected internal override void LateUpdate()
    {
        var cam = Camera ?? Engine.Camera.Main;
        var target = CurrentTarget;
        if (cam is null || target is null || !target.GameObject.ActiveInHierarchy) return;
        float dt = Time.DeltaTime;

        if (View == CameraView.ChaseOrbitOn && Input.GetMouseButton(0) && DrivingControls.Current is not { AnyHeld: true })
        {
            var d = EngineContext.Current.Input.PointerDelta;
            Orbit(d.X, d.Y);
        }
        else if (View != CameraView.ChaseOrbitOn)
        {
            // Out of the orbit view the orbit eases back behind the bus.
            OrbitYaw = MathUtil.Damp(OrbitYaw, 0f, 2.5f, dt);
            OrbitPitch = MathUtil.Damp(OrbitPitch, 0f, 2.5f, dt);
        }

        var t = target.Transform;
        switch (View)
        {
            case CameraView.Hood when target.HoodCamera is { } hood:
                Snap(hood.Position, hood.Rotation);
                break;
            case CameraView.Wheel when target.WheelCamera is { } wheel:
                Snap(wheel.Position, wheel.Rotation);
                break;
            case CameraView.Fixed when FixedCamera is { } fixedCam:
                Snap(fixedCam.Position, MathUtil.LookRotation(t.Position + Vector3.UnitY * LookHeight - fixedCam.Position, Vector3.UnitY));
                break;
            case CameraView.Cinematic when CinematicCamera is { } cine:
                {
                    var look = t.Position + Vector3.UnitY * LookHeight;
                    Snap(cine.Position, MathUtil.LookRotation(look - cine.Position, Vector3.UnitY));
                    // Zoom so the bus keeps about the same size on screen.
                    float dist = MathF.Max(Vector3.Distance(cine.Position, look), 1f);
                    cam.FieldOfView = Math.Clamp(2f * MathF.Atan(9f / dist) * MathUtil.Rad2Deg, 12f, FieldOfView);
                    break;
                }
            case CameraView.TopDown:
                TopDown(t, dt);
                break;
            default:
                Chase(target, dt);
                break;
        }
        if (View != CameraView.Cinematic) cam.FieldOfView = FieldOfView;
        cam.Transform.SetPositionAndRotation(position, rotation);
    }

    void Snap(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
        placed = false; // the chase starts afresh from here when it comes back
    }

    void Chase(VehicleController target, float dt)
    {
        var t = target.Transform;
        var fwd = t.Forward;
        float busHeading = MathF.Atan2(fwd.X, fwd.Z) * MathUtil.Rad2Deg;
        // Backing up, the camera stays behind the bus's nose direction; it follows the heading with lag.
        heading = placed ? heading + MathUtil.DeltaAngle(heading, busHeading) * (1f - MathF.Exp(-HeadingRate * dt)) : busHeading;

        if (FrameBySize && target.BodyLength > 0f && target.BodyHeight > 0f) Frame(ChaseFraming.For(target.BodyLength, target.BodyHeight));
        float rad = heading * MathUtil.Deg2Rad;
        var ahead = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * LookAhead;
        var look = t.Position + Vector3.UnitY * LookHeight + ahead;
        var orbit = MathUtil.Euler(OrbitPitch, heading + OrbitYaw, 0f);
        var back = Vector3.Transform(-Vector3.UnitZ, orbit);
        var wanted = look + back * ChaseDistance + Vector3.UnitY * ChaseHeight;
        bool fresh = !placed;
        position = placed ? MathUtil.Damp(position, wanted, FollowRate, dt) : wanted;
        placed = true;

        position = Unclip(look, position, target.Rigidbody);
        position = ClearOfOccluders(look, position, target, fresh, dt);
        rotation = MathUtil.LookRotation(look - position, Vector3.UnitY);
    }

    void Frame(in ChaseFraming f)
    {
        ChaseDistance = f.Distance;
        ChaseHeight = f.Height;
        LookHeight = f.LookHeight;
        LookAhead = f.LookAhead;
    }

    void TopDown(Transform t, float dt)
    {
        var fwd = t.Forward;
        float busHeading = MathF.Atan2(fwd.X, fwd.Z) * MathUtil.Rad2Deg;
        heading = placed ? heading + MathUtil.DeltaAngle(heading, busHeading) * (1f - MathF.Exp(-TopDownHeadingRate * dt)) : busHeading;
        var wanted = t.Position + Vector3.UnitY * TopDownHeight;
        position = placed ? MathUtil.Damp(position, wanted, FollowRate, dt) : wanted;
        placed = true;
        // Straight down with the bus's heading up the screen.
        rotation = MathUtil.Euler(90f, heading, 0f);
    }

    // Shortens the chase toward the look point while an occluder is in the line of sight: in quickly, out slowly,
    // so a row of trees does not make the view pump. It never comes closer than just behind the bus.
    Vector3 ClearOfOccluders(Vector3 look, Vector3 wanted, VehicleController target, bool fresh, float dt)
    {
        var d = wanted - look;
        float len = d.Length();
        if (Occluders is null || len < 1e-3f)
        {
            reach = len;
            return wanted;
        }
        float allowed = len;
        if (Occluders.FirstHit(look, wanted, ClipMargin, out float hit))
            allowed = MathF.Max(hit, MathF.Min(len, target.BodyLength * 0.5f + 2.5f));
        reach = fresh || reach > len * 4f ? allowed : MathUtil.Damp(reach, allowed, allowed < reach ? PullInRate : EaseOutRate, dt);
        return reach < len ? look + d * (reach / len) : wanted;
    }

    // Pulls the camera in front of anything between the look point and it, then lifts it above the ground.
    Vector3 Unclip(Vector3 look, Vector3 wanted, Rigidbody own)
    {
        var d = wanted - look;
        float len = d.Length();
        if (len > 1e-3f && Physics.Raycast(look, d, out var hit, len, false, own))
            wanted = look + d / len * MathF.Max(hit.Distance - ClipMargin, 0.5f);
        if (Physics.Raycast(wanted + Vector3.UnitY * 3f, -Vector3.UnitY, out var ground, 3f + GroundClearance, false, own))
            wanted.Y = MathF.Max(wanted.Y, ground.Point.Y + GroundClearance);
        return wanted;
    }

    static CameraViews Flag(CameraView v) => v switch
    {
        CameraView.Hood => CameraViews.Hood,
        CameraView.Wheel => CameraViews.Wheel,
        CameraView.Fixed => CameraViews.Fixed,
        CameraView.Cinematic => CameraViews.Cinematic,
        CameraView.TopDown => CameraViews.TopDown,
        _ => CameraViews.None,
    };
}
