using System.Numerics;
using NextStop.Game.Cameras;
using NextStop.Game.Content;
using NextStop.Game.Cutscene;
using NextStop.Platform.Cinema;
using NextStop.Platform.Engine;
using NextStop.Platform.Paths;

namespace NextStop.Game.Scenes.Intro;

/// <summary>Builds the cast the intros move: the stage with its passengers, the six buses, the cameras and the passing cars.</summary>
public static class IntroCastBuilder
{
    public const string StageName = "Stage", CarrierName = "BusCarrier";
    public const string FirstCharacterName = "level31", SecondCharacterName = "level32";
    const int MaxWaiting = 10;

    public static IntroCast Build(IntroSite site, int pickedBus, IntroSounds sounds,
        out GameObject[] buses, out GameObject level31, out GameObject level32)
    {
        var specs = Buses.Specs[pickedBus];
        float doorSide = specs.Width * 0.5f;
        float doorZ = specs.DoorPositions[0];
        var random = new GameRandom((ulong)(31 + site.Level));

        var stage = new GameObject(StageName).Transform;
        stage.SetPositionAndRotation(site.StopPosition, MathUtil.LookRotation(site.StopForward, Vector3.UnitY));
        var crowdCentre = stage.InverseTransformPoint(site.WaitingArea);
        float kerb = site.WaitingCount > 0 ? crowdCentre.Y : Buses.KerbHeight;

        // The waiting passengers on their spots, turned to the road, each dressed differently
        // (looks repeat only past the number of looks there are).
        int waiting = Math.Min(site.WaitingCount, MaxWaiting);
        int firstLook = random.Range(0, Passengers.VariantCount);
        for (int i = 0; i < waiting; i++)
        {
            var person = EngineObject.Instantiate(Passengers.BuildTemplate((firstLook + i) % Passengers.VariantCount), stage);
            person.Transform.LocalPosition = stage.InverseTransformPoint(ClearOfPosts(site.WaitingSpots[i], site.Posts, site.StopForward));
            person.Transform.LocalRotation = MathUtil.Euler(0, -90 + random.Range(-35f, 35f), 0);
        }
        var crowdTarget = new GameObject("CrowdTarget", stage).Transform;
        crowdTarget.LocalPosition = crowdCentre + new Vector3(0, 1.4f, 0);

        // The third level's characters: one late, hurrying along the pavement's kerb side (clear of the
        // shelter and the waiting spots), one waiting by the door.
        level31 = EngineObject.Instantiate(Passengers.BuildTemplate(1 % Passengers.VariantCount), stage);
        level31.Name = FirstCharacterName;
        var run = new GameObject("LatePath", stage);
        var path = run.AddComponent(new WaypointPath { Curve = PathCurve.Smooth });
        path.CreateWaypoint(new Vector3(doorSide + 1.0f, kerb, doorZ - 14f));
        path.CreateWaypoint(new Vector3(doorSide + 0.85f, kerb, doorZ - 8f));
        path.CreateWaypoint(new Vector3(doorSide + 1.2f, kerb, doorZ - 2.4f));
        level31.Transform.LocalPosition = new Vector3(doorSide + 1.0f, kerb, doorZ - 14f);
        level31.AddComponent(new PathMover { Path = path, Speed = 1.6f, TurnRate = 360f });
        level31.AddComponent<StandAtPathEnd>();
        var head = new GameObject("Head", level31.Transform).Transform;
        head.LocalPosition = new Vector3(0, 1.5f, 0);

        level32 = EngineObject.Instantiate(Passengers.BuildTemplate(4 % Passengers.VariantCount), stage);
        level32.Name = SecondCharacterName;
        level32.Transform.LocalPosition = new Vector3(doorSide + 2.3f, kerb, doorZ + 1.3f);
        level32.Transform.LocalRotation = MathUtil.Euler(0, -120, 0);
        level32.AddComponent(new PathMover { Speed = 1.1f, MoveToPath = true, TurnRate = 360f });
        level32.AddComponent<StandAtPathEnd>();

        // Only the third level's intro has these two in its story; elsewhere they would be extra figures at the stop.
        bool sequence = site.Level == TimeLineManager.SequenceLevel;
        level31.SetActive(sequence);
        level32.SetActive(sequence);
        // Their walks are laid out and their state set now, so setting off mid-intro allocates nothing.
        _ = path.Length;
        level31.GetComponent<Animator>()?.SetInteger(PassengerState.Parameter, PassengerState.Standing);
        level32.GetComponent<Animator>()?.SetInteger(PassengerState.Parameter, PassengerState.Standing);

        // The six buses on one carrier that the timelines drive; only the picked one is ever shown.
        var carrier = new GameObject(CarrierName).Transform;
        carrier.SetPositionAndRotation(site.Departure.Start, MathUtil.LookRotation(site.Departure.TangentAt(0f), Vector3.UnitY));
        buses = new GameObject[Buses.Count];
        var doors = new Animator[Buses.Count];
        for (int i = 0; i < Buses.Count; i++)
        {
            var model = EngineObject.Instantiate(Buses.BuildTemplate(i), carrier);
            model.SetActive(false);
            model.AddComponent(Record(model));
            model.AddComponent<RollingWheels>();
            doors[i] = model.GetComponent<Animator>()!;
            doors[i].SetBool(BusDoorAnimator.OpenParameter, false);
            if (i == pickedBus) _ = model.GetComponent<myRCCEdit>()?.swsPath?.Length;
            buses[i] = model;
        }
        var busTarget = new GameObject("BusTarget", carrier).Transform;
        busTarget.LocalPosition = new Vector3(0, specs.Height * 0.55f, specs.Length * 0.25f);
        var doorTarget = new GameObject("DoorTarget", carrier).Transform;
        doorTarget.LocalPosition = new Vector3(doorSide, 1.4f, doorZ);

        var shots = new[]
        {
            Camera("Shot Crane", busTarget, 0f, 50f),
            Camera("Shot Crowd", crowdTarget, 0f, 40f),
            Camera("Shot Arrival", busTarget, 1.0f, 46f),
            Camera("Shot Wide", doorTarget, 1.6f, 42f),
            Camera("Shot Arrival Cut", busTarget, 0f, 46f),
        };
        // A cut: a blend from the arrival shot ahead of the bus would pass through it.
        var chase = Camera("Shot Chase", head, 0f, 44f);
        chase.Damping = 0.5f;

        return new IntroCast
        {
            Stage = stage,
            BusCarrier = carrier,
            BusTarget = busTarget,
            DoorTarget = doorTarget,
            CrowdTarget = crowdTarget,
            BusDoors = doors,
            Shots = shots,
            Chase = chase,
            Sounds = sounds,
            DoorSide = doorSide,
            DoorZ = doorZ,
        };
    }

