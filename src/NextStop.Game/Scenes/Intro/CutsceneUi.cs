using System.Numerics;
using NextStop.Game.Cutscene;
using NextStop.Game.Frontend;
using NextStop.Platform.Cinema;
using NextStop.Platform.Engine;
using NextStop.Platform.UiEffects;

namespace NextStop.Game.Scenes.Intro;

/// <summary>The cutscene's screen: the caption panel, the skip button with its hint, and the loading screen (the camera draws the cinema bars).</summary>
public static class CutsceneUi
{
    public const string SkipName = "SkipButton";
    public const string SkipHintName = "SkipHint";
    public const string LoadingName = "Loading";
    public const string CaptionName = "Caption";
    /// <summary>The cinema bars' height on the 1080-high reference screen; the camera draws them (<see cref="Letterbox"/>).</summary>
    const float BarHeight = 92f;

    /// <summary>The share of the screen's height each cinema bar takes, for the camera.</summary>
    public const float Letterbox = BarHeight / 1080f;

    /// <summary>Width of a bold character, in ems, generous enough for the widest of our fonts.</summary>
    const float CharWidth = 0.62f;
    /// <summary>Room a caption may take beside the skip button and its hint.</summary>
    const float BesideSkip = 1080f;

    /// <summary>The screen of the intro; LONGEST is the longest caption it will show, so its panel fits it at either text size.</summary>
    public static CaptionView Screen(TimelinePlayer[] players, bool largeText, int longest, out Button skip)
    {
        var canvas = UiKit.Canvas("CutsceneCanvas");
        var root = canvas.Transform;

        float size = largeText ? 60f : 44f;
        float height = size * 2.1f;
        // Lower left beside the skip button; a caption too long for that goes above it, full width.
        float width = Math.Clamp(longest * size * CharWidth + 120f, 560f, 1760f);
        float y = width <= BesideSkip ? BarHeight + 90f : BarHeight + 90f + 60f + height * 0.5f + 24f;
        var caption = UiKit.Rect(CaptionName, root, new Vector2(0f, 0f), new Vector2(80f, y), new Vector2(width, height), new Vector2(0f, 0.5f));
        var panel = UiKit.Panel(caption, UiKit.Ink.WithAlpha(0.78f), height * 0.3f, blocksPointer: false);
        var accent = UiKit.Panel(UiKit.Rect("Accent", caption, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(10, height * 0.62f)), UiKit.Accent, 5f, blocksPointer: false);
        var textRect = UiKit.Fill("Text", caption, 16f);
        textRect.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(20f, 0f), new Vector2(-80f, -16f));
        var text = UiKit.Label(textRect, "", size, UiKit.Paper, TextAnchor.MiddleLeft, bold: true);
        text.Shadow = true;
        var view = caption.GameObject.AddComponent(new CaptionView { Players = players, Label = text, Panel = panel, Accent = accent });

