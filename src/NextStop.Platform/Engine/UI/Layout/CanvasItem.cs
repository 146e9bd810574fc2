namespace NextStop.Platform.Engine;

/// <summary>One thing a canvas draws, for renderers: a graphic, or a glint swept over an object.</summary>
public readonly record struct CanvasItem(Component Node, CanvasItemKind Kind);
