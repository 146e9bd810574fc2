using System.Numerics;
using NextStop.Game.Cameras;
using NextStop.Game.Content;
using NextStop.Platform.Engine;
using NextStop.Platform.Paths;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Driving.TestDrive;

/// <summary>
/// Makes a bus template drivable from its garage figures: rigid body and chassis box, the vehicle controller
/// with wheels, engine, gearbox and brakes worked out from those figures, its camera points,
/// the engine sound, the stop trigger box and the <see cref="myRCCEdit"/> record. A template that
/// already carries a vehicle is left as it is.
/// </summary>
public static class BusVehicle
{
    public static VehicleController Configure(GameObject bus, BusSpec figures)
    {
        ArgumentNullException.ThrowIfNull(bus);
        ArgumentNullException.ThrowIfNull(figures);
        if (bus.GetComponent<VehicleController>() is { } existing) return existing;
        var t = bus.Transform;

        var body = bus.AddComponent<Rigidbody>();
        body.Mass = figures.Mass;
        var chassis = bus.AddComponent<BoxCollider>();
        chassis.Center = figures.ChassisCenter;
        chassis.Size = figures.ChassisSize;

        var controller = bus.AddComponent(new VehicleController
        {
            Setup = Setup(figures, t),
            HoodCamera = t.Find(Buses.HoodCameraName),
            WheelCamera = t.Find(Buses.WheelCameraName),
            BodyLength = figures.Length,
            BodyHeight = figures.Height,
        });
        if (!figures.Electric) bus.AddComponent(new VehicleEngineSound { Vehicle = controller });

        if (t.Find(Buses.TriggerName) is { } trigger && trigger.GameObject.GetComponent<BusTriggerShape>() is { } shape)
        {
            var box = trigger.GameObject.AddComponent<BoxCollider>();
            box.Size = shape.Size;
            box.IsTrigger = true;
        }

        bus.AddComponent(Record(bus));
        return controller;
    }

    /// <summary>The passenger record: door animator, boarding walk, seats and stand places.</summary>
    static myRCCEdit Record(GameObject bus)
    {
        var t = bus.Transform;
        var record = new myRCCEdit { doorAnim = bus.GetComponent<Animator>() };
        if (t.Find(Buses.BoardingPathName) is { } walk)
        {
            var path = walk.GameObject.GetComponent<WaypointPath>() ?? walk.GameObject.AddComponent<WaypointPath>();
            if (path.WaypointCount == 0) path.UseChildrenAsWaypoints();
            record.swsPath = path;
        }
        record.sitPoints = Children(t.Find(Buses.SeatPointsName));
        record.standPoints = Children(t.Find(Buses.StandPointsName));
        return record;
    }

    static Transform[] Children(Transform? parent)
    {
        if (parent is null) return [];
        var list = new Transform[parent.ChildCount];
        for (int i = 0; i < list.Length; i++) list[i] = parent.GetChild(i);
        return list;
    }