    /// <summary>SPOT moved just far enough that a figure standing there is clear of every post.</summary>
    internal static Vector3 ClearOfPosts(Vector3 spot, IReadOnlyList<Vector3> posts, Vector3 along)
    {
        const float clearance = 0.4f;
        for (int pass = 0; pass < 3; pass++)
            for (int i = 0; i < posts.Count; i++)
            {
                var away = new Vector3(spot.X - posts[i].X, 0f, spot.Z - posts[i].Z);
                float d = away.Length();
                if (d >= clearance) continue;
                var dir = d > 1e-3f ? away / d : along;
                spot += dir * (clearance - d);
            }
        return spot;
    }

    static VirtualCamera Camera(string name, Transform lookAt, float blendIn, float fov)
    {
        var go = new GameObject(name);
        var cam = go.AddComponent(new VirtualCamera { LookAt = lookAt, BlendInTime = blendIn, FieldOfView = fov, Damping = 0.35f, SnapOnEnable = true, Priority = 10 });
        go.SetActive(false);
        return cam;
    }

    /// <summary>The passenger record of a bus model: its door animator and its boarding walk.</summary>
    static myRCCEdit Record(GameObject bus)
    {
        var record = new myRCCEdit { doorAnim = bus.GetComponent<Animator>() };
        if (bus.Transform.Find(Buses.BoardingPathName)?.GameObject.GetComponent<WaypointPath>() is { } walk) record.swsPath = walk;
        return record;
    }
}
