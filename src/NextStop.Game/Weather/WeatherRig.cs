using System.Numerics;
using NextStop.Game.Content.Sounds;
using NextStop.Game.Frontend;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Weather;

/// <summary>Puts the weather into a drive's scene: the weather system with its four looks, the rain object, the no-connection notice and the button row.</summary>
public static class WeatherRig
{
    public const string ObjectName = "WeatherSystem", NoticeName = "NoInternet", LoadingName = "WeatherLoading";

    /// <summary>
    /// The weather of a drive lit by SUN, raining over BUS, offering CAMERA's top-down view when dry. The row
    /// goes on the canvas UIROOT at ANCHOR/POSITION. LOADING and BAR are the scene's loading screen; where the
    /// scene has none (the test ground) pass null and a plain one is made. The no-connection notice goes on
    /// NOTICEPARENT (default UIROOT), after the row, so nothing of the row is drawn over its words.
    /// </summary>
    public static WeatherSystem Build(Light sun, Transform? bus, PlayerCamera? camera, Transform uiRoot, Vector2 anchor, Vector2 position,
        GameObject? loading = null, Slider? bar = null, AudioClip? rainClip = null, float buttonSize = 96f, bool keys = true,
        Transform? noticeParent = null)
    {
        var go = new GameObject(ObjectName);
        var weather = go.AddComponent<WeatherSystem>();
        weather.directional = sun;
        weather.bus = bus;
        weather.rccCam = camera;
        var fog = new WeatherFog();
        weather.rain = RainEffect.Build(rainClip ?? SoundBank.RainLoop(), fog);
        if (loading is null)
        {
            loading = LoadingScreen(out bar);
        }
        weather.Loading = loading;
        weather.bar = bar;
        WeatherButtonRow.Build(uiRoot, weather, anchor, position, buttonSize, keyHint: keys);
        weather.noInternet = Notice(noticeParent ?? uiRoot);
        // Where the screen has its own weather key (the drive's weather button), the row leaves the key to it.
        if (keys) go.AddComponent(new WeatherKeys { weather = weather });
        go.AddComponent(new NightLights { fog = fog });
        return weather;
    }

    /// <summary>"No internet connection" in a dark panel mid-screen, hidden.</summary>
    static GameObject Notice(Transform parent)
    {
        var rt = UiKit.Rect(NoticeName, parent, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(620, 120));
        UiKit.Panel(rt, new Color(0.05f, 0.08f, 0.12f, 0.85f), 30f, blocksPointer: false);
        UiKit.Label(UiKit.Fill("Text", rt, 16f), "No internet connection", 40f, UiKit.Paper, bold: true);
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    /// <summary>A full-screen loading screen with its bar, above the driving screen, hidden.</summary>
    static GameObject LoadingScreen(out Slider bar)
    {
        var canvas = UiKit.Canvas(LoadingName, sortOrder: 50);
        var bg = UiKit.Panel(UiKit.Fill("Background", canvas.Transform), UiKit.Deep);
        bg.GradientTopColor = UiKit.Sky;
        UiKit.Label(UiKit.Rect("Title", canvas.Transform, new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(1000, 120)), "Changing the weather", 72f, UiKit.Paper, bold: true);
        UiKit.Spinner(canvas.Transform, "Spinner", new Vector2(0.5f, 0.42f), Vector2.Zero, 90f);
        bar = UiKit.Bar(canvas.Transform, "Bar", new Vector2(0.5f, 0.14f), Vector2.Zero, new Vector2(1000, 40), new Color(0, 0, 0, 0.45f), UiKit.Accent);
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }
}
