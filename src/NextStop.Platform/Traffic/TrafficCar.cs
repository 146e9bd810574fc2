using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Traffic;

public enum TrafficCarState { Parked, Driving, Loose }

/// <summary>
/// One AI car: follows its lane, picks a turn at every junction, keeps a safe gap to whatever is
/// ahead (intelligent-driver model), waits for its right of way at junctions, signals its turns and
/// shows brake lights. Knocked loose by a hard hit, it leaves the traffic and settles under physics.
/// </summary>
public sealed class TrafficCar : Script
{
    // Driver model: comfortable acceleration and braking (m/s²), minimum gap (m), time headway (s).
    const float MaxAccel = 1.6f, ComfortBrake = 2.5f, MinGap = 2.0f, Headway = 1.2f;
    const float LookAhead = 60f;
    /// <summary>Held this long behind something standing in a one-lane road, a driver turns round.</summary>
    public const float HoldBeforeTurning = 6f;
    /// <summary>Something standing this close ahead on a road with a free lane beside: pass it.</summary>
    const float PassWithin = 35f;

    public float Length = 4.4f;
    public float Width = 1.9f;
    /// <summary>This driver's taste for speed, as a share of the limit.</summary>
    public float SpeedFactor = 1f;

    /// <summary>Hit harder than this (relative speed, m/s) and the car is knocked out of the traffic.</summary>
    public float KnockSpeed = 3f;

    public TrafficCarState State { get; private set; }
    public float Speed { get; private set; }
    public float Acceleration { get; private set; }
    public TrafficLane? Lane { get; private set; }
    public float DistanceAlong { get; private set; }
    public TrafficLane? NextConnector { get; private set; }
    public bool HasRightOfWay { get; private set; }
    public bool BrakeLightsOn { get; private set; }
    /// <summary>-1 left, 0 none, +1 right.</summary>
    public int Indicator { get; private set; }

    internal TrafficWorld? World;
    internal float WaitingForExit;
    internal TrafficCarLights? Lights;
    TrafficLane? exitingConnector;
    Rigidbody? body;

    /// <summary>Seconds the car has stood still (for tests and the spawner).</summary>
    public float StandingTime { get; private set; }

    /// <summary>Held up by something standing in its lane (directly, or behind a car that is).</summary>
    public bool HeldByObstacle { get; private set; }

    /// <summary>Seconds it has been held up (standing or creeping) by something standing in its lane.</summary>
    public float HeldTime { get; private set; }

    /// <summary>Sideways distance (m, right positive) from the middle of its lane while moving across to it.</summary>
    public float LaneOffset { get; private set; }

    /// <summary>Lane changes and turns round made (for tests).</summary>
    public int LaneChanges { get; private set; }
    public int TurnsRound { get; private set; }

    float offsetStart;
    Quaternion turnFrom;
    bool turningRound;

    /// <summary>Swinging round across the road: it still reaches into the lane it came from.</summary>
    internal bool TurningRound => turningRound;

    internal void Place(TrafficWorld world, TrafficLane lane, float s)
    {
        World = world;
        State = TrafficCarState.Driving;
        Speed = lane.SpeedLimit * 0.5f * SpeedFactor;
        StandingTime = 0;
        RestingTime = 0;
        HeldTime = 0;
        HeldByObstacle = false;
        LaneOffset = 0;
        turningRound = false;
        NextConnector = null;
        HasRightOfWay = false;
        exitingConnector = null;
        Enter(lane, s);
        ApplyPose();
        body ??= GameObject.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        world.Register(this);
    }

    /// <summary>Takes the car out of the traffic (back to its pool).</summary>
    internal void Remove()
    {
        ReleaseAll();
        State = TrafficCarState.Parked;
        World?.Unregister(this);
    }

    void ReleaseAll()
    {
        World?.Withdraw(this);
        if (HasRightOfWay && NextConnector is not null) NextConnector.reservations--;
        if (exitingConnector is not null) exitingConnector.reservations--;
        exitingConnector = null;
        HasRightOfWay = false;
        NextConnector = null;
        Lane?.cars.Remove(this);
        Lane = null;
    }

