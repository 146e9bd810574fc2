namespace NextStop.Platform.Engine;

/// <summary>One thing a canvas draws: a graphic, or a glint swept over an object.</summary>
internal readonly record struct CanvasItem(Component Node, CanvasItemKind Kind);
