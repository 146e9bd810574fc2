using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// The driving physics of one vehicle, one fixed step at a time: ray-cast suspension with anti-roll
/// bars, tyres, engine, gearbox, brakes, steering, drag and the roll assist. It pushes its body with
/// impulses and allocates nothing per step.
/// </summary>
public sealed class VehicleSimulation
{
    const float Gravity = 9.81f;
    const float AirDensity = 1.2f;
    // Share of a contact's sideways or braking velocity the grip may take out in one step. Each wheel
    // acts on its own share of the mass; staying below 1 keeps the wheels from fighting each other.
    const float StaticGain = 0.6f;

    readonly VehicleSetup setup;
    readonly WheelState[] wheels;
    readonly int[] rollPartner;
    // The wheels grouped by axle (AXLESTART[k] to AXLESTART[k + 1] in AXLEORDER). The wheels of an axle
    // all take their grip against the same body velocity, and their impulses land together: one by one,
    // the left wheel's drive would yaw the body before the right wheel saw it, and the right wheel's grip
    // would take out that yaw sideways, a steady pull to one side under power.
    readonly int[] axleOrder;
    readonly int[] axleStart;
    readonly Vector3[] pendingImpulse;
    readonly Vector3[] pendingPoint;
    readonly float brakeShareSum;
    readonly int handbrakeWheels;
    float throttlePedal, brakePedalSmoothed;

    public VehicleSimulation(VehicleSetup setup, float mass, bool engineRunning = true, string owner = "vehicle")
    {
        setup.Validate(owner);
        if (!(mass > 0f)) throw new ArgumentException($"{owner}: the rigid body's mass must be above 0, it is {mass}");
        this.setup = setup;
        Engine = new EngineModel(setup.Engine, engineRunning);
        Gearbox = new Gearbox(setup.Gearbox, engineRunning ? 1 : 0);
        Steering = new SteeringModel(setup.Steering);
        int n = setup.Wheels.Length;
        wheels = new WheelState[n];
        rollPartner = new int[n];
        axleOrder = new int[n];
        pendingImpulse = new Vector3[n];
        pendingPoint = new Vector3[n];
        axleStart = GroupByAxle(setup.Wheels, axleOrder);
        float share = mass * Gravity / n;
        for (int i = 0; i < n; i++)
        {
            var w = setup.Wheels[i];
            // Sit the wheel at its set position under static load: droop point = position - sag.
            wheels[i].StaticSag = MathF.Min(share / w.Spring, w.SuspensionTravel * 0.8f);
            brakeShareSum += MathF.Max(w.BrakeShare, 0f);
            if (w.Handbrake) handbrakeWheels++;
            rollPartner[i] = FindPartner(setup.Wheels, i);
        }
    }

    public EngineModel Engine { get; }
    public Gearbox Gearbox { get; }
    public SteeringModel Steering { get; }
    public VehicleSetup Setup => setup;

    public ReadOnlySpan<WheelState> Wheels => wheels;

    /// <summary>Length of the velocity × 3.6 (never negative).</summary>
    public float SpeedKmh { get; private set; }

    /// <summary>Road speed along the bus's nose, m/s (negative backwards).</summary>
    public float ForwardSpeed { get; private set; }

    public int GroundedWheels { get; private set; }

    /// <summary>The change that finished in the last step, if one did.</summary>
    public bool GearChangeFinished { get; private set; }
    public GearChange LastGearChange { get; private set; }

    /// <summary>The pedal that drives and the pedal that brakes this step, after the automatic's reverse swap.</summary>
    public float DriveThrottle { get; private set; }
    public float FootBrake { get; private set; }

    /// <summary>Where wheel I's mount (top of its travel) sits in the vehicle's frame.</summary>
    public Vector3 MountLocal(int i)
    {
        var w = setup.Wheels[i];
        return w.LocalPosition + Vector3.UnitY * (w.SuspensionTravel - wheels[i].StaticSag);
    }

    /// <summary>Wheel I's centre in the vehicle's frame at its current compression.</summary>
    public Vector3 WheelCentreLocal(int i)
    {
        var w = setup.Wheels[i];
        return w.LocalPosition + Vector3.UnitY * (wheels[i].Compression - wheels[i].StaticSag);
    }

