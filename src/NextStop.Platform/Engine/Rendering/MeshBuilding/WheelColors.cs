namespace NextStop.Platform.Engine;

/// <summary>Colours of a wheel: rubber, the rim's dish and the centre hub.</summary>
public readonly record struct WheelColors(Color Tyre, Color Rim, Color Hub);
