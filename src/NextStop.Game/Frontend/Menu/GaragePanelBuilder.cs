/*
 * Creates the garage panel's widgets in one pass and leaves them for others to drive. Buttons name
 * the MenuManager method they call, some with an argument such as the scroll step. The bars, the
 * lock badge, the buy, unlock and select buttons and the two messages are stored in fields of the
 * menu, so Build has to run before the menu uses them. The name and kind labels go to a GarageInfo
 * instead, which follows menu.carIndex by itself.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.UiEffects;

namespace NextStop.Game.Frontend;

/// <summary>The garage: the bus's name, its five specs bars, the arrows, buy, unlock-by-ad, select, the lock badge and the purchase messages.</summary>
internal static class GaragePanelBuilder
{
    /// <summary>
    /// This order is also the index order of menu.specsUI, so code that fills the bars must keep to
    /// it. The card has room for five rows: a sixth caption would sit at -490, below the card's
    /// height of 470.
    /// </summary>
    static readonly string[] SpecCaptions = ["Top speed", "Acceleration", "Handling", "Braking", "Capacity"];

    public static void Build(MenuManager menu, MenuPanels panels)
    {
        var t = panels.Garage.Transform;
        MenuWidgets.Button(t, "GarageBackButton", "Back", new Vector2(0f, 1f), new Vector2(170f, -200f), new Vector2(260f, 84f), menu, nameof(MenuManager.EnableMenu), panels.Main, MenuWidgets.Secondary, key: "Esc");

        // The bus's name on a card of its own: the turntable puts the bus right behind it.
        var header = MenuWidgets.Card(t, "BusHeader", new Vector2(0.5f, 1f), new Vector2(0f, -320f), new Vector2(640f, 150f));
        var nameText = MenuWidgets.Title(header, "BusName", "", new Vector2(0.5f, 1f), new Vector2(0f, -52f), 60f, width: 600f);
        // Shifted 70 left of centre to leave the lower right of the card to the LOCKED badge,
        // which sits at the same height.
        var kindText = MenuWidgets.Caption(header, "BusKind", "", new Vector2(0.5f, 0f), new Vector2(-70f, 38f), 30f, UiKit.Accent, TextAnchor.MiddleCenter, 400f, bold: true);
        panels.Garage.AddComponent(new GarageInfo { menu = menu, nameText = nameText, kindText = kindText });

        var specs = MenuWidgets.Card(t, "Specs", new Vector2(0f, 0.5f), new Vector2(290f, -60f), new Vector2(480f, 470f));
        MenuWidgets.Caption(specs, "SpecsTitle", "SPECS", new Vector2(0f, 1f), new Vector2(240f, -44f), 30f, UiKit.Accent, width: 400f, bold: true);
        var bars = new Image[SpecCaptions.Length];
        for (int i = 0; i < SpecCaptions.Length; i++)
        {
            // Rows step down 76 units from the card's top: row 0 has its caption at -110 and its
            // track at -144, row 4 at -414 and -448.
            float y = -110f - i * 76f;
            MenuWidgets.Caption(specs, $"SpecCaption{i}", SpecCaptions[i], new Vector2(0f, 1f), new Vector2(240f, y), 28f, UiKit.Paper, width: 400f);
            var track = UiKit.Rect($"SpecTrack{i}", specs, new Vector2(0f, 1f), new Vector2(240f, y - 34f), new Vector2(400f, 16f));
            UiKit.Panel(track, new Color(1f, 1f, 1f, 0.12f), 8f, blocksPointer: false);
            var fillRect = UiKit.Fill($"Spec{i}", track);
            var fill = UiKit.Panel(fillRect, UiKit.Accent, 8f, blocksPointer: false);
            // The fill spans the whole track and is cut from the left by FillAmount, so 0.5 shows
            // 200 of the 400 units. The bar stays empty until a value is written through
            // menu.specsUI.
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillOrigin = FillOrigin.Left;
            fill.FillAmount = 0f;
            bars[i] = fill;
        }
        menu.specsUI = bars;

        var arrowSize = new Vector2(120f, 120f);
        var left = MenuWidgets.Button(t, "GarageLeftButton", "\u2190", new Vector2(0.5f, 0f), new Vector2(-640f, 110f), arrowSize, menu, nameof(MenuManager.CarScroll), -1, UiKit.Paper);
        MenuWidgets.KeyCap(UiKit.Rect("LeftKey", t, new Vector2(0.5f, 0f), new Vector2(-640f, 200f), new Vector2(60f, 40f)), "\u2190", new Vector2(0.5f, 0.5f), Vector2.Zero);
        var right = MenuWidgets.Button(t, "GarageRightButton", "\u2192", new Vector2(0.5f, 0f), new Vector2(640f, 110f), arrowSize, menu, nameof(MenuManager.CarScroll), 1, UiKit.Paper);
        MenuWidgets.KeyCap(UiKit.Rect("RightKey", t, new Vector2(0.5f, 0f), new Vector2(640f, 200f), new Vector2(60f, 40f)), "\u2192", new Vector2(0.5f, 0.5f), Vector2.Zero);

        // The arrows get their keys here because their Button calls pass none; the key caps above
        // them are separate rects on the panel.
        left.GameObject.AddComponent(new MenuShortcut { key = Key.Left });
        right.GameObject.AddComponent(new MenuShortcut { key = Key.Right });

        var locked = MenuWidgets.Badge(header, "Locked", "LOCKED", new Vector2(1f, 0f), new Vector2(-120f, 38f), new Vector2(180f, 46f), MenuWidgets.Danger, UiKit.Paper);
        menu.locked = locked.GameObject;

        // The price comes first among the buy button's labels: the garage writes it there.
        var buy = UiKit.Button(t, "BuyButton", "0", new Vector2(0.5f, 0f), new Vector2(-250f, 110f), new Vector2(380f, 110f), menu, nameof(MenuManager.BuyCar), UiKit.Accent);
        // Relies on UiKit.Button naming its text child Label; the result is used without a null
        // check.
        var price = buy.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        price.FontSize = 40f;
        price.Alignment = TextAnchor.MiddleRight;
        // Stretched over the button and moved 120 left, the box ends 260 units into the 380 wide
        // button. Right-aligned digits therefore grow leftwards and stop 6 short of the coin,
        // whose left edge is at 380 - 92 - 22 = 266.
        price.RectTransform.SetLayout(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(-120f, 0f), Vector2.Zero);
        MenuWidgets.Caption(buy.Transform, "BuyWord", "BUY", new Vector2(0f, 0.5f), new Vector2(80f, 0f), 36f, UiKit.Ink, TextAnchor.MiddleCenter, 110f, bold: true);
        var coin = UiKit.Rect("CoinIcon", buy.Transform, new Vector2(1f, 0.5f), new Vector2(-92f, 0f), new Vector2(44f, 44f));
        var coinImage = UiKit.Panel(coin, Color.FromHex(0xFFD54A), 22f, blocksPointer: false);
        coinImage.OutlineColor = UiKit.AccentDark;
        coinImage.OutlineThickness = 4f;
        MenuWidgets.KeyCap(buy.Transform, "B", new Vector2(1f, 1f), new Vector2(-20f, 0f));
        MenuWidgets.Prefer(buy);
        menu.buy = buy.GameObject;

        var unlock = MenuWidgets.Button(t, "UnlockBusButton", "Unlock free", new Vector2(0.5f, 0f), new Vector2(250f, 110f), new Vector2(420f, 110f), menu, nameof(MenuManager.BusesAd), color: UiKit.Sky, key: "U");
        unlock.GameObject.AddComponent(new ButtonGlint { PlayOnEnable = false });
        MenuWidgets.Badge(unlock.Transform, "AdTag", "AD", new Vector2(0f, 1f), new Vector2(34f, -4f), new Vector2(64f, 34f), UiKit.Deep, UiKit.Paper);
        unlock.GameObject.AddComponent(new AdButtonHint { menu = menu });
        menu.unlockAllBuses = unlock.GameObject;

        // Centred and 520 wide, it takes up the same strip as buy and unlock, so showing it
        // together with them would make them overlap.
        var select = MenuWidgets.Button(t, "SelectButton", "Drive this bus", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(520f, 120f), menu, nameof(MenuManager.CarSelect), color: UiKit.Go, key: "Enter");
        MenuWidgets.Prefer(select);
        menu.next = select.GameObject;

        menu.purchaseText = MenuWidgets.Badge(t, "PurchaseText", "Bought! The bus is yours.", new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(620f, 72f), UiKit.Go, UiKit.Paper).GameObject;
        menu.noCoinText = MenuWidgets.Badge(t, "NoCoinText", "Not enough coins yet", new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(620f, 72f), MenuWidgets.Danger, UiKit.Paper).GameObject;
        // Both messages share one spot above the buttons and start hidden; the menu reaches them
        // through the two fields just set.
        menu.purchaseText.SetActive(false);
        menu.noCoinText.SetActive(false);
    }
}
