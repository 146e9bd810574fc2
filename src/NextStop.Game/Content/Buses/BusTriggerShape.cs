using System.Numerics;

namespace NextStop.Game.Content;

/// <summary>Where the game puts the bus's trigger collider: a box of <see cref="Size"/> centred on this object.</summary>
public sealed class BusTriggerShape : NextStop.Platform.Engine.Script
{
    public Vector3 Size;
}
