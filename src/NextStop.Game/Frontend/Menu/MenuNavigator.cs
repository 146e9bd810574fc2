using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>
/// The menu without a mouse: arrow keys, Tab and the gamepad's d-pad or stick move a focus ring over
/// the open panel's buttons, Enter (or the gamepad's south button) presses the focused one, the key
/// shown on a button presses it directly, and Esc (or the east button) goes back one panel; on the
/// main panel it opens the exit dialog. Left and right change a focused slider.
/// </summary>
public sealed class MenuNavigator : Script, IBackHandler
{
    public MenuManager? menu;
    public Canvas? canvas;
    /// <summary>The controls page: while it waits for a key, the menu's keys are off.</summary>
    public KeyRebinder? rebinder;
    /// <summary>A full-canvas layer between the panels and the overlays that holds the ring (the canvas itself if unset).</summary>
    public Transform? ringLayer;

    /// <summary>The focused control (null until a navigation key is used).</summary>
    public Selectable? Focused { get; private set; }

    readonly List<Selectable> candidates = [];
    readonly List<Selectable> scratch = [];
    readonly List<MenuShortcut> shortcuts = [];
    readonly bool[] padWas = new bool[(int)GamepadButton.Count];
    readonly bool[] padPressed = new bool[(int)GamepadButton.Count];
    GameObject? listedPanel;
    RectTransform? ring;
    Vector2 ringMin, ringMax;
    bool stickWasX, stickWasY;

    enum Move { None, Up, Down, Left, Right, Next, Previous }

    protected override void Start()
    {
        if (canvas is null) return;
        ring = UiKit.Rect("FocusRing", ringLayer ?? canvas.Transform, new Vector2(0.5f), Vector2.Zero, Vector2.One);
        var img = UiKit.Panel(ring, Color.Clear, 30f, blocksPointer: false);
        img.OutlineColor = Color.White;
        img.OutlineThickness = 6f;
        ring.GameObject.SetActive(false);
        BackKey.Push(this);
    }

    /// <summary>Esc through the engine's back key: overlays (an ad, the consent dialog) take it before the menu.</summary>
    public bool OnBack()
    {
        if (menu?.CurrentPanel is not { } panel) return false;
        if (rebinder is { Capturing: true }) return false;
        // Under the loading screen or the ad wait there is nothing to go back to.
        if (!menu.loadingScreen.ActiveInHierarchy && !menu.loadingAd.ActiveInHierarchy) Back(panel);
        return true;
    }

    protected override void Update()
    {
        if (menu is null) return;
        ReadPad();
        KeepFocus();
        if (rebinder is { Capturing: true }) return;
        bool padSouth = PadDown(GamepadButton.South), padEast = PadDown(GamepadButton.East);
        Move move = ReadMove();
        if (!Input.AnyKeyDown && !padSouth && !padEast && move == Move.None) return;
        if (menu.loadingScreen.ActiveInHierarchy || menu.loadingAd.ActiveInHierarchy) return;
        var panel = menu.CurrentPanel;
        if (panel is null) return;
        Refresh(panel);

        if (padEast)
        {
            Back(panel);
            return;
        }
        if (Focused is Slider slider && (move == Move.Left || move == Move.Right))
        {
            float step = (slider.MaxValue - slider.MinValue) * 0.1f;
            slider.Value = Math.Clamp(slider.Value + (move == Move.Left ? -step : step), slider.MinValue, slider.MaxValue);
            return;
        }
        if (PressShortcut(move)) return;
        if (Input.GetKeyDown(Key.Enter) || padSouth)
        {
            if (!IsUsable(Focused)) SetFocus(Preferred());
            Press(Focused);
            return;
        }
        if (move != Move.None) Navigate(move);
    }

    /// <summary>Esc: one panel back; from the main panel, the exit dialog.</summary>
    void Back(GameObject panel)
    {
        var m = menu!;
        GameObject target =
            ReferenceEquals(panel, m.mainMenu) ? m.exitPanel :
            ReferenceEquals(panel, m.careerLevelSelection) ? m.modeSelection :
            ReferenceEquals(panel, m.modeSelection) ? m.garagePanel :
            m.mainMenu;
        m.EnableMenu(target);
    }

    bool PressShortcut(Move move)
    {
        for (int i = 0; i < shortcuts.Count; i++)
        {
            var s = shortcuts[i];
            bool hit = s.key switch
            {
                Key.Left => move == Move.Left,
                Key.Right => move == Move.Right,
                _ => Input.GetKeyDown(s.key),
            };
            if (!hit) continue;
            var button = s.GameObject.GetComponent<Button>();
            if (button is null || !button.GameObject.ActiveInHierarchy) continue;
            // A reward button that is off says why rather than swallowing the key.
            if (!button.IsInteractable)
            {
                if (s.GameObject.GetComponent<AdButtonHint>()?.Press() == true) return true;
                continue;
            }
            button.OnClick.Invoke();
            return true;
        }
        return false;
    }

    void Navigate(Move move)
    {
        if (candidates.Count == 0) return;
        if (!IsUsable(Focused))
        {
            SetFocus(Preferred());
            return;
        }
        int at = candidates.IndexOf(Focused!);
        Selectable? next = move switch
        {
            Move.Next => candidates[(at + 1) % candidates.Count],
            Move.Previous => candidates[(at - 1 + candidates.Count) % candidates.Count],
            _ => Nearest(Focused!, move),
        };
        if (next is not null) SetFocus(next);
    }

