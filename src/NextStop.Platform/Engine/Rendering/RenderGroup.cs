namespace NextStop.Platform.Engine;

/// <summary>
/// Put on the root of a car, a bus or a person: the renderer draws the opaque, untextured meshes below it
/// in one call, each part still placed by its own transform (wheels spin, doors swing, limbs walk) and
/// lit by its own material (lamps switch by their material's emission). Copies of one template share
/// the merged mesh. Parts under another group belong to that one; transparent or textured parts, and
/// parts beyond the most one call can carry, are drawn on their own as before.
/// </summary>
public sealed class RenderGroup : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>Opaque renderer-side state (the merged mesh and its parts); owned by the renderer.</summary>
    public object? RendererData { get; set; }

    internal override void EngineEnable() => EngineContext.Current.Renderables.Add(this);
    internal override void EngineDisable() => EngineContext.Current.Renderables.Remove(this);
}
