/*
 * Assembles the settings screen: a dimmed backdrop, a card with title and back button, and a
 * column of tabs with one page each. A first loop makes the tab buttons and empty pages, and
 * SettingsTabs receives both arrays. The page builders then fill the pages by index. Build returns
 * the key rebinder from the controls page to its caller.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>The settings panel: a card with a tab column and one page per tab.</summary>
internal static class SettingsPanelBuilder
{
    /// <summary>
    /// The order is fixed by the calls at the end of Build, which pick pages by number. A new tab
    /// needs its name here and a builder call with the matching index.
    /// </summary>
    static readonly string[] TabNames = ["Sound", "Display", "Controls", "Privacy", "Accessibility"];

    public static KeyRebinder Build(MenuManager menu, MenuPanels panels)
    {
        var t = panels.Settings.Transform;
        var dim = UiKit.Fill("Dim", t);
        UiKit.Panel(dim, new Color(0f, 0f, 0f, 0.35f));
        // Shared by the card and its BannerClearCard, so both work from the same size.
        var size = new Vector2(1500f, 800f);
        var card = MenuWidgets.Card(t, "SettingsCard", new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), size);
        panels.Settings.AddComponent(new BannerClearCard { canvas = panels.Canvas, card = card, size = size });
        MenuWidgets.Title(card, "SettingsTitle", "Settings", new Vector2(0f, 1f), new Vector2(330f, -70f), 60f, align: TextAnchor.MiddleLeft, width: 500f);
        MenuWidgets.Button(card, "SettingsBackButton", "Back", new Vector2(1f, 1f), new Vector2(-170f, -70f), new Vector2(260f, 80f), menu, nameof(MenuManager.EnableMenu), panels.Main, MenuWidgets.Secondary, key: "Esc");

        var tabsScript = panels.Settings.AddComponent(new SettingsTabs());
        var pages = new GameObject[TabNames.Length];
        var tabs = new Image[TabNames.Length];
        // Tab i passes i to ShowTab, and tabs[i] and pages[i] belong together. Tabs step down by
        // 100, from y = -190 for Sound to -590 for Accessibility.
        for (int i = 0; i < TabNames.Length; i++)
        {
            var tab = MenuWidgets.Button(card, $"Tab{TabNames[i]}", TabNames[i], new Vector2(0f, 1f), new Vector2(200f, -190f - i * 100f), new Vector2(300f, 80f), tabsScript, nameof(SettingsTabs.ShowTab), i, MenuWidgets.Secondary);
            tabs[i] = tab.GetComponent<Image>()!;
            var page = UiKit.Rect($"Page{TabNames[i]}", card, new Vector2(0f, 0f), new Vector2(400f, 40f), new Vector2(1060f, 620f), new Vector2(0f, 0f));
            pages[i] = page.GameObject;
        }
        tabsScript.pages = pages;
        tabsScript.tabs = tabs;

        SoundPage.Build(pages[0].Transform, menu);
        DisplayPage.Build(pages[1].Transform);
        // Kept because the rebinder is the result of Build; the other builders' results are not
        // used.
        var rebinder = ControlsPage.Build(pages[2].Transform);
        PrivacyPage.Build(pages[3].Transform);
        AccessibilityPage.Build(pages[4].Transform);
        return rebinder;
    }

    /// <summary>A row label at the left of a settings page.</summary>
    public static void Row(Transform page, string name, string text, float y)
        => MenuWidgets.Caption(page, name, text, new Vector2(0f, 1f), new Vector2(200f, y), 34f, UiKit.Paper, width: 400f, bold: true);
}
