using System.Numerics;
using NextStop.Game.Frontend;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Weather;

/// <summary>
/// The driving screen's row of four weather buttons. Each button's images in hierarchy order are its
/// plate (0), the unselected look (1), the selected look (2) and the waiting mark (3), as the weather
/// system expects; the label under each is text, not an image, so it does not count.
/// </summary>
public static class WeatherButtonRow
{
    public const string RowName = "WeatherButtons";
    public static readonly string[] ButtonNames = ["Weather_Sunny", "Weather_Rainy", "Weather_Night", "Weather_Cloudy"];
    static readonly string[] Labels = ["SUN", "RAIN", "NIGHT", "CLOUD"];
    static readonly Color Glass = new(0.05f, 0.08f, 0.12f, 0.55f);

    /// <summary>Builds the row under PARENT, centred at POSITION from ANCHOR, and hands its buttons to WEATHER; KEYHINT shows the weather key beside it.</summary>
    public static RectTransform Build(Transform parent, WeatherSystem weather, Vector2 anchor, Vector2 position, float buttonSize = 96f, bool keyHint = true)
    {
        float gap = buttonSize * 0.22f;
        float width = WeatherSystem.PresetCount * buttonSize + (WeatherSystem.PresetCount - 1) * gap;
        var row = UiKit.Rect(RowName, parent, anchor, position, new Vector2(width, buttonSize + 40f));
        var buttons = new GameObject[WeatherSystem.PresetCount];
        for (int i = 0; i < buttons.Length; i++)
        {
            float x = -width * 0.5f + buttonSize * 0.5f + i * (buttonSize + gap);
            var rt = UiKit.Rect(ButtonNames[i], row, new Vector2(0.5f, 1f), new Vector2(x, -buttonSize * 0.5f), new Vector2(buttonSize));
            var plate = UiKit.Panel(rt, Glass, buttonSize * 0.22f);
            var button = rt.GameObject.AddComponent<Button>();
            button.TargetGraphic = plate;
            button.OnClick.AddPersistentListener(weather, nameof(WeatherSystem.UpdateWeather), i);

            Picture(rt, "Unselected", WeatherIcons.Unselected(i), Vector2.Zero, buttonSize * 0.86f);
            Picture(rt, "Selected", WeatherIcons.Selected(i), Vector2.Zero, buttonSize * 1.06f).GameObject.SetActive(false);
            Picture(rt, "Waiting", WeatherIcons.Waiting, new Vector2(buttonSize * 0.36f, buttonSize * 0.36f), buttonSize * 0.4f).GameObject.SetActive(false);

            var label = UiKit.Label(UiKit.Rect("Label", rt, new Vector2(0.5f, 0f), new Vector2(0, -16f), new Vector2(buttonSize * 1.2f, 28f)), Labels[i], buttonSize * 0.21f, UiKit.Paper, bold: true);
            label.Shadow = true;
            buttons[i] = rt.GameObject;
        }
        if (!keyHint)
        {
            weather.btns = buttons;
            return row;
        }
        var hint = UiKit.Label(UiKit.Rect("KeyHint", row, new Vector2(1f, 0.5f), new Vector2(34f, 20f), new Vector2(60f, 34f)), DrivingKeys.Hint(DrivingAction.Weather), 24f, UiKit.Paper);
        hint.Shadow = true;
        weather.btns = buttons;
        return row;
    }

    static Image Picture(RectTransform parent, string name, Texture texture, Vector2 offset, float size)
    {
        var rt = UiKit.Rect(name, parent, new Vector2(0.5f), offset, new Vector2(size));
        var image = rt.GameObject.AddComponent<Image>();
        image.Texture = texture;
        image.RaycastTarget = false;
        return image;
    }
}
