/*
 * Fills two panel roots that already exist, so each button can be bound to another panel before
 * that panel has content. Clicks are wired as a MenuManager method name plus an argument: the
 * panel to open, or the index of a mode, route or steering scheme. BuildLevels also hands the menu
 * two arrays, careerLevels and controls, whose positions are those same indices. The order in
 * which images are added to a route or steering button is part of the contract, so new graphics
 * belong after the existing ones.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.UiEffects;

namespace NextStop.Game.Frontend;

/// <summary>The mode selection and the level selection with its steering-scheme choice.</summary>
internal static class ModeLevelPanelBuilder
{
    public static void BuildModes(MenuManager menu, MenuPanels panels)
    {
        var t = panels.Modes.Transform;
        // The "Esc" cap is a picture here: FromLabel maps it to Key.None, so KeyCap attaches no
        // MenuShortcut to this button.
        MenuWidgets.Button(t, "ModeBackButton", "Back", new Vector2(0f, 1f), new Vector2(170f, -200f), new Vector2(260f, 84f), menu, nameof(MenuManager.EnableMenu), panels.Garage, MenuWidgets.Secondary, key: "Esc");
        MenuWidgets.PlatedTitle(t, "ModeTitle", "Choose a mode", new Vector2(0.5f, 1f), new Vector2(0f, -290f), 60f, 600f);

        ModeCard(t, menu, 0, "Career", "Ten routes across the city.\nFinish one to open the next.", UiKit.Go, new Vector2(-330f, -40f), null);
        ModeCard(t, menu, 1, "Free ride", "Roam the city at your own pace.", MenuWidgets.Secondary, new Vector2(330f, -40f), "COMING SOON");
    }

    /// <summary>
    /// Builds one large mode card; the mode number is both the argument ModeNext receives and, plus
    /// one, the digit key that presses the card. A tag adds a badge and changes nothing else: the
    /// card stays bound to ModeNext.
    /// </summary>
    static void ModeCard(Transform parent, MenuManager menu, int mode, string title, string text, Color color, Vector2 at, string? tag)
    {
        var button = UiKit.Button(parent, $"Mode{mode}Button", title, new Vector2(0.5f, 0.5f), at, new Vector2(560f, 380f), color: color);
        button.OnClick.AddPersistentListener(menu, nameof(MenuManager.ModeNext), mode);
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.FontSize = 64f;
        label.Color = UiKit.Paper;
        label.Shadow = true;
        // The title gets the band from 55% to 95% of the card's height, 209 to 361 of 380. The
        // blurb, 120 high and centred at 30%, spans 54 to 174, so the two don't meet.
        label.RectTransform.SetLayout(new Vector2(0f, 0.55f), new Vector2(1f, 0.95f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var body = MenuWidgets.Caption(button.Transform, "Blurb", text, new Vector2(0.5f, 0.3f), Vector2.Zero, 30f, UiKit.Paper.WithAlpha(0.9f), TextAnchor.MiddleCenter, 480f);
        body.Wrap = true;
        body.RectTransform.SizeDelta = new Vector2(480f, 120f);
        if (tag is not null) MenuWidgets.Badge(button.Transform, "ComingSoon", tag, new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(260f, 50f), UiKit.Accent, UiKit.Ink);
        MenuWidgets.KeyCap(button.Transform, (mode + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(1f, 0f), new Vector2(-44f, 36f));
        // Must follow KeyCap, which skips its shortcut when the button already has a MenuShortcut.
        // Prefer reuses the one KeyCap made; called first, it would leave key "1" unbound.
        if (mode == 0) MenuWidgets.Prefer(button);
    }

    public static void BuildLevels(MenuManager menu, MenuPanels panels)
    {
        var t = panels.Levels.Transform;
        MenuWidgets.Button(t, "LevelsBackButton", "Back", new Vector2(0f, 1f), new Vector2(170f, -200f), new Vector2(260f, 84f), menu, nameof(MenuManager.EnableMenu), panels.Modes, MenuWidgets.Secondary, key: "Esc");
        MenuWidgets.PlatedTitle(t, "LevelsTitle", "Career: pick a route", new Vector2(0.5f, 1f), new Vector2(0f, -285f), 52f, 720f);

        var grid = MenuWidgets.Card(t, "LevelGrid", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(1680f, 470f));
        // Needs at least one route, because levels[0] is read after the loop to set the keyboard
        // focus.
        var levels = new GameObject[MenuRoutes.Count];
        for (int i = 0; i < levels.Length; i++)
        {
            // Five columns, filled row by row: index 7 gives column 2, row 1, placed at (0, -115).
            // The card has room for two rows; a third would be centred at -345, below its edge at
            // -235.
            int col = i % 5, row = i / 5;
            levels[i] = LevelButton(grid, menu, i, new Vector2(-660f + col * 330f, 115f - row * 230f));
        }
        menu.careerLevels = levels;
        // Route 1 is always open: the keyboard starts there.
        MenuWidgets.Prefer(levels[0].GetComponent<Button>()!);

        var steering = MenuWidgets.Card(t, "Steering", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(1300f, 180f));
        MenuWidgets.Caption(steering, "SteeringTitle", "STEERING", new Vector2(0f, 0.5f), new Vector2(150f, 20f), 30f, UiKit.Accent, width: 240f, bold: true);
        MenuWidgets.Caption(steering, "SteeringNote", "each choice: one ad", new Vector2(0f, 0.5f), new Vector2(150f, -24f), 22f, MenuWidgets.Muted, width: 240f);
        // Index = scheme number; scheme 2 keeps the driving screen's own setting and has no button of its own.
        var controls = new GameObject[4];
        controls[0] = SteeringButton(steering, menu, 0, "Buttons", "B", new Vector2(-250f, 0f));
        controls[1] = SteeringButton(steering, menu, 1, "Wheel", "W", new Vector2(80f, 0f));
        controls[3] = SteeringButton(steering, menu, 3, "Tilt", "T", new Vector2(410f, 0f));
        // Fills the gap at index 2 so that no entry of the array is null.
        controls[2] = KeepSettingStandIn(steering);
        menu.controls = controls;
    }

    /// <summary>
    /// Builds one route button with its marks, authored as closed: lock showing, completion mark
    /// and ad badge hidden, not interactable. The level is a zero-based index, while the number
    /// shown is one higher.
    /// </summary>
    static GameObject LevelButton(Transform parent, MenuManager menu, int level, Vector2 at)
    {
        var rt = UiKit.Rect($"Level{level}", parent, new Vector2(0.5f, 0.5f), at, new Vector2(300f, 200f));
        var img = UiKit.Panel(rt, UiKit.Sky, 24f);
        img.GradientTopColor = Color.FromHex(0x4A97E8);
        img.ShadowColor = new Color(0, 0, 0, 0.35f);
        img.ShadowOffset = new Vector2(0, -6);
        // The Button has to exist before KeyCap runs below, since KeyCap attaches a shortcut only
        // to an object that has one.
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.OnClick.AddPersistentListener(menu, nameof(MenuManager.LevelSelect), level);
        string number = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        MenuWidgets.Caption(rt, "Number", number, new Vector2(0.5f, 0.6f), Vector2.Zero, 84f, UiKit.Paper, TextAnchor.MiddleCenter, 280f, bold: true).Shadow = true;
        MenuWidgets.Caption(rt, "RouteName", MenuRoutes.Name(level), new Vector2(0.5f, 0.3f), Vector2.Zero, 20f, UiKit.Paper, TextAnchor.MiddleCenter, 270f, bold: true);

        // Images 1 to 3 of the button, in this order: completion mark, lock, ad badge.
        MenuWidgets.Badge(rt, "CompletionMark", "DONE", new Vector2(0f, 1f), new Vector2(62f, -26f), new Vector2(104f, 38f), UiKit.Go, UiKit.Paper).GameObject.SetActive(false);
        // The lock covers the number only: the route's name below it stays readable.
        var lockRect = UiKit.Fill("LockIcon", rt);
        // The lock starts at 42% of the height, 84 of 200. The route name is centred at 60 and 27
        // high, so it ends near 74, just under the lock.
        lockRect.SetLayout(new Vector2(0f, 0.42f), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        UiKit.Panel(lockRect, new Color(0.05f, 0.08f, 0.12f, 0.9f), 24f, blocksPointer: false);
        MenuWidgets.Caption(lockRect, "LockWord", "LOCKED", new Vector2(0.5f, 0.5f), Vector2.Zero, 34f, UiKit.Paper.WithAlpha(0.9f), TextAnchor.MiddleCenter, 280f, bold: true);
        MenuWidgets.Badge(rt, "AdBadge", "AD UNLOCK", new Vector2(1f, 1f), new Vector2(-86f, -26f), new Vector2(160f, 38f), UiKit.Accent, UiKit.Ink).GameObject.SetActive(false);
        // The tenth route shows "0" because FromLabel accepts single characters: "10" would give
        // Key.None and no shortcut. The cap brings an image of its own, so it comes after the
        // three marks to leave their positions unchanged.
        MenuWidgets.KeyCap(rt, level == 9 ? "0" : number, new Vector2(1f, 0f), new Vector2(-32f, 26f));
        rt.GameObject.AddComponent(new ButtonGlint { PlayOnEnable = false });
        // Authored locked: a state the list does not know leaves the level closed.
        button.Interactable = false;
        return rt.GameObject;
    }

    static GameObject SteeringButton(Transform parent, MenuManager menu, int scheme, string label, string key, Vector2 at)
    {
        // No key is passed here, because Button would then add the cap's image ahead of the
        // marker. Scheme 0 still reaches ControlsSelect as an argument: boxed, it is not null.
        var button = MenuWidgets.Button(parent, $"Controls{scheme}", label, new Vector2(0.5f, 0.5f), at, new Vector2(300f, 110f), menu, nameof(MenuManager.ControlsSelect), scheme, UiKit.Paper);
        // Image 1: the selection marker.
        var marker = UiKit.Fill("Selected", button.Transform, -6f);
        var ring = UiKit.Panel(marker, Color.Clear, 36f, blocksPointer: false);
        ring.OutlineColor = UiKit.Go;
        ring.OutlineThickness = 6f;
        MenuWidgets.Badge(marker, "SelectedTag", "IN USE", new Vector2(0.5f, 1f), new Vector2(0f, 2f), new Vector2(120f, 32f), UiKit.Go, UiKit.Paper);
        marker.GameObject.SetActive(false);
        // After the marker, which must stay the button's second image.
        MenuWidgets.AddKey(button, key);
        return button.GameObject;
    }

    /// <summary>
    /// Mirrors a steering button's image order with two clear panels, the root's and the marker's,
    /// so code that looks up the second image finds one here too. It has zero size, no Button and
    /// no key, and its root is inactive, so it can't be seen or pressed.
    /// </summary>
    static GameObject KeepSettingStandIn(Transform parent)
    {
        var rt = UiKit.Rect("Controls2", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        UiKit.Panel(rt, Color.Clear, blocksPointer: false);
        var marker = UiKit.Fill("Selected", rt);
        UiKit.Panel(marker, Color.Clear, blocksPointer: false);
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }
}
