namespace NextStop.Game.Content;

/// <summary>Size and weight of a traffic vehicle, in its own frame (origin on the ground under the middle, +Z forward).</summary>
public sealed record CarSpec(CarKind Kind, float Length, float Width, float Height, float WheelBase, float WheelRadius, float Track, float Mass);
