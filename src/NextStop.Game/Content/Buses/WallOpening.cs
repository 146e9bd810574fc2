using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>A rectangular hole in a wall (window or door), in the wall's (u, v) coordinates; REVEAL colours its edges.</summary>
internal readonly record struct WallOpening(float U0, float U1, float V0, float V1, Color Reveal);
