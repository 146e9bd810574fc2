using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Traffic;

/// <summary>
/// Keeps a set number of cars driving within a radius of the player: spawns them on the road out of
/// the player's view and takes far ones back, all from a pool made at start (nothing is allocated in
/// steady state). Destroying the spawner stops the spawning; cars already out drive on.
/// </summary>
public sealed class TrafficSpawner : Script
{
    public RoadNetworkData? Roads;
    /// <summary>Car looks to spawn (templates); each car is a copy of one, picked at random.</summary>
    public GameObject[] CarTemplates = [];
    public int CarCount = 20;
    public float Radius = 160f;
    /// <summary>No car appears closer to the player than this.</summary>
    public float MinSpawnDistance = 45f;
    public Transform? Player;
    /// <summary>The view to stay out of when spawning (usually the main camera's transform).</summary>
    public Transform? ViewCamera;
    public float ViewHalfAngle = 50f;
    public ulong Seed = 1;
    /// <summary>A knocked car that has lain still this long out of view (or four times as long in view) is cleared off the road.</summary>
    public float ClearLooseAfter = 4f;
    /// <summary>Gives each car a kinematic body the bus can shove; off where nothing can touch the cars (waking a body allocates).</summary>
    public bool Bodies = true;
    /// <summary>Puts every car on the road in the first frame instead of a few at a time, so a scene opens on busy streets.</summary>
    public bool FillAtStart;

    readonly List<TrafficCar> pool = new(32);
    readonly List<TrafficCar> outCars = new(32);

    public TrafficWorld? World { get; private set; }

    /// <summary>Cars the spawner has out (driving or knocked loose).</summary>
    public int CarsOut => outCars.Count;

    protected internal override void Start()
    {
        if (Roads is null || CarTemplates.Length == 0)
        {
            Log.Warning($"traffic spawner '{GameObject.Name}' has no roads or no car looks: no traffic");
            Enabled = false;
            return;
        }
        Prepare();
        if (FillAtStart)
        {
            var center = Player?.Position ?? Transform.Position;
            for (int attempt = 0; attempt < CarCount * 200 && outCars.Count < CarCount && pool.Count > 0; attempt++) TrySpawn(center);
        }
    }

    /// <summary>
    /// Takes a lane graph made elsewhere (a loader makes it on a worker while the rest of the scene
    /// builds); it must be the graph of <see cref="Roads"/>. Ignored once the traffic has its world.
    /// </summary>
    public void UseNetwork(RoadNetwork network)
    {
        ArgumentNullException.ThrowIfNull(network);
        if (!ReferenceEquals(network.Data, Roads)) throw new ArgumentException("the lane graph is not of this spawner's roads", nameof(network));
        World ??= new TrafficWorld(network, Seed);
    }

    /// <summary>
    /// Makes the lane graph and the pool of cars now, when it is not made yet: a scene builder calls it
    /// behind its loading screen, so the scene's first frame does not make twenty-odd cars at once.
    /// </summary>
    /// <returns>True once everything is made; with MAXCARS, makes at most that many cars this call.</returns>
    public bool Prepare(int maxCars = int.MaxValue)
    {
        if (Roads is null || CarTemplates.Length == 0) return true;
        World ??= new TrafficWorld(new RoadNetwork(Roads), Seed);
        for (int made = 0; made < maxCars && pool.Count + outCars.Count < CarCount; made++) pool.Add(MakeCar(pool.Count + outCars.Count));
        return pool.Count + outCars.Count >= CarCount;
    }

    TrafficCar MakeCar(int i)
    {
        var template = CarTemplates[World!.Random.Range(0, CarTemplates.Length)];
        var go = Instantiate(template);
        go.Name = $"TrafficCar{i}";
        var car = go.GetComponent<TrafficCar>() ?? go.AddComponent<TrafficCar>();
        car.SpeedFactor = World.Random.Range(0.8f, 1.1f);
        car.Lights = TrafficCarLights.Attach(go);
        // A body the bus can shove: kinematic while driving, knocked loose by a hard hit.
        if (Bodies && go.GetComponent<Rigidbody>() is null)
        {
            go.AddComponent(new BoxCollider { Center = new Vector3(0, 0.8f, 0), Size = new Vector3(car.Width, 1.5f, car.Length) });
            go.AddComponent(new Rigidbody { Mass = 1200f, IsKinematic = true });
        }
        // Pooled cars keep their body while parked, so sending one out again allocates nothing.
        if (go.GetComponent<Rigidbody>() is { } rb) rb.KeepBodyWhileInactive = true;
        go.SetActive(false);
        return car;
    }

    protected internal override void Update()
    {
        if (World is null) return;
        var center = Player?.Position ?? Transform.Position;
        float far2 = Radius * 1.15f * (Radius * 1.15f);
        for (int i = outCars.Count - 1; i >= 0; i--)
        {
            var car = outCars[i];
            if (car.IsDestroyed)
            {
                outCars.RemoveAt(i);
                continue;
            }
            // A wreck lying across a narrow street would block it for good: tow it away once it has settled.
            bool wreck = car.State == TrafficCarState.Loose && car.RestingTime > (Seen(car.Transform.Position) ? ClearLooseAfter * 4f : ClearLooseAfter);
            if (wreck || Vector3.DistanceSquared(car.Transform.Position, center) > far2 && !Seen(car.Transform.Position))
            {
                car.GameObject.SetActive(false);
                outCars.RemoveAt(i);
                pool.Add(car);
            }
        }
        for (int attempt = 0; attempt < 4 && outCars.Count < CarCount && pool.Count > 0; attempt++) TrySpawn(center);
    }

    void TrySpawn(Vector3 center)
    {
        var lanes = World!.Network.RoadLanes;
        var lane = lanes[World.Random.Range(0, lanes.Count)];
        float s = World.Random.Range(0f, lane.Length);
        var p = lane.PointAt(s);
        float d2 = Vector3.DistanceSquared(p, center);
        if (d2 > Radius * Radius || d2 < MinSpawnDistance * MinSpawnDistance || Seen(p)) return;
        // Room on the lane: nobody within 12 m either way.
        foreach (var other in lane.cars)
            if (MathF.Abs(other.DistanceAlong - s) < 12f) return;
        if (s < 6f || s > lane.Length - 6f) return;
        foreach (var o in TrafficObstacle.Active)
            if (Vector3.DistanceSquared(o.Transform.Position, p) < (o.HalfLength + 8f) * (o.HalfLength + 8f)) return;

        var car = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        car.GameObject.SetActive(true);
        car.Place(World, lane, s);
        outCars.Add(car);
    }

    bool Seen(Vector3 p)
    {
        if (ViewCamera is null) return false;
        var to = p - ViewCamera.Position;
        float dist = to.Length();
        if (dist < 1e-3f || dist > Radius * 1.5f) return false;
        return Vector3.Dot(to / dist, ViewCamera.Forward) > MathF.Cos(ViewHalfAngle * MathUtil.Deg2Rad);
    }

    protected internal override void OnDestroy()
    {
        // Cars already out drive on; the parked pool goes with the spawner.
        foreach (var car in pool) Destroy(car.GameObject);
        pool.Clear();
    }
}
