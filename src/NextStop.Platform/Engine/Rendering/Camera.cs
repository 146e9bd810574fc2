namespace NextStop.Platform.Engine;

/// <summary>A perspective view from its object's transform along +Z.</summary>
public sealed class Camera : Component
{
    public bool Enabled { get; set; } = true;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;
    /// <summary>With several cameras enabled, the highest depth draws.</summary>
    public float Depth { get; set; }
    public Color Background { get; set; } = new(0.45f, 0.62f, 0.85f);
    /// <summary>
    /// Share of the window's height taken by a black cinema bar at the top and another at the bottom
    /// (0 to 0.45); the world is drawn only between them, so the bars cost nothing to draw over.
    /// </summary>
    public float Letterbox { get; set; }

    public static Camera? Main => EngineContext.Current.Renderables.MainCamera;

    internal override void EngineEnable() => EngineContext.Current.Renderables.Add(this);
    internal override void EngineDisable() => EngineContext.Current.Renderables.Remove(this);
}
