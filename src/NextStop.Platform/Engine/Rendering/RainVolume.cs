namespace NextStop.Platform.Engine;

/// <summary>
/// Rain falling as streaks through a box around its object: Radius across in every direction, from the
/// object's height down to Depth below it. Parent it above the player's vehicle and the rain goes
/// along; the streaks themselves stay put in the world, so driving through them looks right.
/// </summary>
public sealed class RainVolume : Component
{
    public bool Enabled { get; set; } = true;
    /// <summary>0 no rain to 1 a downpour: the share of the streaks that fall.</summary>
    public float Intensity { get; set; } = 1f;
    /// <summary>Half the width of the box, in world units.</summary>
    public float Radius { get; set; } = 18f;
    /// <summary>How far below the object the streaks fall before they start again at the top.</summary>
    public float Depth { get; set; } = 12f;
    /// <summary>Fall speed in units per second.</summary>
    public float FallSpeed { get; set; } = 14f;
    public Color Color { get; set; } = new(0.78f, 0.82f, 0.9f, 0.45f);

    internal override void EngineEnable() => EngineContext.Current.Renderables.Add(this);
    internal override void EngineDisable() => EngineContext.Current.Renderables.Remove(this);
}
