namespace NextStop.Platform.Engine;

/// <summary>How an image shows less than all of itself when its fill amount is below 1.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    /// <summary>A pie around the centre, from <see cref="FillOrigin"/>.</summary>
    Radial360,
}
