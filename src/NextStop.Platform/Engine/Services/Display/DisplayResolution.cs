namespace NextStop.Platform.Engine;

/// <summary>A window size in pixels.</summary>
public readonly record struct DisplayResolution(int Width, int Height)
{
    public override string ToString() => $"{Width}x{Height}";
}
