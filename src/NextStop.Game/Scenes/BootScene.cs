/*
 * Builds the splash scene step by step, yielding a rising figure that ends at 1. The sound bank
 * comes first, then the backdrop and title, then the bar with its marker, spinner and frame-rate
 * text. SplashScript fills the bar and moves the marker once the scene runs. Leaving the scene is
 * arranged last, either by the ads set-up or by SplashAdvance watching the same bar.
 */
using System.Numerics;
using NextStop.Game.Ads;
using NextStop.Game.Audio;
using NextStop.Game.Frontend;
using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes;

/// <summary>
/// Scene 0: the splash with its filling bar, the spinner and the frame-rate readout; the sound manager,
/// the consent step, the ads controller and the analytics start-up begin here.
/// </summary>
public static class BootScene
{
    public const string Name = "boot";

    /// <summary>
    /// As an iterator it runs only while being enumerated, so whether SERVICES has started is
    /// checked during the build, not when the scene is registered.
    /// </summary>
    public static IEnumerable<float> Build(AdServices? services)
    {
        SoundBankLoader.Build();
        yield return 0.3f;

        var canvas = UiKit.Canvas("SplashCanvas");
        var root = canvas.Transform;
        var bg = UiKit.Panel(UiKit.Fill("Background", root), UiKit.Deep);
        bg.GradientTopColor = UiKit.Sky;

        // A road across the lower third, with its dashes.
        var road = UiKit.Rect("Road", root, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(2400, 150));
        UiKit.Panel(road, Color.FromHex(0x2E3440), blocksPointer: false);
        for (int i = 0; i < 12; i++)
        {
            // Dash centres run from 100 to 2300 in steps of 200, which spreads the twelve evenly
            // over the 2400-wide road.
            var dash = UiKit.Rect($"Dash{i}", road, new Vector2(0f, 0.5f), new Vector2(100 + i * 200, 0), new Vector2(90, 10));
            UiKit.Panel(dash, UiKit.Paper.WithAlpha(0.8f), 4, blocksPointer: false);
        }
        // Shares the road's anchor; raised by 105, its wheels touch down about 13 above the road's
        // centre line, well within the 150-high road.
        UiKit.BusIcon(root, "Hero Bus", new Vector2(0.5f, 0.3f), new Vector2(0, 105), 420, UiKit.Accent);

        var title = UiKit.Rect("Title", root, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(1400, 200));
        var titleText = UiKit.Label(title, "NEXT STOP", 170, UiKit.Paper, bold: true);
        titleText.Shadow = true;
        var sub = UiKit.Rect("Subtitle", root, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(1400, 80));
        UiKit.Label(sub, "City bus driving", 58, UiKit.Accent);
        yield return 0.6f;

        var bar = UiKit.Bar(root, "SplashBar", new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(1100, 44), new Color(0, 0, 0, 0.45f), UiKit.Accent);
        // The two end points are children of the bar, so they follow its edges; they draw nothing
        // and only give SplashScript positions to move between.
        var start = UiKit.Rect("BarStart", bar.Transform, new Vector2(0f, 0.5f), new Vector2(0, 62), Vector2.One);
        var end = UiKit.Rect("BarEnd", bar.Transform, new Vector2(1f, 0.5f), new Vector2(0, 62), Vector2.One);
        // A child of the root, not of the bar, so it starts at -550, half the bar's 1100 width, to
        // coincide with BarStart.
        var marker = UiKit.BusIcon(root, "BarBus", new Vector2(0.5f, 0.12f), new Vector2(-550, 62), 110, UiKit.Paper);
        var splash = new GameObject("Splash").AddComponent(new SplashScript { bar = bar, car = marker, start = start, end = end });
        _ = splash;

        UiKit.Spinner(root, "LoadingCircle", new Vector2(1f, 0f), new Vector2(-90, 90), 90).GameObject.AddComponent<LoadingCircle>();

        var fps = UiKit.Rect("Fps", root, new Vector2(1f, 1f), new Vector2(-140, -40), new Vector2(240, 50));
        var fpsText = UiKit.Label(fps, "", 34, UiKit.Paper.WithAlpha(0.8f), TextAnchor.MiddleRight);
        // Players do not see the frame rate; F3 (the debug guides) brings it up for us.
        fps.GameObject.AddComponent(new FpsChecker { fpsText = fpsText, onlyWithGuides = true });

        // Just one of the two is set up. With null or unstarted services, SplashAdvance loads
        // scene 1 when the bar is full, after 6 seconds of game time.
        if (services is { IsStarted: true }) BootAdsSetup.Populate(services);
        else new GameObject("SplashAdvance").AddComponent(new SplashAdvance { bar = bar });
        yield return 1f;
    }
}
