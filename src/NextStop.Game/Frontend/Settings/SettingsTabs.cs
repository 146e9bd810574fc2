/*
 * Shows one settings page at a time: ShowTab turns on the chosen page, turns the others off and
 * recolours the tabs to match, and OnEnable repeats this for the remembered Current.
 */
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>The settings panel's pages (sound, display, controls, privacy, accessibility): one shows at a time.</summary>
public sealed class SettingsTabs : Script
{
    public GameObject[] pages = [];
    public Image[] tabs = [];
    public Color selected = UiKit.Accent;
    public Color normal = MenuWidgets.Secondary;

    public int Current { get; private set; }

    protected override void OnEnable() => ShowTab(Current);

    public void ShowTab(int index)
    {
        // The unsigned cast turns -1 into a huge number, so one test rejects negative and
        // too-large indexes and leaves Current as it was.
        if ((uint)index >= (uint)pages.Length) return;
        Current = index;
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == index);
            if (i >= tabs.Length) continue;
            tabs[i].Color = i == index ? selected : normal;
            if (tabs[i].GameObject.GetComponentInChildren<Text>() is { } label) label.Color = i == index ? UiKit.Ink : UiKit.Paper;
        }
    }
}