    public void Step(IVehicleBody body, in DriveInput input, float dt)
    {
        GearChangeFinished = false;
        if (!(dt > 0f)) return;
        var rot = body.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var v = body.Velocity;
        SpeedKmh = v.Length() * 3.6f;
        ForwardSpeed = Vector3.Dot(v, fwd);

        if (body.IsKinematic)
        {
            StepFrozen(dt);
            return;
        }
        body.KeepAwake();

        // Pedals: the automatic in reverse drives on the brake pedal and brakes on the throttle.
        bool swapped = Gearbox.Mode == GearboxMode.Automatic && Gearbox.TargetGear < 0;
        float driveAsk = Math.Clamp(swapped ? input.Brake : input.Throttle, 0f, 1f);
        float brakeAsk = Math.Clamp(swapped ? input.Throttle : input.Brake, 0f, 1f);
        throttlePedal = Pedal(throttlePedal, driveAsk, setup.ThrottleRiseRate, dt);
        brakePedalSmoothed = Pedal(brakePedalSmoothed, brakeAsk, setup.BrakeRiseRate, dt);
        float drivePedal = throttlePedal;
        float brakePedal = brakePedalSmoothed;
        if (!Engine.Running) drivePedal = 0f;

        float steerAngle = Steering.Update(input.Steer, SpeedKmh, dt);

        // Engine speed the driven wheels would give through a ratio of 1.
        float drivenSpin = 0f;
        int driven = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            if (!setup.Wheels[i].Driven) continue;
            drivenSpin += wheels[i].SpinRate;
            driven++;
        }
        drivenSpin /= Math.Max(driven, 1);
        float rpmFactor = MathF.Abs(drivenSpin) * setup.Gearbox.FinalDrive * (60f / (2f * MathF.PI));

        float rawBrake = Math.Clamp(input.DriverBrake, 0f, 1f);
        if (Gearbox.Update(dt, ForwardSpeed, rpmFactor, Math.Clamp(input.Throttle, 0f, 1f), rawBrake, out var change))
        {
            GearChangeFinished = true;
            LastGearChange = change;
        }

        // Governor: ease off in the last 3 km/h below the top speed (forward and in reverse).
        float top = Gearbox.Gear < 0 ? setup.ReverseTopSpeedKmh : setup.TopSpeedKmh;
        drivePedal *= MathUtil.Clamp01((top - SpeedKmh) / 3f);
        DriveThrottle = drivePedal;
        FootBrake = brakePedal;

        float ratio = Gearbox.Ratio;
        bool engaged = ratio != 0f;
        float coupledRpm = engaged ? MathF.Abs(ratio) * rpmFactor : 0f;
        float crank = Engine.Update(drivePedal, coupledRpm, engaged, dt);
        float wheelTorque = engaged ? crank * ratio * setup.Gearbox.FinalDrive * setup.Gearbox.Efficiency : 0f;
        if (setup.AccelerationLimit > 0f && wheelTorque * ratio > 0f)
        {
            float limit = body.Mass * setup.AccelerationLimit * DriveRadius();
            if (MathF.Abs(wheelTorque) > limit) wheelTorque = MathF.CopySign(limit, wheelTorque);
        }

        SuspensionPass(body, rot, up, dt);

        int grounded = GroundedWheels;
        int drivenGrounded = 0;
        for (int i = 0; i < wheels.Length; i++) if (wheels[i].Grounded && setup.Wheels[i].Driven) drivenGrounded++;
        float massShare = body.Mass / Math.Max(grounded, 1);
        var com = body.CenterOfMass;
        bool handbrake = input.Handbrake;

        for (int axle = 0; axle + 1 < axleStart.Length; axle++)
        {
            for (int k = axleStart[axle]; k < axleStart[axle + 1]; k++)
            {
                int i = axleOrder[k];
                pendingImpulse[i] = Vector3.Zero;
                ref var s = ref wheels[i];
                var w = setup.Wheels[i];
                s.SteerAngle = w.Steered ? steerAngle : 0f;
                if (!s.Grounded)
                {
                    // A wheel in the air spins down (or up with the engine, when driven).
                    float target = w.Driven && engaged ? crank * 0.02f * MathF.Sign(ratio) : 0f;
                    s.SpinRate = MathUtil.MoveTowards(s.SpinRate, target, 20f * dt);
                    s.Slip = 0f;
                    s.SpinAngle += s.SpinRate * dt;
                    continue;
                }

                var n = s.ContactNormal;
                var wheelFwd = s.SteerAngle == 0f ? fwd : Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, s.SteerAngle * MathUtil.Deg2Rad));
                var f = wheelFwd - n * Vector3.Dot(wheelFwd, n);
                float fl = f.Length();
                if (fl < 1e-4f) continue;
                f /= fl;
                var r = Vector3.Cross(n, f);

