namespace NextStop.Platform.Engine;

/// <summary>A soft dark ellipse on the ground under a vehicle or a person, for the cheap shadow setting.</summary>
public sealed class BlobShadow : Component
{
    public float Width { get; set; } = 1f;
    public float Length { get; set; } = 1f;
    public float Opacity { get; set; } = 0.5f;

    /// <summary>Opaque renderer-side state (where it last found the ground); owned by the renderer.</summary>
    public object? RendererData { get; set; }

    internal override void EngineEnable() => EngineContext.Current.Renderables.Add(this);
    internal override void EngineDisable() => EngineContext.Current.Renderables.Remove(this);

    // A copy stands somewhere else: it looks for its own ground.
    internal override void OnCloned(Component original) => RendererData = null;
}