    /// <summary>Knocks the car out of the traffic: physics takes over and it settles where it ends up.</summary>
    public void KnockLoose(Vector3 impulse)
    {
        if (State != TrafficCarState.Driving) return;
        var v = Transform.Forward * Speed;
        ReleaseAll();
        State = TrafficCarState.Loose;
        Speed = 0;
        BrakeLightsOn = false;
        Indicator = 0;
        Lights?.Apply(this);
        body ??= GameObject.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.IsKinematic = false;
            body.Velocity = v;
            body.AddForce(impulse, ForceMode.Impulse);
        }
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (State != TrafficCarState.Driving || collision.Rigidbody is null || collision.Rigidbody.IsKinematic) return;
        var rel = collision.RelativeVelocity;
        if (rel.Length() < KnockSpeed) return;
        KnockLoose(collision.Rigidbody.Velocity * (collision.Rigidbody.Mass * 0.05f));
    }

    /// <summary>Seconds a knocked-loose car has lain still (the spawner clears it off the road after a while).</summary>
    public float RestingTime { get; private set; }

    protected internal override void Update()
    {
        if (State == TrafficCarState.Loose)
        {
            body ??= GameObject.GetComponent<Rigidbody>();
            bool still = body is null || body.Velocity.LengthSquared() < 0.09f;
            RestingTime = still ? RestingTime + Time.DeltaTime : 0f;
            return;
        }
        if (State != TrafficCarState.Driving || World is null || Lane is null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        Drive(dt);
    }

    void Drive(float dt)
    {
        var world = World!;
        var lane = Lane!;
        if (!lane.IsConnector && NextConnector is null) NextConnector = world.ChooseConnector(this, lane, null);

        if (!lane.IsConnector && !HasRightOfWay && NextConnector is not null && WaitingForExit > 4f)
            NextConnector = world.Reroute(this, lane, NextConnector);

        float toEnd = lane.Length - DistanceAlong;
        if (!lane.IsConnector && !HasRightOfWay && NextConnector is not null && toEnd < MathF.Max(12f, Speed * Speed / (2 * ComfortBrake) + 8f))
            HasRightOfWay = world.RequestRightOfWay(this, NextConnector, dt);

        float gap = world.GapAhead(this, LookAhead, out float leaderSpeed, out var ahead);
        HeldByObstacle = (ahead == AheadKind.Obstacle || ahead == AheadKind.HeldCar) && gap < PassWithin;
        // Creeping up the queue still counts as being held.
        HeldTime = HeldByObstacle && Speed < 3f ? HeldTime + dt : 0f;
        if (HeldByObstacle && !lane.IsConnector && LaneOffset == 0f && GetPast(world, lane, toEnd))
        {
            lane = Lane!;
            toEnd = lane.Length - DistanceAlong;
            gap = world.GapAhead(this, LookAhead, out leaderSpeed, out ahead);
        }
        if (!lane.IsConnector && !HasRightOfWay)
        {
            float stop = lane.HoldLine - DistanceAlong - Length * 0.5f;
            if (stop < gap)
            {
                gap = stop;
                leaderSpeed = 0f;
            }
        }

        float v0 = MathF.Max(1f, lane.SpeedLimit * SpeedFactor);
        if (!lane.IsConnector && NextConnector is { Turn: not Turn.Straight } turnAhead && toEnd < 25f)
            v0 = MathF.Min(v0, MathF.Max(turnAhead.SpeedLimit, 3f) + toEnd * 0.4f);
        // Turning round in the road goes at a crawl.
        if (turningRound) v0 = MathF.Min(v0, 2.5f);
        float a;
        if (gap <= 0.05f) a = -20f;
        else
        {
            float dv = Speed - leaderSpeed;
            float sStar = MinGap + MathF.Max(0f, Speed * Headway + Speed * dv / (2f * MathF.Sqrt(MaxAccel * ComfortBrake)));
            float ratio = Speed / v0;
            a = MaxAccel * (1f - ratio * ratio * ratio * ratio - (sStar / gap) * (sStar / gap));
        }
        a = Math.Clamp(a, -9f, MaxAccel);
        float v = MathF.Max(0f, Speed + a * dt);
        // Never move into what is ahead, whatever the model says.
        float room = MathF.Max(0f, gap - 0.3f);
        if (v * dt > room) v = room / dt;
        Acceleration = (v - Speed) / dt;
        Speed = v;
        StandingTime = v < 0.1f ? StandingTime + dt : 0f;

        Advance(v * dt);
        if (LaneOffset != 0f)
        {
            // Across into the new lane, quicker the faster the car goes.
            float rate = turningRound ? 1.5f : Math.Clamp(0.25f * v, 0.6f, 1.4f);
            LaneOffset = LaneOffset > 0f ? MathF.Max(0f, LaneOffset - rate * dt) : MathF.Min(0f, LaneOffset + rate * dt);
            if (LaneOffset == 0f) turningRound = false;
        }
        ApplyPose();

        BrakeLightsOn = Acceleration < -0.6f || Speed < 0.3f;
        var turn = Lane!.IsConnector ? Lane.Turn : NextConnector is not null && Lane.Length - DistanceAlong < 35f ? NextConnector.Turn : Turn.Straight;
        Indicator = turn switch { Turn.Left or Turn.UTurn => -1, Turn.Right => 1, _ => 0 };
        Lights?.Apply(this);
    }

    /// <summary>
    /// Something stands in the lane ahead: move over to a free lane beside it, or on a one-lane road,
    /// once held long enough, turn round into the other direction. True when the car changed lane.
    /// </summary>
    bool GetPast(TrafficWorld world, TrafficLane lane, float toEnd)
    {
        float s = DistanceAlong;
        var p = Transform.Position;
        // The lane nearer the middle first: that is where one overtakes.
        for (int k = 0; k < 2; k++)
        {
            var beside = k == 0 ? lane.Left : lane.Right;
            if (beside is null) continue;
            float at = beside.Project(p, out _);
            if (beside.Length - at < 25f || toEnd < 20f) continue;
            if (!TrafficWorld.RoomOnLane(this, beside, at, 12f, 10f)) continue;
            MoveTo(beside, at, p, false);
            LaneChanges++;
            return true;
        }
        if (lane.Left is null && lane.Right is null && lane.Opposite is { } back && HeldTime >= HoldBeforeTurning)
        {
            float at = back.Project(p, out _);
            if (back.Length - at < 8f || !TrafficWorld.RoomOnLane(this, back, at, 30f, 8f)) return false;
            turnFrom = Transform.Rotation;
            MoveTo(back, at, p, true);
            Speed = 0f;
            TurnsRound++;
            return true;
        }
        return false;
    }

    void MoveTo(TrafficLane target, float at, Vector3 from, bool turnRound)
    {
        // Give up the turn planned from the old lane; the new lane picks its own.
        World!.Withdraw(this);
        if (HasRightOfWay && NextConnector is not null) NextConnector.reservations--;
        HasRightOfWay = false;
        NextConnector = null;
        WaitingForExit = 0f;
        HeldTime = 0f;
        Enter(target, at);
        var centre = target.PointAt(at);
        var right = Vector3.Cross(Vector3.UnitY, target.TangentAt(at));
        LaneOffset = Vector3.Dot(from - centre, right);
        offsetStart = LaneOffset;
        turningRound = turnRound && MathF.Abs(LaneOffset) > 0.05f;
        if (MathF.Abs(LaneOffset) < 0.05f) LaneOffset = 0f;
    }

    void Advance(float distance)
    {
        DistanceAlong += distance;
        var world = World!;
        if (exitingConnector is not null && DistanceAlong >= Length)
        {
            exitingConnector.reservations--;
            exitingConnector = null;
        }
        while (Lane is not null && DistanceAlong > Lane.Length)
        {
            var lane = Lane;
            if (!lane.IsConnector)
            {
                if (!HasRightOfWay || NextConnector is null)
                {
                    DistanceAlong = lane.Length;
                    Speed = 0;
                    return;
                }
                float over = DistanceAlong - lane.Length;
                var c = NextConnector;
                NextConnector = null;
                HasRightOfWay = false;
                // The reservation moves with the car onto the connector and is freed once it is clear of it.
                if (exitingConnector is not null) exitingConnector.reservations--;
                exitingConnector = c;
                Enter(c, over);
            }
            else
            {
                float over = DistanceAlong - lane.Length;
                Enter(lane.next[0], over);
                NextConnector = world.ChooseConnector(this, Lane!, null);
            }
        }
    }

    void Enter(TrafficLane lane, float s)
    {
        Lane?.cars.Remove(this);
        Lane = lane;
        DistanceAlong = s;
        // Cars cannot overtake on a lane: keep the list ordered by distance.
        var list = lane.cars;
        int i = 0;
        while (i < list.Count && list[i].DistanceAlong < s) i++;
        list.Insert(i, this);
    }

    void ApplyPose()
    {
        var lane = Lane!;
        var p = lane.PointAt(DistanceAlong);
        var dir = lane.TangentAt(DistanceAlong);
        if (LaneOffset == 0f)
        {
            Transform.SetPositionAndRotation(p, MathUtil.LookRotation(dir, Vector3.UnitY));
            return;
        }
        var right = Vector3.Cross(Vector3.UnitY, dir);
        var rot = MathUtil.LookRotation(dir, Vector3.UnitY);
        if (turningRound)
        {
            // Swings round from the old heading to the new as it crosses the road.
            float t = offsetStart != 0f ? 1f - LaneOffset / offsetStart : 1f;
            rot = Quaternion.Slerp(turnFrom, rot, Math.Clamp(t, 0f, 1f));
        }
        else
        {
            // Nose a little toward the lane it is moving into.
            var aim = dir * MathF.Max(Speed, 2f) - right * (MathF.Sign(LaneOffset) * 1.1f);
            rot = MathUtil.LookRotation(Vector3.Normalize(aim), Vector3.UnitY);
        }
        Transform.SetPositionAndRotation(p + right * LaneOffset, rot);
    }

    protected internal override void OnDisable()
    {
        if (State == TrafficCarState.Driving || State == TrafficCarState.Loose) Remove();
    }
}