    /// <summary>The closest control whose centre lies in the direction of MOVE, favouring ones straight ahead.</summary>
    Selectable? Nearest(Selectable from, Move move)
    {
        var origin = Centre(from);
        var dir = move switch { Move.Up => Vector2.UnitY, Move.Down => -Vector2.UnitY, Move.Left => -Vector2.UnitX, _ => Vector2.UnitX };
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (ReferenceEquals(c, from)) continue;
            var d = Centre(c) - origin;
            float ahead = Vector2.Dot(d, dir);
            if (ahead <= 1f) continue;
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = ahead + side * 2.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    static Vector2 Centre(Selectable s)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        s.GameObject.RectTransform!.GetWorldCorners(corners);
        var sum = corners[0] + corners[1] + corners[2] + corners[3];
        return new Vector2(sum.X, sum.Y) * 0.25f;
    }

    Selectable? Preferred()
    {
        for (int i = 0; i < shortcuts.Count; i++)
        {
            var s = shortcuts[i];
            if (!s.preferred) continue;
            var sel = s.GameObject.GetComponent<Selectable>();
            if (IsUsable(sel)) return sel;
        }
        return candidates.Count > 0 ? candidates[0] : null;
    }

    void Press(Selectable? focused)
    {
        if (focused is Button button && IsUsable(button)) button.OnClick.Invoke();
    }

    /// <summary>
    /// The ring never outlives its button: when the panel changes, or the focused button hides or
    /// locks, the focus moves to the panel's preferred usable button; a button that moves takes the ring along.
    /// </summary>
    void KeepFocus()
    {
        if (Focused is null || menu!.CurrentPanel is not { } panel) return;
        var f = Focused;
        if (ReferenceEquals(panel, listedPanel) && !f.IsDestroyed && f.IsInteractable && f.GameObject.ActiveInHierarchy)
        {
            PlaceRing(f);
            return;
        }
        Refresh(panel);
        if (!IsUsable(Focused)) SetFocus(Preferred());
    }

    bool IsUsable(Selectable? s) => s is not null && !s.IsDestroyed && s.IsInteractable && s.GameObject.ActiveInHierarchy && candidates.Contains(s);

    void SetFocus(Selectable? s)
    {
        Focused = s;
        if (ring is null) return;
        if (s is null)
        {
            ring.GameObject.SetActive(false);
            return;
        }
        ringMin = ringMax = new Vector2(float.NaN);
        PlaceRing(s);
        ring.SetAsLastSibling();
        ring.GameObject.SetActive(true);
    }

    void PlaceRing(Selectable s)
    {
        if (ring is null) return;
        // The ring stays on its own layer: a button's own children are its business (toggles flip theirs).
        Span<Vector3> corners = stackalloc Vector3[4];
        s.GameObject.RectTransform!.GetWorldCorners(corners);
        var toCanvas = canvas!.WorldToCanvas;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toCanvas);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        if (min == ringMin && max == ringMax) return;
        ringMin = min;
        ringMax = max;
        ring.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, min - new Vector2(8f), max - min + new Vector2(16f));
    }

    /// <summary>Lists the open panel's usable controls and shortcuts again (on a panel change or a key press).</summary>
    void Refresh(GameObject panel)
    {
        scratch.Clear();
        panel.GetComponentsInChildren(scratch);
        candidates.Clear();
        for (int i = 0; i < scratch.Count; i++)
            if (scratch[i].IsInteractable) candidates.Add(scratch[i]);
        shortcuts.Clear();
        panel.GetComponentsInChildren(shortcuts);
        if (!ReferenceEquals(panel, listedPanel))
        {
            listedPanel = panel;
            // A keyboard player keeps a ring on the new panel; a mouse player never had one.
            SetFocus(Focused is null ? null : Preferred());
        }
    }

    Move ReadMove()
    {
        if (Input.GetKeyDown(Key.Tab)) return Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? Move.Previous : Move.Next;
        if (Input.GetKeyDown(Key.Up) || PadDown(GamepadButton.DpadUp)) return Move.Up;
        if (Input.GetKeyDown(Key.Down) || PadDown(GamepadButton.DpadDown)) return Move.Down;
        if (Input.GetKeyDown(Key.Left) || PadDown(GamepadButton.DpadLeft) || PadDown(GamepadButton.LeftShoulder)) return Move.Left;
        if (Input.GetKeyDown(Key.Right) || PadDown(GamepadButton.DpadRight) || PadDown(GamepadButton.RightShoulder)) return Move.Right;
        float x = Input.GetGamepadAxis(GamepadAxis.LeftX), y = Input.GetGamepadAxis(GamepadAxis.LeftY);
        bool sx = MathF.Abs(x) > 0.6f, sy = MathF.Abs(y) > 0.6f;
        Move stick = Move.None;
        if (sx && !stickWasX) stick = x < 0 ? Move.Left : Move.Right;
        else if (sy && !stickWasY) stick = y < 0 ? Move.Up : Move.Down;
        stickWasX = sx;
        stickWasY = sy;
        return stick;
    }

    // The gamepad reports held buttons only: find this frame's presses once, up front.
    void ReadPad()
    {
        bool connected = Input.GamepadConnected;
        for (int i = 0; i < padWas.Length; i++)
        {
            bool now = connected && Input.GetGamepadButton((GamepadButton)i);
            padPressed[i] = now && !padWas[i];
            padWas[i] = now;
        }
    }

    bool PadDown(GamepadButton b) => padPressed[(int)b];
}
