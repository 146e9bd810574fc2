namespace NextStop.Desktop.Rendering;

/// <summary>
/// What a variant of the lit shader is compiled with. Each pixel pays only for what its variant holds:
/// the everyday one (sun, sky light and fog worked out per vertex) is one multiply-add and a mix.
/// </summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    /// <summary>Vertices pick their part's placement and look (merged cars, buses, people).</summary>
    Parts = 1,
    /// <summary>Street lamps and headlights on walls, vehicles and people, lit per vertex; the ground gets light pools.</summary>
    Lamps = 2,
    /// <summary>Sun shadows looked up in the shadow map per pixel.</summary>
    ShadowMap = 4,
    /// <summary>The sharp sun sheen of wet ground, per pixel (a per-vertex sheen smears on big faces).</summary>
    Wet = 8,
    /// <summary>The material has a texture.</summary>
    Textured = 16,
}
