namespace NextStop.Platform.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    bool enabled = true;
    Mesh? mesh;
    Material? material;
    Mesh? lodMesh;
    bool isStatic;
    float lodDistance = 60f;
    float drawDistance = float.PositiveInfinity;
    // Counted as live static geometry by its transform and its meshes, so that their changes reach the renderer.
    bool tracked;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value)) return;
            if (tracked) Recount(mesh, value);
            mesh = value;
            StaticChanged();
        }
    }

    public Material? Material
    {
        get => material;
        set
        {
            if (ReferenceEquals(material, value)) return;
            material = value;
            StaticChanged();
        }
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            StaticChanged();
        }
    }

    public bool CastShadows { get; set; } = true;

    /// <summary>Never moves: the renderer may merge it with other static geometry near it.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value) return;
            isStatic = value;
            Track();
            // Leaving the merged geometry is a change to it as much as joining it.
            if (IsLive) EngineContext.Current.Renderables.StaticSwitched(this);
        }
    }

    /// <summary>A simpler mesh drawn beyond <see cref="LodDistance"/> (null keeps the full mesh). Static geometry switches a whole area at once.</summary>
    public Mesh? LodMesh
    {
        get => lodMesh;
        set
        {
            if (ReferenceEquals(lodMesh, value)) return;
            if (tracked) Recount(lodMesh, value);
            lodMesh = value;
            StaticChanged();
        }
    }

    /// <summary>Distance from the camera beyond which <see cref="LodMesh"/> is drawn.</summary>
    public float LodDistance
    {
        get => lodDistance;
        set
        {
            if (lodDistance.Equals(value)) return;
            lodDistance = value;
            StaticChanged();
        }
    }

    /// <summary>Not drawn at all beyond this distance (small props); the fog's end limits everything anyway.</summary>
    public float DrawDistance
    {
        get => drawDistance;
        set
        {
            if (drawDistance.Equals(value)) return;
            drawDistance = value;
            StaticChanged();
        }
    }

    /// <summary>True while it is enabled in a live scene, i.e. listed in <see cref="Renderables.Meshes"/>.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>Opaque renderer-side state (which merged area holds it); owned by the renderer.</summary>
    public object? RendererData { get; set; }

    /// <summary>Waits in <see cref="Renderables.StaticChanges"/> (listed once however often it changes).</summary>
    internal bool ChangeListed;

    /// <summary>Where it stands in <see cref="Renderables.Meshes"/> and <see cref="Renderables.Movers"/> (-1: not there).</summary>
    internal int MeshSlot = -1, MoverSlot = -1;

    internal override void EngineEnable() => EngineContext.Current.Renderables.Add(this);
    internal override void EngineDisable() => EngineContext.Current.Renderables.Remove(this);

    internal override void OnCloned(Component original)
    {
        // The copy is not live yet and belongs to no merged area or group of the original's.
        IsLive = false;
        tracked = false;
        ChangeListed = false;
        MeshSlot = MoverSlot = -1;
        RendererData = null;
    }

    /// <summary>Merged static geometry is rebuilt only where something changed: say so.</summary>
    void StaticChanged()
    {
        if (tracked) EngineContext.Current.Renderables.StaticChanged(this);
    }

    /// <summary>Its transform or something above it moved.</summary>
    internal void Moved() => StaticChanged();

    /// <summary>Counts it in (or out of) its transform's and meshes' tallies of live static renderers, as it goes live or static.</summary>
    internal void Track()
    {
        bool now = IsLive && isStatic;
        if (now == tracked) return;
        tracked = now;
        int step = now ? 1 : -1;
        Transform.LiveStatics += step;
        if (mesh is not null) mesh.StaticUsers += step;
        if (lodMesh is not null) lodMesh.StaticUsers += step;
    }

    static void Recount(Mesh? old, Mesh? now)
    {
        if (old is not null) old.StaticUsers--;
        if (now is not null) now.StaticUsers++;
    }
}
