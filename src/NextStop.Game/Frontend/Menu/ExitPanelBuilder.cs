/*
 * Fills the Exit panel with a dimming layer and a card whose two buttons call MenuManager by
 * method name: Stay goes back to the main panel through EnableMenu, Quit calls exitYes.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>The exit confirmation.</summary>
internal static class ExitPanelBuilder
{
    public static void Build(MenuManager menu, MenuPanels panels)
    {
        var t = panels.Exit.Transform;
        var dim = UiKit.Fill("Dim", t);
        UiKit.Panel(dim, new Color(0f, 0f, 0f, 0.45f));
        var size = new Vector2(860f, 440f);
        var card = MenuWidgets.Card(t, "ExitCard", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        // The card and this component must get the same size: BannerClearCard divides the free
        // area by it to find the scale, then lays the card out again with it, replacing the
        // centred position given above.
        panels.Exit.AddComponent(new BannerClearCard { canvas = panels.Canvas, card = card, size = size });
        MenuWidgets.Title(card, "ExitTitle", "Leave the depot?", new Vector2(0.5f, 1f), new Vector2(0f, -90f), 64f, width: 800f);
        MenuWidgets.Caption(card, "ExitNote", "Your buses, coins and routes are saved.", new Vector2(0.5f, 1f), new Vector2(0f, -170f), 32f, MenuWidgets.Muted, TextAnchor.MiddleCenter, 800f);
        MenuWidgets.Prefer(MenuWidgets.Button(card, "ExitNoButton", "Stay", new Vector2(0.5f, 0f), new Vector2(-190f, 100f), new Vector2(340f, 110f), menu, nameof(MenuManager.EnableMenu), panels.Main, UiKit.Go, key: "Esc"));
        MenuWidgets.Button(card, "ExitYesButton", "Quit", new Vector2(0.5f, 0f), new Vector2(190f, 100f), new Vector2(340f, 110f), menu, nameof(MenuManager.exitYes), color: MenuWidgets.Danger, key: "Q");
    }
}
