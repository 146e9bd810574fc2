/*
 * Changes the display settings and shows the ones in force. Each button method builds a changed
 * copy of Display.Settings and passes it to Apply, which normalizes, applies and stores it. Labels
 * are not touched there: Update compares Display.Settings with the copy last shown, so a change
 * made elsewhere appears too.
 */
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>The display page: each choice is applied at once and kept for the next start.</summary>
public sealed class DisplaySettingsPage : Script
{
    /// <summary>Frame caps offered; 0 follows the display.</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144, 240];
    /// <summary>
    /// Runs parallel to FrameCaps, so a cap added to one needs its name at the same index in the
    /// other.
    /// </summary>
    static readonly string[] FrameCapNames = ["Auto", "30", "60", "120", "144", "240"];
    static readonly string[] ShadowNames = ["Off", "Simple", "Full"];

    public Text? modeText, sizeText, capText, shadowText;

    DisplaySettings shown;
    /// <summary>
    /// False until the first Update, which must write the labels whatever value shown starts with.
    /// </summary>
    bool any;
    string[] sizeNames = [];
    IReadOnlyList<DisplayResolution>? sizesNamed;

    public void ToggleWindowMode() => Apply(Display.Settings with
    {
        WindowMode = Display.Settings.WindowMode == DisplayWindowMode.Fullscreen ? DisplayWindowMode.Windowed : DisplayWindowMode.Fullscreen,
    });

    public void ChangeResolution(int step)
    {
        var sizes = Display.Current.Resolutions;
        if (sizes.Count == 0) return;
        int at = IndexOf(sizes, Display.Settings.WindowSize);
        // A size missing from the list starts at the first entry. Otherwise the step wraps round:
        // with 5 sizes, index 0 and step -1 give (0 - 1 + 5) % 5 = 4. Adding the count keeps the
        // remainder from going negative.
        at = at < 0 ? 0 : (at + step + sizes.Count) % sizes.Count;
        Apply(Display.Settings with { WindowSize = sizes[at] });
    }

    public void ChangeFrameCap(int step)
    {
        int at = Array.IndexOf(FrameCaps, Display.Settings.FrameCap);
        // From 240 (index 5) a step of 1 gives (5 + 1 + 6) % 6 = 0, back to Auto; a cap not on
        // offer also goes to Auto.
        at = at < 0 ? 0 : (at + step + FrameCaps.Length) % FrameCaps.Length;
        Apply(Display.Settings with { FrameCap = FrameCaps[at] });
    }

    public void ChangeShadows(int step)
    {
        // Wraps over the three qualities 0 to 2: from 0, a step of -1 gives 2.
        int q = ((int)Display.Settings.Shadows + step + 3) % 3;
        Apply(Display.Settings with { Shadows = (ShadowQuality)q });
    }

    static void Apply(DisplaySettings settings)
    {
        // Normalized first, so the value applied and the value stored are the same.
        var s = settings.Normalized();
        Display.Apply(s);
        DisplayPreferences.Store(s);
    }

    protected override void Update()
    {
        var s = Display.Settings;
        if (any && s == shown) return;
        any = true;
        shown = s;
        if (modeText is not null) modeText.Value = s.WindowMode == DisplayWindowMode.Fullscreen ? "Full screen" : "Window";
        if (sizeText is not null) sizeText.Value = SizeName(s.WindowSize);
        if (capText is not null)
        {
            int at = Array.IndexOf(FrameCaps, s.FrameCap);
            // A cap outside the list is shown as its plain number.
            capText.Value = at >= 0 ? FrameCapNames[at] : s.FrameCap.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (shadowText is not null) shadowText.Value = ShadowNames[Math.Clamp((int)s.Shadows, 0, 2)];
    }

    // The list of sizes is named once per list, so moving through it makes no garbage.
    string SizeName(DisplayResolution size)
    {
        var sizes = Display.Current.Resolutions;
        // Compared by reference, so the names are rebuilt only when Display.Current hands out
        // another list object.
        if (!ReferenceEquals(sizes, sizesNamed))
        {
            sizesNamed = sizes;
            sizeNames = new string[sizes.Count];
            for (int i = 0; i < sizes.Count; i++) sizeNames[i] = $"{sizes[i].Width} \u00D7 {sizes[i].Height}";
        }
        int at = IndexOf(sizes, size);
        return at >= 0 ? sizeNames[at] : $"{size.Width} \u00D7 {size.Height}";
    }

    static int IndexOf(IReadOnlyList<DisplayResolution> sizes, DisplayResolution size)
    {
        for (int i = 0; i < sizes.Count; i++) if (sizes[i] == size) return i;
        return -1;
    }
}
