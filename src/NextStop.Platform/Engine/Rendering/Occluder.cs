using System.Numerics;

namespace NextStop.Platform.Engine;

/// <summary>
/// A solid box, in its object's frame, that hides what stands behind it: the renderer leaves out what
/// lies wholly behind occluders near the camera. The box must lie inside opaque geometry that is drawn
/// whenever the occluder is on (a building's walls, not its glass or its roof clutter), or things
/// behind it would vanish through the gap.
/// </summary>
public sealed class Occluder : Component
{
    Vector3 center, size = Vector3.One;

    public bool Enabled { get; set; } = true;

    /// <summary>The middle of the box in the object's frame.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Version++; }
    }

    /// <summary>The box's size along the object's axes.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; Version++; }
    }

    /// <summary>Counts changes to the box (its object's moves count on its transform).</summary>
    public int Version { get; private set; }

    internal override void EngineEnable() => EngineContext.Current.Renderables.Add(this);
    internal override void EngineDisable() => EngineContext.Current.Renderables.Remove(this);
}
