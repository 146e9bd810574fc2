/*
 * Lays out the grid of buttons that the UI benchmark measures. Build makes it as a widget tree for
 * the UI renderer, while the static sizes, colours, labels and Corner also feed the benchmark's
 * hand-drawn version, so both sides draw the same picture. A change to a shared value moves both;
 * a look set only inside Build has to be matched by hand in the other drawing.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.UiEffects;

namespace NextStop.Bench.Ui;

/// <summary>A route-select screen: 40 labelled buttons in a grid on a 1920x1080 reference canvas.</summary>
sealed class BenchScreen
{
    public const int Columns = 8, Rows = 5;
    public static readonly Vector2 ButtonSize = new(200f, 88f);
    public const float Gap = 26f, CornerRadius = 18f, Outline = 3f, FontSize = 34f;

    static readonly Color[] bases = [Color.FromHex(0x2E9E5B), Color.FromHex(0x2F6FD6), Color.FromHex(0xE08A1E), Color.FromHex(0x5B6478)];

    public readonly List<Button> Buttons = new();
    public readonly List<Text> Labels = new();

    /// <summary>
    /// The row is added because 8 columns are a multiple of the 4 colours, which would otherwise
    /// give each column a single colour: button 0 takes colour 0, button 8 below it (1 + 8) % 4 =
    /// 1.
    /// </summary>
    public static Color Base(int i) => bases[(i / Columns + i) % bases.Length];

    public static Color Lighter(Color c, float k) => Color.Lerp(c, Color.White, k);

    public static Color Darker(Color c, float k) => Color.Lerp(c, Color.Black, k);

    /// <summary>
    /// Made once, so that looking up a label during a measured frame allocates nothing.
    /// </summary>
    static readonly string[] labels = Enumerable.Range(1, Columns * Rows).Select(i => $"Route {i}").ToArray();

    public static string LabelOf(int i) => labels[i];

    /// <summary>Lower left corner of button I in reference units (y up).</summary>
    public static Vector2 Corner(int i)
    {
        // The grid is 1782 by 544 and centred, so x0 is 69 and yTop 812. Button 0 lands at (69,
        // 724) and button 39, in column 7 of row 4, at (1651, 268).
        int col = i % Columns, row = i / Columns;
        float gridW = Columns * ButtonSize.X + (Columns - 1) * Gap;
        float gridH = Rows * ButtonSize.Y + (Rows - 1) * Gap;
        float x0 = (1920f - gridW) / 2f, yTop = (1080f + gridH) / 2f;
        return new Vector2(x0 + col * (ButtonSize.X + Gap), yTop - (row + 1) * ButtonSize.Y - row * Gap);
    }

    public static BenchScreen Build(bool glint)
    {
        var screen = new BenchScreen();
        var canvas = GameObject.CreateUi("Canvas").AddComponent<Canvas>();
        for (int i = 0; i < Columns * Rows; i++)
        {
            var go = GameObject.CreateUi($"Route{i + 1}", canvas.Transform);
            // Zero anchors and pivot make the position the button's lower left corner, which is
            // what Corner returns.
            go.RectTransform!.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, Corner(i), ButtonSize);
            var image = go.AddComponent<Image>();
            var c = Base(i);
            image.Color = c;
            image.GradientTopColor = Lighter(c, 0.28f);
            image.CornerRadius = CornerRadius;
            image.OutlineColor = Darker(c, 0.35f);
            image.OutlineThickness = Outline;
            image.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
            image.ShadowOffset = new Vector2(0f, -5f);
            image.ShadowSoftness = 10f;
            var button = go.AddComponent<Button>();
            if (glint && i == 0) go.AddComponent<ButtonGlint>();

            var labelGo = GameObject.CreateUi("Label", go.Transform);
            labelGo.RectTransform!.Stretch(6f);
            var label = labelGo.AddComponent<Text>();
            label.Value = LabelOf(i);
            label.FontSize = FontSize;
            label.Bold = true;
            label.Shadow = true;
            label.ShadowColor = new Color(0f, 0f, 0f, 0.45f);
            screen.Buttons.Add(button);
            screen.Labels.Add(label);
        }
        return screen;
    }
}
