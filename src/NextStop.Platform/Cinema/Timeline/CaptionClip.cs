namespace NextStop.Platform.Cinema;

/// <summary>A line of text on screen over a stretch of the timeline.</summary>
public readonly record struct CaptionClip(TimeRange Range, string Text);
