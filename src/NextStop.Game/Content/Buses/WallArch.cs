namespace NextStop.Game.Content;

/// <summary>A wheel arch cut up from a wall's bottom edge: a circle of RADIUS about (U, V) and straight sides below its centre.</summary>
internal readonly record struct WallArch(float U, float V, float Radius);
