/*
 * Checks which render settings a scene gets: its builder changes the current settings, the engine
 * uses that same object once the scene is active, and another scene or engine is not affected.
 * Scene wraps a test's changes in a scene definition, and a headless host loads it and steps once
 * before the engine's settings are read.
 */
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Engine.Rendering;

public class RenderSettingsTests
{
    static SceneDefinition Scene(string name, Action<RenderSettings>? build = null, List<RenderSettings>? seen = null) => new(-1, name, () => Build(build, seen));

    /// <summary>
    /// An iterator, so nothing here runs when the scene definition is created or the method is
    /// called. RenderSettings.Current is read only once the host enumerates it, which is when the
    /// settings of the scene being built are in place.
    /// </summary>
    static IEnumerable<float> Build(Action<RenderSettings>? build, List<RenderSettings>? seen)
    {
        build?.Invoke(RenderSettings.Current);
        seen?.Add(RenderSettings.Current);
        yield return 1f;
    }

    [Fact]
    public void A_scene_builder_sets_its_own_scene_and_the_next_scene_starts_from_the_defaults()
    {
        using var host = new HeadlessHost();
        host.LoadScene(Scene("rainy", s =>
        {
            s.Shadows = ShadowQuality.ShadowMap;
            s.FogEnd = 90f;
            s.Wetness = 0.8f;
        }));
        host.Step();
        Assert.Equal(ShadowQuality.ShadowMap, host.Engine.RenderSettings.Shadows);
        Assert.Equal(90f, host.Engine.RenderSettings.FogEnd);

        host.LoadScene(Scene("plain"));
        host.Step();
        // Compared with a new instance and not with fixed numbers, so the test still holds if a
        // default changes.
        var fresh = new RenderSettings();
        Assert.Equal(fresh.Shadows, host.Engine.RenderSettings.Shadows);
        Assert.Equal(fresh.FogEnd, host.Engine.RenderSettings.FogEnd);
        Assert.Equal(0f, host.Engine.RenderSettings.Wetness);
    }

    [Fact]
    public void Two_engines_never_share_their_settings()
    {
        using var a = new HeadlessHost();
        a.LoadScene(Scene("a"));
        a.Step();
        // The first host is still alive here, so a builder that reached the wrong engine's
        // settings would show up in the checks on a.
        using var b = new HeadlessHost();
        b.LoadScene(Scene("b", s => s.Fog = false));
        b.Step();
        Assert.False(b.Engine.RenderSettings.Fog);
        Assert.True(a.Engine.RenderSettings.Fog);
        Assert.NotSame(a.Engine.RenderSettings, b.Engine.RenderSettings);
    }

    [Fact]
    public void Settings_taken_while_building_are_the_ones_drawn_once_the_scene_is_active()
    {
        var seen = new List<RenderSettings>();
        using var host = new HeadlessHost();
        host.LoadScene(Scene("s", seen: seen));
        host.Step();
        // Single also fails if the builder ran more than once; Same asks for the very object and
        // not for equal values.
        Assert.Same(seen.Single(), host.Engine.RenderSettings);
    }

    [Fact]
    public void Reset_brings_every_setting_back_including_the_shadows()
    {
        // A setting added to RenderSettings must also be added here and to both tuples below, as
        // nothing in the test finds it by itself.
        var s = new RenderSettings
        {
            Sky = new SkySettings("night", Color.Black, Color.Gray, Color.Black, SunDisc: false, Clouds: 0f, Stars: 1f),
            AmbientLight = Color.Red,
            Fog = false,
            FogColor = Color.Green,
            FogStart = 1f,
            FogEnd = 2f,
            Shadows = ShadowQuality.ShadowMap,
            Wetness = 1f,
        };
        s.Reset();
        var d = new RenderSettings();
        Assert.Equal(
            (d.Sky, d.AmbientLight, d.Fog, d.FogColor, d.FogStart, d.FogEnd, d.Shadows, d.Wetness),
            (s.Sky, s.AmbientLight, s.Fog, s.FogColor, s.FogStart, s.FogEnd, s.Shadows, s.Wetness));
    }
}
