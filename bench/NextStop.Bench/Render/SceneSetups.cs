using NextStop.Game.Driving.Autoplay;
using NextStop.Game.Prefs;
using NextStop.Game.Scenes;
using NextStop.Game.Scenes.Gameplay;
using NextStop.Game.Weather;
using NextStop.Platform.Engine;

namespace NextStop.Bench.Render;

/// <summary>The real scenes the frame benchmarks time.</summary>
internal static class SceneSetups
{
    /// <summary>The traffic demo; rainy puts the rainy preset's look and the rain round the camera.</summary>
    public static Action<EngineContext>? TrafficDemo(EngineContext engine, bool rainy)
    {
        SceneManager.LoadScene(TrafficDemoScene.Definition());
        if (!rainy) return null;
        bool applied = false;
        return e =>
        {
            // The scene goes live during the first frame; the weather goes on in the second.
            if (applied || e.FrameCount < 1) return;
            applied = true;
            var settings = e.RenderSettings;
            settings.Sky = WeatherLooks.RainySky;
            settings.AmbientLight = WeatherLooks.RainyAmbient;
            settings.FogColor = WeatherLooks.RainyFog;
            foreach (var light in e.Renderables.Lights)
            {
                light.Color = WeatherLooks.RainyLight;
                light.Intensity = 0.6f;
                light.ShadowStrength = 0f;
            }
            var rain = RainEffect.Build(null);
            if (Camera.Main is { } camera) rain.Transform.SetParent(camera.Transform, worldPositionStays: false);
            rain.SetActive(true);
        };
    }

    /// <summary>The gameplay scene on the city, route 0 with bus 1, the bot driving; the weather by the quick-start preset.</summary>
    public static Action<EngineContext>? City(EngineContext engine, bool rainy)
    {
        Prefs.SetInt(SharedPref.car, 1);
        Prefs.SetInt(SharedPref.Level, 0);
        WeatherSystem.QuickStartPreset = rainy ? WeatherSystem.Rainy : WeatherSystem.Sunny;
        SceneManager.Register(new SceneDefinition(1, "menu", () => PlaceholderScene.Build(1, "menu", 2)));
        SceneManager.Register(new SceneDefinition(2, "cutscene", () => PlaceholderScene.Build(2, "cutscene", 3)));
        SceneManager.Register(GameplayScene.Definition(static () => new CityWorld()));
        SceneManager.LoadScene(GameplayScene.BuildIndex);
        engine.Overlays.Add(new AutoplayDirector([0]));
        return null;
    }
}
