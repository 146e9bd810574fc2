namespace NextStop.Desktop.Ui;

/// <summary>
/// A disc image in the atlas that rounded rectangles are sliced from (nine quads: corners from its
/// quadrants, edges and middle stretched from its centre lines). Coordinates are in texels.
/// </summary>
internal readonly record struct UiAtlasShape(float CentreU, float CentreV, float Radius, float Margin, float TexelU, float TexelV)
{
    public bool IsValid => Radius > 0f;
}
