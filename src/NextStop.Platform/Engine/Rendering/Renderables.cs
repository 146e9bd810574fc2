namespace NextStop.Platform.Engine;

/// <summary>The drawable things of the live scenes, kept as they are enabled and disabled so drawing never walks the hierarchy.</summary>
public sealed class Renderables
{
    readonly List<MeshRenderer> meshes = new(256);
    readonly List<Camera> cameras = new(4);
    readonly List<Light> lights = new(2);
    readonly List<BlobShadow> shadows = new(32);
    readonly List<LightPool> pools = new(32);
    readonly List<PointLight> pointLights = new(16);
    readonly List<RainVolume> rain = new(1);
    readonly List<RenderGroup> groups = new(64);
    readonly List<Occluder> occluders = new(64);

    public IReadOnlyList<MeshRenderer> Meshes => meshes;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<BlobShadow> BlobShadows => shadows;
    public IReadOnlyList<LightPool> LightPools => pools;
    public IReadOnlyList<PointLight> PointLights => pointLights;
    public IReadOnlyList<RainVolume> RainVolumes => rain;
    public IReadOnlyList<RenderGroup> Groups => groups;
    public IReadOnlyList<Occluder> Occluders => occluders;

    /// <summary>Bumped whenever the set of static meshes changes (the renderer re-merges the areas concerned).</summary>
    public int StaticVersion { get; private set; }

    internal void Add(MeshRenderer r)
    {
        meshes.Add(r);
        r.IsLive = true;
        if (r.IsStatic) StaticVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        r.IsLive = false;
        if (meshes.Remove(r) && r.IsStatic) StaticVersion++;
    }

    /// <summary>A static renderer was switched on or off without leaving the list.</summary>
    internal void StaticChanged() => StaticVersion++;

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
