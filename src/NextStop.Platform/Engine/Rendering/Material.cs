namespace NextStop.Platform.Engine;

/// <summary>How a surface looks under the one lit shader: a colour, an optional texture, emission and transparency.</summary>
public sealed class Material(string name, Color color)
{
    public string Name { get; set; } = name;
    public Color Color { get; set; } = color;
    public Texture? Texture { get; set; }
    /// <summary>Light the surface gives off by itself (lamps, screens), added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>Drawn after the opaque pass, blended by the colour's alpha.</summary>
    public bool Transparent { get; set; }
    /// <summary>Ignores the light and fog (sky dome, UI-like markers).</summary>
    public bool Unlit { get; set; }
    /// <summary>Texture repeats per world unit (1 = as given in the mesh UVs).</summary>
    public float TextureScale { get; set; } = 1f;
    public float Specular { get; set; } = 0.1f;
}