        skip = SkipButton(root, largeText);
        return view;
    }

    /// <summary>
    /// The skip button. Its images in hierarchy order are the button, the "AD" badge and the waiting
    /// indicator (image 2, which the skip routine shows and hides); the hint beside it is a sibling.
    /// </summary>
    static Button SkipButton(Transform root, bool largeText)
    {
        var anchor = new Vector2(1f, 0f);
        var centre = new Vector2(-200f, BarHeight + 90f);
        var button = UiKit.Button(root, SkipName, "Skip", anchor, centre, new Vector2(300, 104));
        ((RectTransform)button.Transform.Find("Label")!).SetLayout(new Vector2(0f), new Vector2(1f), new Vector2(0.5f), new Vector2(-26, 0), new Vector2(-52, 0));
        var badge = UiKit.Rect("AdBadge", button.Transform, new Vector2(0f, 1f), new Vector2(30, -6), new Vector2(58, 30));
        UiKit.Panel(badge, UiKit.Ink, 8f, blocksPointer: false);
        UiKit.Label(UiKit.Fill("Text", badge), "AD", 20, UiKit.Accent, bold: true);
        var waiting = UiKit.Rect("Waiting", button.Transform, new Vector2(1f, 0.5f), new Vector2(-46, 0), new Vector2(44, 44));
        var pie = UiKit.Panel(waiting, UiKit.Ink.WithAlpha(0.85f), 22f, blocksPointer: false);
        pie.FillMethod = FillMethod.Radial360;
        pie.FillOrigin = FillOrigin.Top;
        waiting.GameObject.AddComponent<WaitingIndicator>();
        button.GameObject.AddComponent(new ButtonGlint { PlayOnEnable = false });
        button.DisabledColor = new Color(0.75f, 0.75f, 0.75f, 0.8f);

        var key = UiKit.Rect("Key", button.Transform, new Vector2(0.5f, 0f), new Vector2(0, -26), new Vector2(200, 36));
        UiKit.Label(key, "Esc", 26, UiKit.Paper.WithAlpha(0.85f));

        float hintSize = largeText ? 36f : 28f;
        var hint = UiKit.Rect(SkipHintName, root, anchor, centre + new Vector2(-180f - 170f, 0), new Vector2(340, 60), new Vector2(0.5f));
        var hintText = UiKit.Label(hint, "Skip for a test ad", hintSize, UiKit.Paper, TextAnchor.MiddleRight);
        hintText.Shadow = true;
        return button;
    }

    /// <summary>The loading screen (inactive until the intro ends): its bar, the marker's two ends and the marker.</summary>
    public static GameObject Loading(string routeName, out Slider bar, out Transform start, out Transform end, out Transform marker)
    {
        var canvas = UiKit.Canvas("LoadingCanvas", sortOrder: 50);
        canvas.CoversView = true;
        var root = canvas.Transform;
        var bg = UiKit.Panel(UiKit.Fill("Background", root), UiKit.Deep);
        bg.GradientTopColor = UiKit.Sky;

        var road = UiKit.Rect("Road", root, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(2400, 150));
        UiKit.Panel(road, Color.FromHex(0x2E3440), blocksPointer: false);
        for (int i = 0; i < 12; i++)
            UiKit.Panel(UiKit.Rect($"Dash{i}", road, new Vector2(0f, 0.5f), new Vector2(100 + i * 200, 0), new Vector2(90, 10)), UiKit.Paper.WithAlpha(0.8f), 4, blocksPointer: false);
        UiKit.BusIcon(root, "Hero Bus", new Vector2(0.5f, 0.3f), new Vector2(0, 105), 380, UiKit.Accent);

        var title = UiKit.Rect("Title", root, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(1600, 150));
        UiKit.Label(title, "Loading", 120, UiKit.Paper, bold: true).Shadow = true;
        var sub = UiKit.Rect("Route", root, new Vector2(0.5f, 0.59f), Vector2.Zero, new Vector2(1600, 80));
        UiKit.Label(sub, routeName, 56, UiKit.Accent);

        bar = UiKit.Bar(root, "LoadingBar", new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(1100, 44), new Color(0, 0, 0, 0.45f), UiKit.Accent);
        start = UiKit.Rect("BarStart", bar.Transform, new Vector2(0f, 0.5f), new Vector2(0, 62), Vector2.One);
        end = UiKit.Rect("BarEnd", bar.Transform, new Vector2(1f, 0.5f), new Vector2(0, 62), Vector2.One);
        marker = UiKit.BusIcon(root, "BarBus", new Vector2(0.5f, 0.12f), new Vector2(-550, 62), 110, UiKit.Paper);
        UiKit.Spinner(root, "LoadingCircle", new Vector2(1f, 0f), new Vector2(-90, 90), 90).GameObject.AddComponent<LoadingCircle>();

        canvas.GameObject.Name = LoadingName;
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }
}