                var pv = PointVelocity(body, com, s.ContactPoint);
                float vLong = Vector3.Dot(pv, f);
                float vLat = Vector3.Dot(pv, r);

                float load = s.Load;
                float grip = TyreModel.Friction(load, setup.Tyres) * load;

                // Longitudinal: drive pushes, brakes and rolling resistance hold up to their capacity.
                float drive = w.Driven && drivenGrounded > 0 ? wheelTorque / drivenGrounded / w.Radius : 0f;
                float resistCap = setup.Tyres.RollingResistance * load;
                if (brakeShareSum > 0f) resistCap += setup.BrakeForce * brakePedal * MathF.Max(w.BrakeShare, 0f) / brakeShareSum;
                bool locked = handbrake && w.Handbrake;
                if (locked) resistCap += setup.HandbrakeForce / Math.Max(handbrakeWheels, 1);
                float stop = -massShare * vLong / dt * StaticGain - drive;
                float fx = drive + Math.Clamp(stop, -resistCap, resistCap);

                // Lateral: the slip-angle curve, never more than it takes to stop the slide this step.
                float fyCurve = TyreModel.SideForce(vLong, vLat, grip, setup.Tyres);
                float fyStop = -massShare * vLat / dt * StaticGain;
                float fy = MathF.Abs(fyStop) < MathF.Abs(fyCurve) ? fyStop : fyCurve;
                if (locked && MathF.Abs(vLong) > 2f) fy *= 0.55f;

                s.Slip = TyreModel.FrictionCircle(ref fx, ref fy, grip, setup.Tyres);

                // Tyre forces act part way up toward the centre of mass (see TyreForceHeight).
                var at = s.ContactPoint + up * (Vector3.Dot(com - s.ContactPoint, up) * setup.TyreForceHeight);
                pendingImpulse[i] = (f * fx + r * fy) * dt;
                pendingPoint[i] = at;

