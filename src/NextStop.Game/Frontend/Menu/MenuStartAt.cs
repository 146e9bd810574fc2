/*
 * Runs once from Start to put the menu into a requested state: the bus first, then the panel or
 * overlay. A null panel, "main" or an unlisted name matches no case, so the menu stays as it was.
 */
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>Opens the panel and shows the bus that the start options ask for, right after the menu's own start.</summary>
public sealed class MenuStartAt : Script
{
    public MenuManager? menu;
    public MenuStartOptions options = MenuStartOptions.None;

    protected override void Start()
    {
        if (menu is null) return;
        // CarScroll takes a step, not an index: with carIndex 2 and bus 5 it gets 3.
        if (options.Bus is { } bus) menu.CarScroll(bus - menu.carIndex);
        switch (options.Panel)
        {
            case "settings": menu.EnableMenu(menu.settingsPanel); break;
            case "display": SettingsTab(1); break;
            case "controls": SettingsTab(2); break;
            case "privacy": SettingsTab(3); break;
            case "access": SettingsTab(4); break;
            case "exit": menu.EnableMenu(menu.exitPanel); break;
            case "garage": menu.EnableMenu(menu.garagePanel); break;
            case "modes": menu.EnableMenu(menu.modeSelection); break;
            case "levels": menu.EnableMenu(menu.careerLevelSelection); break;
            case "loading": menu.loadingScreen.SetActive(true); break;
            case "adwait": menu.loadingAd.SetActive(true); break;
            case "offline": menu.noInternet.SetActive(true); break;
        }
    }

    void SettingsTab(int tab)
    {
        // The panel opens before its tab is chosen; without a SettingsTabs component it just stays
        // open.
        menu!.EnableMenu(menu.settingsPanel);
        menu.settingsPanel.GetComponent<SettingsTabs>()?.ShowTab(tab);
    }
}
