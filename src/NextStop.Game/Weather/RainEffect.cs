using NextStop.Platform.Engine;

namespace NextStop.Game.Weather;

/// <summary>
/// The rain object's own effect while it is active: the rain loop, and the wet look of the world it
/// falls on (darker, glossier ground and the fog drawn closer in). Switching the object off puts the
/// scene's fog distances back and stops the sound.
/// </summary>
public sealed class RainEffect : Script
{
    /// <summary>Fog distances while it rains, in world units.</summary>
    public float FogStart = 35f, FogEnd = 260f;
    /// <summary>How hard it rains on screen, 0 to 1.</summary>
    public float Amount = 0.8f;

    float dryFogStart, dryFogEnd;
    bool wet;

    protected override void OnEnable()
    {
        if (!wet)
        {
            dryFogStart = RenderSettings.FogStart;
            dryFogEnd = RenderSettings.FogEnd;
            wet = true;
        }
        RenderSettings.FogStart = FogStart;
        RenderSettings.FogEnd = FogEnd;
        RenderSettings.Rain = Amount;
        GetComponent<AudioSource>()?.Play();
    }

    protected override void OnDisable()
    {
        if (!wet) return;
        wet = false;
        RenderSettings.FogStart = dryFogStart;
        RenderSettings.FogEnd = dryFogEnd;
        RenderSettings.Rain = 0f;
        GetComponent<AudioSource>()?.Stop();
    }

    /// <summary>A rain object: this effect and its looping sound (CLIP may be null for a silent rig), inactive until the weather turns rainy.</summary>
    public static GameObject Build(AudioClip? clip)
    {
        var go = new GameObject("Rain");
        go.AddComponent(new AudioSource { Clip = clip, Loop = true, Volume = 0.55f });
        go.AddComponent<RainEffect>();
        go.SetActive(false);
        return go;
    }
}
