namespace NextStop.Platform.Engine;

public enum ShadowQuality { Off, Blob, ShadowMap }

/// <summary>
/// Sky, ambient light, fog, shadow and weather settings of one scene (the weather changes these). Each
/// scene starts with the defaults; the renderer draws with the active scene's, so two engines or two
/// scenes never share them. Scene builders and scripts reach the settings of the scene they belong to
/// through <see cref="Current"/>.
/// </summary>
public sealed class RenderSettings
{
    public static readonly Color DefaultAmbient = new(0.45f, 0.48f, 0.55f);
    public static readonly Color DefaultFogColor = new(0.7f, 0.78f, 0.88f);

    /// <summary>The settings of the scene being built, else of the active scene, of the current engine.</summary>
    public static RenderSettings Current => EngineContext.Current.RenderSettings;

    public SkySettings Sky { get; set; } = SkySettings.ClearDay;
    public Color AmbientLight { get; set; } = DefaultAmbient;
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = DefaultFogColor;
    /// <summary>Distance at which fog starts, and where it is complete (nothing is drawn beyond it).</summary>
    public float FogStart { get; set; } = 120f;
    public float FogEnd { get; set; } = 450f;
    public ShadowQuality Shadows { get; set; } = ShadowQuality.Blob;
    /// <summary>How wet the ground looks, 0 to 1: upward faces turn darker and glossier.</summary>
    public float Wetness { get; set; }
    /// <summary>
    /// The static geometry, the sky and the light stand still and everything that moves stands in front
    /// of them (a showroom): the renderer may then draw the still part once while the camera keeps still
    /// and reuse that picture, drawing only the moving meshes over it each frame.
    /// </summary>
    public bool StillBackdrop { get; set; }
    /// <summary>Dark enough for vehicles to drive with their lamps on.</summary>
    public bool VehicleLamps { get; set; }

    public void Reset()
    {
        Sky = SkySettings.ClearDay;
        AmbientLight = DefaultAmbient;
        Fog = true;
        FogColor = DefaultFogColor;
        FogStart = 120f;
        FogEnd = 450f;
        Shadows = ShadowQuality.Blob;
        Wetness = 0f;
        StillBackdrop = false;
        VehicleLamps = false;
    }
}