    /// <summary>The driving setup a bus of FIGURES gets; wheel visuals are looked up under ROOT by the axles' names.</summary>
    public static VehicleSetup Setup(BusSpec figures, Transform? root = null)
    {
        var axles = figures.Axles;
        var front = axles[0];
        int drivenAxle = 1;
        for (int i = 1; i < axles.Count; i++)
            if (axles[i].Driven) { drivenAxle = i; break; }
        float tagSpacing = axles.Count > 2 ? axles[drivenAxle].Z - axles[^1].Z : 0f;

        float scale = figures.MaxRpm / 2300f;
        int gears = Math.Max(figures.GearCount, 1);
        float[] ratios = Ratios(gears, figures.Electric);
        // Top gear near the limiter at top speed, so the governor and not the engine sets the top.
        float wheelRpmAtTop = figures.TopSpeedKmh / 3.6f / (2f * MathF.PI * front.WheelRadius) * 60f;
        float finalDrive = 0.95f * figures.MaxRpm / (wheelRpmAtTop * ratios[^1]);

        var profile = new BusProfile
        {
            Mass = figures.Mass,
            Wheelbase = front.Z - axles[drivenAxle].Z,
            Track = front.Track,
            WheelRadius = front.WheelRadius,
            // The bus's origin is on the ground: wheel centres sit a radius up at ride height.
            WheelY = front.WheelRadius,
            FrontAxleZ = front.Z,
            TagAxleSpacing = tagSpacing,
            CenterOfMassY = figures.CenterOfMassHeight,
            PeakTorque = figures.EngineTorqueNm,
            // The garage's acceleration bar: from a gentle minibus to a brisk electric.
            AccelerationLimit = 1.1f + 1.3f * figures.AccelerationBar,
            TopSpeedKmh = figures.TopSpeedKmh,
            BrakeDeceleration = figures.MaxBrakeDeceleration,
            SteeringLock = figures.MaxSteerDegrees,
            RideFrequency = figures.SuspensionFrequency,
            FrontalArea = figures.Width * figures.Height * 0.9f,
            DragCoefficient = figures.Kind == "Coach" ? 0.5f : 0.65f,
            GearRatios = ratios,
            FinalDrive = finalDrive,
        };
        var setup = profile.BuildSetup();

        // The spring's own sag needs room below it, whatever travel the body drawing suggests.
        float omega = 2f * MathF.PI * figures.SuspensionFrequency;
        float travel = MathF.Max(figures.SuspensionTravel, 1.9f * 9.81f / (omega * omega));
        for (int i = 0; i < setup.Wheels.Length; i++)
        {
            var w = setup.Wheels[i];
            var axle = axles[Math.Min(i / 2, axles.Count - 1)];
            bool left = i % 2 == 0;
            w.LocalPosition = new Vector3((left ? -0.5f : 0.5f) * axle.Track, axle.WheelRadius, axle.Z);
            w.Radius = axle.WheelRadius;
            w.SuspensionTravel = travel;
            w.Damper *= figures.SuspensionDamping / 0.35f;
            w.Steered = axle.Steered;
            w.Driven = axle.Driven;
            w.Handbrake = !axle.Steered;
            w.Visual = root?.Find(left ? axle.LeftWheel : axle.RightWheel);
        }

        setup.Tyres.PeakFriction = figures.TyreGrip;
        setup.Engine = figures.Electric ? ElectricMotor(figures) : Diesel(figures, scale);
        setup.Gearbox.UpshiftRpm = 1900f * scale;
        setup.Gearbox.LightUpshiftRpm = 1350f * scale;
        setup.Gearbox.DownshiftRpm = MathF.Max(900f * scale, figures.IdleRpm * 1.3f);
        return setup;
    }

    static float[] Ratios(int gears, bool electric)
    {
        if (electric || gears == 1) return [1f];
        // First gear for a hill start; the top one an overdrive on the bigger boxes.
        float first = 3.5f, last = MathF.Max(1f - 0.05f * Math.Max(gears - 4, 0), 0.7f);
        var r = new float[gears];
        for (int i = 0; i < gears; i++) r[i] = first * MathF.Pow(last / first, i / (float)(gears - 1));
        return r;
    }

    static EngineSpec Diesel(BusSpec figures, float scale)
    {
        float peak = figures.EngineTorqueNm;
        return new EngineSpec
        {
            Torque = new TorqueCurve(
                (600f * scale, peak * 0.62f), (1000f * scale, peak * 0.95f), (1100f * scale, peak),
                (1600f * scale, peak), (2000f * scale, peak * 0.86f), (2400f * scale, peak * 0.62f)),
            IdleRpm = figures.IdleRpm,
            MaxRpm = figures.MaxRpm,
            StallRpm = MathF.Max(1500f * scale, figures.IdleRpm * 1.5f),
        };
    }

    // A motor gives full torque from rest and then constant power; it needs no converter, so its
    // "idle" is just the lowest speed the model turns at.
    static EngineSpec ElectricMotor(BusSpec figures)
    {
        float peak = figures.EngineTorqueNm, max = figures.MaxRpm;
        float baseRpm = figures.EnginePowerKw * 1000f / peak * 60f / (2f * MathF.PI);
        baseRpm = Math.Clamp(baseRpm, 0.1f * max, 0.8f * max);
        const float idle = 100f;
        return new EngineSpec
        {
            Torque = new TorqueCurve((idle, peak), (baseRpm, peak), ((baseRpm + max) * 0.5f, peak * baseRpm / ((baseRpm + max) * 0.5f)), (max, peak * baseRpm / max)),
            IdleRpm = idle,
            MaxRpm = max,
            StallRpm = idle,
            StallTorqueRatio = 1f,
            FrictionTorque = peak * 0.04f,
            FreeRevRate = max * 2f,
            StartTime = 0.2f,
        };
    }
}
