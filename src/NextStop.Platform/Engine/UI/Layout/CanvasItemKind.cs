namespace NextStop.Platform.Engine;

public enum CanvasItemKind : byte
{
    /// <summary>An <see cref="Image"/> or a <see cref="Text"/>.</summary>
    Graphic,

    /// <summary>A playing <see cref="UiEffects.ButtonGlint"/>, drawn over its object and what is drawn on it.</summary>
    Glint,
}
