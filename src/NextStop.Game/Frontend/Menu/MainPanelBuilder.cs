/*
 * Fills the main panel with a title, a column of four buttons, a row of links and a featured card.
 * Play, Settings and Quit pass their target panel to MenuManager.EnableMenu, while the other
 * buttons call a MenuManager method of their own without an argument. The free coins button is
 * also handed back to the menu, through getfreeCoins.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.UiEffects;

namespace NextStop.Game.Frontend;

/// <summary>The main panel: the title, play, settings, free coins, exit, the outbound links and the featured game.</summary>
internal static class MainPanelBuilder
{
    public static void Build(MenuManager menu, MenuPanels panels)
    {
        var t = panels.Main.Transform;

        var title = MenuWidgets.Title(t, "Title", "NEXT STOP", new Vector2(0f, 1f), new Vector2(420f, -215f), 96f, UiKit.Paper, TextAnchor.MiddleLeft, 760f);
        title.ShadowOffset = new Vector2(0, -6);
        // Amber on the pale depot wall needs the title's dark shadow to read.
        var subtitle = MenuWidgets.Caption(t, "Subtitle", "City bus driving", new Vector2(0f, 1f), new Vector2(420f, -290f), 38f, UiKit.Accent, width: 760f, bold: true);
        subtitle.Shadow = true;
        subtitle.ShadowOffset = new Vector2(0, -4);

        var column = MenuWidgets.Card(t, "MainColumn", new Vector2(0f, 0.5f), new Vector2(330f, -95f), new Vector2(540f, 560f));
        var c = column.Transform;
        // Shared by the three lower buttons. With centres 120 apart and a height of 104 they leave
        // gaps of 16; the last ends at -514 in a card 560 tall, so one more row needs a taller
        // card.
        var size = new Vector2(460f, 104f);
        MenuWidgets.Prefer(MenuWidgets.Button(c, "PlayButton", "Play", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(460f, 124f), menu, nameof(MenuManager.EnableMenu), panels.Garage, UiKit.Go, key: "P"));
        MenuWidgets.Button(c, "SettingsButton", "Settings", new Vector2(0.5f, 1f), new Vector2(0f, -222f), size, menu, nameof(MenuManager.EnableMenu), panels.Settings, UiKit.Paper, key: "S");
        // The 500 is label text only: CoinsAd is given no amount here, so the label must be kept
        // in step with what it grants.
        var coins = MenuWidgets.Button(c, "FreeCoinsButton", "+500 coins", new Vector2(0.5f, 1f), new Vector2(0f, -342f), size, menu, nameof(MenuManager.CoinsAd), color: UiKit.Accent, key: "F");
        coins.GameObject.AddComponent(new ButtonGlint { PlayOnEnable = false });
        MenuWidgets.Badge(coins.Transform, "AdTag", "AD", new Vector2(0f, 1f), new Vector2(34f, -4f), new Vector2(64f, 34f), UiKit.Deep, UiKit.Paper);
        // The hint looks for the Button on its own object, so it must be added to this one, and it
        // needs menu to show its message.
        coins.GameObject.AddComponent(new AdButtonHint { menu = menu });
        menu.getfreeCoins = coins.GameObject;
        MenuWidgets.Button(c, "ExitButton", "Quit", new Vector2(0.5f, 1f), new Vector2(0f, -462f), size, menu, nameof(MenuManager.EnableMenu), panels.Exit, MenuWidgets.Secondary, key: "Esc");

        var links = UiKit.Rect("Links", t, new Vector2(0f, 0f), new Vector2(330f, 90f), new Vector2(540f, 90f));
        // Three links of 170 in a row of 540 leave gaps of 15: they span 0 to 170, 185 to 355 and
        // 370 to 540.
        var linkSize = new Vector2(170f, 70f);
        MenuWidgets.Button(links, "PrivacyButton", "Privacy", new Vector2(0f, 0.5f), new Vector2(85f, 0f), linkSize, menu, nameof(MenuManager.Privacy), color: MenuWidgets.Secondary);
        MenuWidgets.Button(links, "MoreGamesButton", "More games", new Vector2(0.5f, 0.5f), Vector2.Zero, linkSize, menu, nameof(MenuManager.MoreGames), color: MenuWidgets.Secondary);
        MenuWidgets.Button(links, "RateUsButton", "Rate us", new Vector2(1f, 0.5f), new Vector2(-85f, 0f), linkSize, menu, nameof(MenuManager.RateUs), color: MenuWidgets.Secondary);

        var featured = MenuWidgets.Card(t, "Featured", new Vector2(1f, 0f), new Vector2(-250f, 120f), new Vector2(420f, 170f));
        MenuWidgets.Caption(featured, "FeaturedCaption", "FROM OUR STUDIO", new Vector2(0.5f, 1f), new Vector2(0f, -30f), 24f, UiKit.Accent, TextAnchor.MiddleCenter, 380f, bold: true);
        MenuWidgets.Button(featured, "FeaturedGameButton", "City Coach", new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(360f, 84f), menu, nameof(MenuManager.MyGame1), color: UiKit.Sky);
    }
}
