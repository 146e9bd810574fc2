namespace NextStop.Platform.Engine;

/// <summary>
/// A soft patch of light laid on the ground ahead of its object (a car's headlights on the road): far
/// cheaper than a lamp, as it lights nothing else. It starts at the object and reaches Length along
/// its +Z, Width across, brightest near the object.
/// </summary>
public sealed class LightPool : Component
{
    public bool Enabled { get; set; } = true;
    public float Width { get; set; } = 3f;
    public float Length { get; set; } = 10f;
    public Color Color { get; set; } = new(1f, 0.92f, 0.74f);
    /// <summary>How much light it adds at its brightest (0 to 1).</summary>
    public float Intensity { get; set; } = 0.35f;

    internal override void EngineEnable() => EngineContext.Current.Renderables.Add(this);
    internal override void EngineDisable() => EngineContext.Current.Renderables.Remove(this);
}
