namespace NextStop.Platform.Engine;

internal enum CanvasItemKind : byte
{
    Graphic,
    Glint,
}
