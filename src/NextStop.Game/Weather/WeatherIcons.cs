/*
 * Paints the weather buttons' icons in code the first time each is asked for and keeps them in
 * static fields, so later requests get the same texture. Both looks of a preset go through Paint,
 * which lays shapes on an IconCanvas from back to front and turns the result into a texture; the
 * waiting badge is built the same way. A preset outside 0 to 3 throws at the array index, before
 * anything is painted.
 */
using System.Numerics;
using NextStop.Game.Frontend;
using NextStop.Platform.Engine;

namespace NextStop.Game.Weather;

/// <summary>The weather buttons' pictures: per preset an unselected and a selected look, and the waiting mark shown while a button is locked.</summary>
public static class WeatherIcons
{
    const int Size = 128;
    static readonly Color SunGold = Color.FromHex(0xFFC93C);
    static readonly Color CloudWhite = Color.FromHex(0xF2F5F8);
    static readonly Color CloudGrey = Color.FromHex(0xA9B3BE);
    static readonly Color RainBlue = Color.FromHex(0x6FB7FF);
    static readonly Color MoonPale = Color.FromHex(0xFFF1B8);

    /// <summary>
    /// Null until first use, then filled slot by slot. Buttons share these textures, so changing
    /// one's pixels would show wherever it is used.
    /// </summary>
    static Texture?[]? unselected, selected;
    static Texture? waiting;

    /// <summary>The icon on the dark plate: not the current preset.</summary>
    public static Texture Unselected(int preset) => (unselected ??= new Texture?[WeatherSystem.PresetCount])[preset] ??= Paint(preset, false);

    /// <summary>The icon on a lit blue tile with a gold ring: the current preset.</summary>
    public static Texture Selected(int preset) => (selected ??= new Texture?[WeatherSystem.PresetCount])[preset] ??= Paint(preset, true);

    /// <summary>An hourglass badge: no rewarded ad is ready to pay for this preset yet.</summary>
    public static Texture Waiting => waiting ??= PaintWaiting();

    static Texture Paint(int preset, bool lit)
    {
        var c = new IconCanvas(Size);
        if (lit)
        {
            c.RoundedSquare(new(0.02f), new(0.98f), 0.2f, UiKit.Sky);
            // Must follow the tile, since later shapes cover earlier ones. The ring lies inside
            // the edge, from 0 to 0.06 inwards.
            c.RoundedSquare(new(0.02f), new(0.98f), 0.2f, UiKit.Accent, ring: 0.06f);
        }
        float fade = lit ? 1f : 0.8f;
        switch (preset)
        {
            case WeatherSystem.Sunny:
                for (int i = 0; i < 8; i++)
                {
                    // Rays stand 45 degrees apart. With round ends each spans 0.255 to 0.435 from
                    // the centre, leaving a gap round the disc of radius 0.2.
                    float a = i * MathF.Tau / 8f;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    c.Stroke(new Vector2(0.5f) + dir * 0.29f, new Vector2(0.5f) + dir * 0.4f, 0.035f, Tone(SunGold, lit, fade));
                }
                c.Disc(new(0.5f), 0.2f, Tone(SunGold, lit, fade));
                break;
            case WeatherSystem.Rainy:
                c.Cloud(new(0.16f, 0.16f), new(0.84f, 0.58f), Tone(CloudGrey, lit, fade));
                for (int i = 0; i < 3; i++)
                {
                    float x = 0.33f + i * 0.17f;
                    c.Stroke(new(x, 0.64f), new(x - 0.05f, 0.8f), 0.03f, Tone(RainBlue, lit, fade));
                }
                break;
            case WeatherSystem.Night:
                // The second disc bites out the upper right, which leaves a crescent and room for
                // the two stars.
                c.Disc(new(0.46f, 0.52f), 0.27f, Tone(MoonPale, lit, fade), new Vector2(0.6f, 0.42f), 0.23f);
                c.Disc(new(0.74f, 0.26f), 0.035f, Tone(MoonPale, lit, fade));
                c.Disc(new(0.8f, 0.52f), 0.025f, Tone(MoonPale, lit, fade));
                break;
            default:
                // Only Cloudy gets here, as the cache index has already thrown for anything above
                // 3. The grey cloud goes first so that the white one overlaps it.
                c.Cloud(new(0.3f, 0.16f), new(0.9f, 0.56f), Tone(CloudGrey, lit, fade));
                c.Cloud(new(0.1f, 0.34f), new(0.76f, 0.8f), Tone(CloudWhite, lit, fade));
                break;
        }
        return c.ToTexture($"weather {(lit ? "selected" : "unselected")} {preset}");
    }

    static Color Tone(Color c, bool lit, float fade) => lit ? c : c.WithAlpha(fade);

    static Texture PaintWaiting()
    {
        var c = new IconCanvas(64);
        c.Disc(new(0.5f), 0.48f, UiKit.Ink.WithAlpha(0.92f));
        // Cutting a concentric disc of 0.41 from one of 0.48 leaves a rim 0.07 wide.
        c.Disc(new(0.5f), 0.48f, UiKit.Accent, new Vector2(0.5f), 0.41f);
        c.Stroke(new(0.34f, 0.28f), new(0.66f, 0.28f), 0.04f, UiKit.Paper);
        c.Stroke(new(0.34f, 0.72f), new(0.66f, 0.72f), 0.04f, UiKit.Paper);
        // The two diagonals cross at the centre and, with the bars above, draw the hourglass.
        c.Stroke(new(0.36f, 0.3f), new(0.64f, 0.7f), 0.035f, UiKit.Paper);
        c.Stroke(new(0.64f, 0.3f), new(0.36f, 0.7f), 0.035f, UiKit.Paper);
        return c.ToTexture("weather waiting");
    }
}
