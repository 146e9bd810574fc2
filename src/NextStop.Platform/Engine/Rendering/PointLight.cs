namespace NextStop.Platform.Engine;

/// <summary>
/// A lamp: light from its object's position that fades out at Range, in every direction or, with a
/// SpotAngle, in a cone along the object's +Z (headlights). The renderer lights the scene with the few
/// enabled lamps nearest the camera, so many may be placed but only those close by cost anything.
/// </summary>
public sealed class PointLight : Component
{
    public bool Enabled { get; set; } = true;
    public Color Color { get; set; } = new(1f, 0.86f, 0.6f);
    public float Intensity { get; set; } = 1f;
    /// <summary>Distance where the light has faded to nothing.</summary>
    public float Range { get; set; } = 12f;
    /// <summary>Full cone angle in degrees; 0 shines all round.</summary>
    public float SpotAngle { get; set; }

    internal override void EngineEnable() => EngineContext.Current.Renderables.Add(this);
    internal override void EngineDisable() => EngineContext.Current.Renderables.Remove(this);
}
