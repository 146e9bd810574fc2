namespace NextStop.Platform.Engine;

/// <summary>The drawable things of the live scenes, kept as they are enabled and disabled so drawing never walks the hierarchy.</summary>
public sealed class Renderables
{
    readonly List<MeshRenderer> meshes = new(256);
    readonly List<MeshRenderer> movers = new(256);
    readonly List<Camera> cameras = new(4);
    readonly List<Light> lights = new(2);
    readonly List<BlobShadow> shadows = new(32);
    readonly List<LightPool> pools = new(32);
    readonly List<PointLight> pointLights = new(16);
    readonly List<RainVolume> rain = new(1);
    readonly List<RenderGroup> groups = new(64);
    readonly List<Occluder> occluders = new(64);

    public IReadOnlyList<MeshRenderer> Meshes => meshes;
    /// <summary>The live renderers that are not static: those drawn one by one or in groups, without the merged city.</summary>
    public IReadOnlyList<MeshRenderer> Movers => movers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<BlobShadow> BlobShadows => shadows;
    public IReadOnlyList<LightPool> LightPools => pools;
    public IReadOnlyList<PointLight> PointLights => pointLights;
    public IReadOnlyList<RainVolume> RainVolumes => rain;
    public IReadOnlyList<RenderGroup> Groups => groups;
    public IReadOnlyList<Occluder> Occluders => occluders;

    readonly List<MeshRenderer> staticChanges = new(64);

    /// <summary>Bumped whenever live static geometry changes: a renderer comes, goes, or changes mesh, material, look or place.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Bumped when a mesh drawn by a live static renderer is edited in place (its users are not known one by one).</summary>
    public int StaticMeshEdits { get; private set; }

    /// <summary>
    /// The one that reads and clears <see cref="StaticChanges"/> (the renderer's merger). While there is
    /// none, no list is kept: a headless run has no reader, and the list would only grow.
    /// </summary>
    public object? StaticChangeReader
    {
        get => staticChangeReader;
        set
        {
            if (ReferenceEquals(staticChangeReader, value)) return;
            staticChangeReader = value;
            // A new reader starts from what it finds, not from what the last one left.
            ClearStaticChanges();
        }
    }

    object? staticChangeReader;

    /// <summary>The static renderers that changed since <see cref="ClearStaticChanges"/>, each once: the one reader that merges them clears it.</summary>
    public IReadOnlyList<MeshRenderer> StaticChanges => staticChanges;

    public void ClearStaticChanges()
    {
        for (int i = 0; i < staticChanges.Count; i++) staticChanges[i].ChangeListed = false;
        staticChanges.Clear();
    }

    internal void Add(MeshRenderer r)
    {
        r.MeshSlot = meshes.Count;
        meshes.Add(r);
        r.IsLive = true;
        r.Track();
        if (r.IsStatic) StaticChanged(r);
        else AddMover(r);
    }

    internal void Remove(MeshRenderer r)
    {
        r.IsLive = false;
        r.Track();
        // Swapped out from where it stands: a city's thousands leave in one frame as a scene closes.
        int slot = r.MeshSlot;
        if (slot < 0 || slot >= meshes.Count || !ReferenceEquals(meshes[slot], r)) return;
        var last = meshes[^1];
        meshes[slot] = last;
        last.MeshSlot = slot;
        meshes.RemoveAt(meshes.Count - 1);
        r.MeshSlot = -1;
        if (r.IsStatic) StaticChanged(r);
        else RemoveMover(r);
    }

    void AddMover(MeshRenderer r)
    {
        r.MoverSlot = movers.Count;
        movers.Add(r);
    }

    void RemoveMover(MeshRenderer r)
    {
        int slot = r.MoverSlot;
        if (slot < 0 || slot >= movers.Count || !ReferenceEquals(movers[slot], r)) return;
        var last = movers[^1];
        movers[slot] = last;
        last.MoverSlot = slot;
        movers.RemoveAt(movers.Count - 1);
        r.MoverSlot = -1;
    }

    /// <summary>Live R was made static or not.</summary>
    internal void StaticSwitched(MeshRenderer r)
    {
        if (r.IsStatic) RemoveMover(r);
        else AddMover(r);
        StaticChanged(r);
    }

    /// <summary>R, a live static renderer (or one that just stopped being one), changed.</summary>
    internal void StaticChanged(MeshRenderer r)
    {
        StaticVersion++;
        if (staticChangeReader is null || r.ChangeListed) return;
        r.ChangeListed = true;
        staticChanges.Add(r);
    }

    internal void StaticMeshEdited()
    {
        StaticVersion++;
        StaticMeshEdits++;
    }

    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(BlobShadow s) => shadows.Add(s);
    internal void Remove(BlobShadow s) => shadows.Remove(s);
    internal void Add(LightPool p) => pools.Add(p);
    internal void Remove(LightPool p) => pools.Remove(p);
    internal void Add(PointLight l) => pointLights.Add(l);
    internal void Remove(PointLight l) => pointLights.Remove(l);
    internal void Add(RenderGroup g) => groups.Add(g);
    internal void Remove(RenderGroup g) => groups.Remove(g);
    internal void Add(Occluder o)
    {
        occluders.Add(o);
        OccluderVersion++;
    }

    internal void Remove(Occluder o)
    {
        if (occluders.Remove(o)) OccluderVersion++;
    }

    /// <summary>Bumped whenever an occluder comes or goes.</summary>
    public int OccluderVersion { get; private set; }
    internal void Add(RainVolume r) => rain.Add(r);
    internal void Remove(RainVolume r) => rain.Remove(r);

    /// <summary>The camera that draws the frame: the enabled one with the highest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras)
                if (c.Enabled && (best is null || c.Depth >= best.Depth)) best = c;
            return best;
        }
    }
}
