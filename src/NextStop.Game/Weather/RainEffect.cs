using NextStop.Platform.Engine;

namespace NextStop.Game.Weather;

/// <summary>
/// The rain object's own effect while it is active: the rain loop, and the wet look of the world it
/// falls on (darker, glossier ground and the fog drawn closer in). Switching the object off puts the
/// scene's fog and ground back as they were and stops the sound.
/// </summary>
public sealed class RainEffect : Script
{
    /// <summary>How wet the ground looks while it rains, 0 to 1.</summary>
    public float Wetness = 0.85f;
    /// <summary>The drive's fog, drawn in while it rains.</summary>
    public WeatherFog? fog;

    RenderSettings? settings;
    float dryWetness;

    protected override void OnEnable()
    {
        if (settings is null)
        {
            // The settings of the scene it rains in, kept so the dry look comes back exactly.
            settings = RenderSettings.Current;
            dryWetness = settings.Wetness;
        }
        settings.Wetness = Wetness;
        if (fog is not null) fog.Raining = true;
        GetComponent<AudioSource>()?.Play();
    }

    protected override void OnDisable()
    {
        if (settings is null) return;
        settings.Wetness = dryWetness;
        settings = null;
        if (fog is not null) fog.Raining = false;
        GetComponent<AudioSource>()?.Stop();
    }

    /// <summary>
    /// A rain object: streaks falling through a box round it (it hangs 5 m over the bus, so the box
    /// reaches down past the road), this effect and its looping sound (CLIP may be null for a silent
    /// rig); inactive until the weather turns rainy.
    /// </summary>
    public static GameObject Build(AudioClip? clip, WeatherFog? fog = null)
    {
        var go = new GameObject("Rain");
        go.AddComponent(new RainVolume { Intensity = 0.9f, Radius = 20f, Depth = 14f, FallSpeed = 16f });
        go.AddComponent(new AudioSource { Clip = clip, Loop = true, Volume = 0.55f });
        go.AddComponent(new RainEffect { fog = fog });
        go.SetActive(false);
        return go;
    }
}
