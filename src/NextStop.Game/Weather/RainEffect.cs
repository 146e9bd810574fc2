using NextStop.Platform.Engine;

namespace NextStop.Game.Weather;

/// <summary>
/// The rain object's own effect while it is active: the rain loop, and the wet look of the world it
/// falls on (darker, glossier ground and the fog drawn closer in). Switching the object off puts the
/// scene's fog and ground back as they were and stops the sound.
/// </summary>
public sealed class RainEffect : Script
{
    /// <summary>Fog distances while it rains, in world units.</summary>
    public float FogStart = 35f, FogEnd = 260f;
    /// <summary>How wet the ground looks while it rains, 0 to 1.</summary>
    public float Wetness = 0.85f;

    RenderSettings? settings;
    float dryFogStart, dryFogEnd, dryWetness;

    protected override void OnEnable()
    {
        if (settings is null)
        {
            // The settings of the scene it rains in, kept so the dry look comes back exactly.
            settings = RenderSettings.Current;
            dryFogStart = settings.FogStart;
            dryFogEnd = settings.FogEnd;
            dryWetness = settings.Wetness;
        }
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
        settings.Wetness = Wetness;
        GetComponent<AudioSource>()?.Play();
    }

    protected override void OnDisable()
    {
        if (settings is null) return;
        settings.FogStart = dryFogStart;
        settings.FogEnd = dryFogEnd;
        settings.Wetness = dryWetness;
        settings = null;
        GetComponent<AudioSource>()?.Stop();
    }

    /// <summary>
    /// A rain object: streaks falling through a box round it (it hangs 5 m over the bus, so the box
    /// reaches down past the road), this effect and its looping sound (CLIP may be null for a silent
    /// rig); inactive until the weather turns rainy.
    /// </summary>
    public static GameObject Build(AudioClip? clip)
    {
        var go = new GameObject("Rain");
        go.AddComponent(new RainVolume { Intensity = 0.9f, Radius = 20f, Depth = 14f, FallSpeed = 16f });
        go.AddComponent(new AudioSource { Clip = clip, Loop = true, Volume = 0.55f });
        go.AddComponent<RainEffect>();
        go.SetActive(false);
        return go;
    }
}
