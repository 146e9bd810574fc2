using System.Numerics;

namespace NextStop.Game.Scenes.Gameplay;

/// <summary>One stop of a route: its name, where the bus stands (heading in degrees about +Y, 0 = +Z), the trigger's size and where passengers wait.</summary>
public sealed record RouteStop(string Name, Vector3 Position, float Heading, Vector3 TriggerSize, Vector3[] Waiting);
