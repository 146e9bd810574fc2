namespace NextStop.Platform.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    bool enabled = true;

    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            // Merged static geometry is rebuilt only where something changed: say so.
            if (IsStatic && IsLive) EngineContext.Current.Renderables.StaticChanged();
        }
    }

    public bool CastShadows { get; set; } = true;

    /// <summary>Never moves: the renderer may merge it with other static geometry near it.</summary>
    public bool IsStatic { get; set; }

    /// <summary>A simpler mesh drawn beyond <see cref="LodDistance"/> (null keeps the full mesh). Static geometry switches a whole area at once.</summary>
    public Mesh? LodMesh { get; set; }

    /// <summary>Distance from the camera beyond which <see cref="LodMesh"/> is drawn.</summary>
    public float LodDistance { get; set; } = 60f;

    /// <summary>Not drawn at all beyond this distance (small props); the fog's end limits everything anyway.</summary>
    public float DrawDistance { get; set; } = float.PositiveInfinity;

    /// <summary>True while it is enabled in a live scene, i.e. listed in <see cref="Renderables.Meshes"/>.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>Opaque renderer-side state (which merged area holds it); owned by the renderer.</summary>
    public object? RendererData { get; set; }

    internal override void EngineEnable() => EngineContext.Current.Renderables.Add(this);
    internal override void EngineDisable() => EngineContext.Current.Renderables.Remove(this);
}
