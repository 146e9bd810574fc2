using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>
/// The handful of materials every generated model uses. Colour lives in the vertex colours, so one
/// white material serves every painted part; lamps get their own materials so their glow can be switched.
/// </summary>
public static class ContentMaterials
{
    public static Material Paint() => new("Paint", Color.White) { Specular = 0.45f };

    public static Material Trim() => new("Trim", Color.White) { Specular = 0.15f };

    public static Material Matte(string name = "Matte") => new(name, Color.White) { Specular = 0.04f };

    /// <summary>Tinted glass: see-through enough to show the seats and passengers behind it.</summary>
    public static Material Glass() => new("Glass", new Color(0.16f, 0.22f, 0.27f, 0.5f)) { Transparent = true, Specular = 0.9f };

    /// <summary>A windscreen: a faint tint and a glint from outside, barely there from the driver's seat.</summary>
    public static Material Windscreen() => new("Windscreen", new Color(0.55f, 0.68f, 0.78f, 0.12f)) { Transparent = true, Specular = 0.9f };

    /// <summary>Glass on small vehicles that have no interior: dark and opaque, cheaper to draw.</summary>
    public static Material DarkGlass() => new("DarkGlass", new Color(0.1f, 0.13f, 0.17f)) { Specular = 0.9f };

    public static Material Headlight() => new("Headlight", new Color(1f, 0.98f, 0.9f)) { Emission = LampGlow.HeadlightOn, Specular = 0.8f };

    public static Material TailLight() => new("TailLight", new Color(0.55f, 0.05f, 0.05f)) { Emission = LampGlow.TailOn, Specular = 0.6f };

    public static Material BrakeLight() => new("BrakeLight", new Color(0.5f, 0.04f, 0.04f)) { Emission = Color.Black, Specular = 0.6f };

    public static Material Indicator() => new("Indicator", new Color(0.85f, 0.45f, 0.08f)) { Emission = Color.Black, Specular = 0.6f };

    /// <summary>Destination signs and other self-lit displays.</summary>
    public static Material Display(Color glow) => new("Display", glow) { Emission = glow, Unlit = true };

    /// <summary>A separate copy (same look), for a part of one spawned copy whose look changes alone.</summary>
    public static Material Copy(Material m) => new(m.Name, m.Color)
    {
        Texture = m.Texture,
        Emission = m.Emission,
        Transparent = m.Transparent,
        Unlit = m.Unlit,
        TextureScale = m.TextureScale,
        Specular = m.Specular,
    };
}