                // Visual spin: rolling, locked or spinning up past the grip.
                float roll = vLong / w.Radius;
                if (locked || (brakePedal > 0.5f && s.Slip > 1.05f && MathF.Abs(drive) < 1f)) s.SpinRate = MathUtil.MoveTowards(s.SpinRate, 0f, 60f * dt);
                else if (s.Slip > 1.05f && MathF.Abs(drive) > 1f) s.SpinRate = roll + MathF.Sign(drive) * (s.Slip - 1f) * 8f;
                else s.SpinRate = roll;
                s.SpinAngle += s.SpinRate * dt;
            }
            for (int k = axleStart[axle]; k < axleStart[axle + 1]; k++)
            {
                int i = axleOrder[k];
                if (pendingImpulse[i] != Vector3.Zero) body.ApplyImpulse(pendingImpulse[i], pendingPoint[i]);
            }
        }

        ApplyDrag(body, v, dt);
        RollAssist(body, up, fwd, right, dt);
    }

    void SuspensionPass(IVehicleBody body, Quaternion rot, Vector3 up, float dt)
    {
        var pos = body.Position;
        int grounded = 0;
        var down = -up;
        for (int i = 0; i < wheels.Length; i++)
        {
            ref var s = ref wheels[i];
            var w = setup.Wheels[i];
            var origin = pos + Vector3.Transform(MountLocal(i), rot);
            float reach = w.SuspensionTravel + w.Radius;
            float prev = s.Compression;
            bool wasGrounded = s.Grounded;
            if (body.CastRay(origin, down, reach + 0.05f, out var hit) && hit.Distance <= reach)
            {
                s.Grounded = true;
                s.Compression = reach - hit.Distance;
                s.ContactPoint = hit.Point;
                s.ContactNormal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
                grounded++;
            }
            else
            {
                s.Grounded = false;
                s.Compression = 0f;
                s.Load = 0f;
                continue;
            }
            float x = s.Compression;
            float rate = wasGrounded ? (x - prev) / dt : 0f;
            float force = w.Spring * x + w.Damper * rate;
            // Past the travel the bump stop takes over, much stiffer.
            if (x > w.SuspensionTravel) force += w.Spring * 8f * (x - w.SuspensionTravel);
            s.Load = MathF.Max(force, 0f);
        }
        GroundedWheels = grounded;

        if (setup.AntiRollStiffness > 0f)
        {
            for (int i = 0; i < wheels.Length; i++)
            {
                int j = rollPartner[i];
                if (j < 0 || !setup.Wheels[i].IsLeft) continue;
                var (l, r) = AntiRollBar.Forces(wheels[i].Compression, wheels[j].Compression, wheels[i].Grounded, wheels[j].Grounded, setup.AntiRollStiffness);
                wheels[i].Load = MathF.Max(wheels[i].Load + l, 0f);
                wheels[j].Load = MathF.Max(wheels[j].Load + r, 0f);
            }
        }

        for (int i = 0; i < wheels.Length; i++)
        {
            ref var s = ref wheels[i];
            if (!s.Grounded || s.Load <= 0f) continue;
            body.ApplyImpulse(up * (s.Load * dt), s.ContactPoint);
        }
    }

    void ApplyDrag(IVehicleBody body, Vector3 v, float dt)
    {
        float speed = v.Length();
        if (speed < 0.01f || setup.DragArea <= 0f) return;
        var drag = -v * (0.5f * AirDensity * setup.DragArea * speed);
        body.ApplyImpulse(drag * dt, body.CenterOfMass);
    }

    // A safety net rather than physics: past the assist angle, damp the roll rate that would lean the
    // body further and add a gentle return. Ordinary corners stay below it; a kerb strike at speed
    // or a wild swerve cannot put a bus on its side.
    void RollAssist(IVehicleBody body, Vector3 up, Vector3 fwd, Vector3 right, float dt)
    {
        float limit = setup.RollAssistAngle;
        if (limit <= 0f) return;
        // Roll about the bus's own long axis: positive when the right side drops.
        float roll = MathF.Asin(Math.Clamp(-right.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        float excess = MathF.Abs(roll) - limit;
        if (excess <= 0f || up.Y < 0.2f) return;
        var w = body.AngularVelocity;
        float rollRate = Vector3.Dot(w, fwd);
        // Roll positive (right side down) grows with a negative rate about +Z in this frame.
        float outward = roll > 0f ? -rollRate : rollRate;
        float keep = MathF.Exp(-excess * 0.6f);
        float newOutward = outward > 0f ? outward * keep : outward;
        newOutward -= MathF.Min(excess, 10f) * 0.02f;
        float newRate = roll > 0f ? -newOutward : newOutward;
        body.AngularVelocity = w + fwd * (newRate - rollRate);
    }

    void StepFrozen(float dt)
    {
        Engine.Update(0f, 0f, false, dt);
        for (int i = 0; i < wheels.Length; i++)
        {
            wheels[i].SpinRate = 0f;
            wheels[i].Slip = 0f;
        }
    }

    float Pedal(float current, float target, float riseRate, float dt)
        => MathUtil.MoveTowards(current, target, (target > current ? riseRate : setup.PedalReleaseRate) * dt);

    float DriveRadius()
    {
        float sum = 0f;
        int n = 0;
        foreach (var w in setup.Wheels)
        {
            if (!w.Driven) continue;
            sum += w.Radius;
            n++;
        }
        return n > 0 ? sum / n : 0.5f;
    }

    static Vector3 PointVelocity(IVehicleBody body, Vector3 com, Vector3 point)
        => body.Velocity + Vector3.Cross(body.AngularVelocity, point - com);

    // Fills ORDER with the wheel indices an axle at a time (wheels within 0.3 m in z, in the order the
    // axles first appear) and returns where each axle starts, with the count at the end.
    static int[] GroupByAxle(Wheel[] all, int[] order)
    {
        int n = all.Length;
        var taken = new bool[n];
        var starts = new List<int>();
        int next = 0;
        for (int i = 0; i < n; i++)
        {
            if (taken[i]) continue;
            starts.Add(next);
            for (int j = i; j < n; j++)
            {
                if (taken[j] || MathF.Abs(all[j].LocalPosition.Z - all[i].LocalPosition.Z) >= 0.3f) continue;
                taken[j] = true;
                order[next++] = j;
            }
        }
        starts.Add(n);
        return starts.ToArray();
    }

    // The wheel on the other side of the same axle: nearest in z with the opposite sign of x.
    static int FindPartner(Wheel[] all, int i)
    {
        int best = -1;
        float bestDz = 0.3f;
        for (int j = 0; j < all.Length; j++)
        {
            if (j == i || all[j].IsLeft == all[i].IsLeft) continue;
            float dz = MathF.Abs(all[j].LocalPosition.Z - all[i].LocalPosition.Z);
            if (dz < bestDz)
            {
                bestDz = dz;
                best = j;
            }
        }
        return best;
    }
}
