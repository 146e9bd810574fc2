/*
 * Collects a car's geometry split by material: CarBody and CarExtras append to the builders, then
 * CarModels.Assemble makes a separate mesh part from each. Sign gets geometry only for a taxi.
 */
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>One builder per material of a car being made.</summary>
internal sealed class CarKit
{
    public readonly MeshBuilder Paint = new();
    public readonly MeshBuilder Glass = new();
    public readonly MeshBuilder Trim = new();
    public readonly MeshBuilder Headlights = new();
    public readonly MeshBuilder TailLights = new();
    public readonly MeshBuilder BrakeLights = new();
    public readonly MeshBuilder IndicatorLeft = new();
    public readonly MeshBuilder IndicatorRight = new();
    public readonly MeshBuilder Sign = new();
}
