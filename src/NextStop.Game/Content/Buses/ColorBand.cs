using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>A horizontal stripe of a livery, from height V0 to V1.</summary>
internal readonly record struct ColorBand(float V0, float V1, Color Color);
