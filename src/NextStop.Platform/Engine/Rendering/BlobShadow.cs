namespace NextStop.Platform.Engine;

/// <summary>A soft dark ellipse on the ground under a vehicle or a person, for the cheap shadow setting.</summary>
public sealed class BlobShadow : Component
{
    public float Width { get; set; } = 1f;
    public float Length { get; set; } = 1f;
    public float Opacity { get; set; } = 0.5f;

    internal override void EngineEnable() => EngineContext.Current.Renderables.Add(this);
    internal override void EngineDisable() => EngineContext.Current.Renderables.Remove(this);
}
