using System.Numerics;
using NextStop.Game.Content;
using NextStop.Game.Content.Sounds;
using NextStop.Platform.Engine;
using NextStop.Platform.Paths;
using NextStop.Platform.Traffic;

namespace NextStop.Game.Driving.Props;

/// <summary>
/// Places the roadside props of a drive: coins on the road, pedestrians walking the pavements and
/// crossings, forklifts on their rounds. One factory per scene build: the templates and the coin
/// sound are made once and shared by every copy.
/// </summary>
public sealed class RoutePropFactory
{
    public const float CoinTriggerRadius = 1.3f;
    public const float PedestrianSpeed = 1.3f, ForkliftSpeed = 3f;

    readonly GameObject coinTemplate = Content.Props.BuildCoin();
    readonly GameObject forkliftTemplate = Content.Props.BuildForklift();
    readonly GameObject?[] walkers = new GameObject?[Passengers.VariantCount];
    readonly GameObject?[] ragdolls = new GameObject?[Passengers.VariantCount];
    readonly AudioClip? coinSound;
    int placed;

    /// <param name="coinSound">The pick-up sound; null makes it (about a millisecond of work).</param>
    public RoutePropFactory(AudioClip? coinSound = null) => this.coinSound = coinSound ?? SoundBank.CoinPickUp();

    /// <summary>A coin standing on the road at POSITION (its root on the surface).</summary>
    public CoinController Coin(Vector3 position, Transform? parent = null)
    {
        var go = EngineObject.Instantiate(coinTemplate, position, Quaternion.Identity, parent);
        go.Name = $"Coin {placed++}";
        go.AddComponent(new SphereCollider { Center = new Vector3(0, Content.Props.CoinHeight, 0), Radius = CoinTriggerRadius, IsTrigger = true });
        go.AddComponent(new AudioSource { Clip = coinSound, Volume = 0.8f });
        return go.AddComponent(new CoinController
        {
            coin = go.Transform.Find("Model")?.GameObject,
            hitParticle = go.Transform.Find("HitParticle")?.GameObject,
        });
    }

    /// <summary>
    /// A pedestrian of figure VARIANT walking POINTS (back and forth, or round when LOOP), to be knocked
    /// over by a fast bus. One that CROSSESROAD walks kerb to kerb over a crossing, waiting for TRAFFIC
    /// (the scene's, found when the walk starts when not given).
    /// </summary>
    public CharacterDie Pedestrian(IReadOnlyList<Vector3> points, bool loop, int variant, Transform? parent = null, bool crossesRoad = false, TrafficSpawner? traffic = null)
    {
        if (points.Count < 2) throw new ArgumentException("a pedestrian's walk needs at least two points", nameof(points));
        variant = Math.Abs(variant) % Passengers.VariantCount;
        var template = walkers[variant] ??= Passengers.BuildTemplate(variant);
        var go = EngineObject.Instantiate(template, points[0], Quaternion.Identity, parent);
        go.Name = $"Pedestrian {placed++}";
        float height = Passengers.HeightOf(variant);
        go.AddComponent(new CapsuleCollider { Center = new Vector3(0, height * 0.5f, 0), Radius = 0.35f, Height = height, IsTrigger = true });
        go.GetComponent<Animator>()?.SetInteger(PassengerState.Parameter, PassengerState.Walking);
        var mover = go.AddComponent(new PathMover
        {
            Path = PathThrough(points, loop, go.Name, parent),
            Speed = PedestrianSpeed,
            LoopMode = loop ? PathLoopMode.Loop : PathLoopMode.PingPong,
            MoveOnStart = true,
            TurnRate = 360f,
        });
        _ = mover;
        if (crossesRoad && points.Count == 2)
        {
            go.AddComponent(new TrafficObstacle { HalfWidth = 0.4f, HalfLength = 0.4f, OnFoot = true });
            go.AddComponent(new CrossingPedestrian { Seed = 0x5EEDUL + (ulong)placed, Traffic = traffic });
        }
        return go.AddComponent(new CharacterDie
        {
            myDeadbody = ragdolls[variant] ??= Passengers.BuildRagdoll(variant),
            gender = Passengers.IsMale(variant),
        });
    }

    /// <summary>A forklift driving round POINTS, waiting at the second of them on every pass.</summary>
    public ForkLiftDelay Forklift(IReadOnlyList<Vector3> points, Transform? parent = null)
    {
        if (points.Count < 2) throw new ArgumentException("a forklift's round needs at least two points", nameof(points));
        var go = EngineObject.Instantiate(forkliftTemplate, points[0], Quaternion.Identity, parent);
        go.Name = $"Forklift {placed++}";
        go.AddComponent(new BoxCollider { Center = new Vector3(0, 1.1f, 0.3f), Size = new Vector3(1.2f, 2.2f, 3f) });
        var mover = go.AddComponent(new PathMover
        {
            Path = PathThrough(points, loop: true, go.Name, parent),
            Speed = ForkliftSpeed,
            LoopMode = PathLoopMode.Loop,
            MoveOnStart = true,
            TurnRate = 90f,
        });
        var delay = go.AddComponent<ForkLiftDelay>();
        mover.OnWaypointReached.Bind(delay, nameof(ForkLiftDelay.DelayAtWaypoint));
        return delay;
    }

    static WaypointPath PathThrough(IReadOnlyList<Vector3> points, bool loop, string owner, Transform? parent)
    {
        var go = new GameObject(owner + " path", parent);
        var path = go.AddComponent(new WaypointPath { Closed = loop });
        for (int i = 0; i < points.Count; i++) path.CreateWaypoint(go.Transform.InverseTransformPoint(points[i]));
        return path;
    }
}
