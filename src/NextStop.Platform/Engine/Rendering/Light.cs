namespace NextStop.Platform.Engine;

/// <summary>The sun: a directional light shining along its object's +Z.</summary>
public sealed class Light : Component
{
    public bool Enabled { get; set; } = true;
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    /// <summary>0 = no shadow, 1 = full shadow.</summary>
    public float ShadowStrength { get; set; } = 0.7f;

    internal override void EngineEnable() => EngineContext.Current.Renderables.Add(this);
    internal override void EngineDisable() => EngineContext.Current.Renderables.Remove(this);
}
