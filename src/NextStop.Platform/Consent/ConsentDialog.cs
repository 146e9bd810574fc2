using System.Numerics;
using NextStop.Platform.AdNetwork;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Consent;

/// <summary>
/// The consent form: a modal dialog above everything with "consent" and "do not consent". From the
/// keyboard: Y and N answer, Tab or the arrows move the focus and Enter or Space press the focused
/// button; Esc closes the form without an answer, so the question comes back on the next start.
/// </summary>
public sealed class ConsentDialog : IScreenOverlay, IBackHandler, IOverlayKeys
{
    static readonly Color Backdrop = new(0, 0, 0, 0.6f);
    static readonly Color Panel = Color.FromHex(0xF5F6FA);
    static readonly Color Ink = Color.FromHex(0x1E272E);
    static readonly Color Accent = Color.FromHex(0x2E86DE);
    static readonly Color Muted = Color.FromHex(0xD2DAE2);

    static readonly string[] Body =
    [
        "Next Stop is free because it shows ads.",
        "May our ad partners use data from this device",
        "to choose the ads you see and to measure them?",
        "Your answer is kept on this device.",
    ];

    readonly SimulatedConsentService service;
    readonly object gate = new();
    Action<FormError?>? pending;
    Action<FormError?>? showing;
    PixelRect panel, consentButton, declineButton;
    int pressedButton;
    // 0 none, 1 consent, 2 do not consent. Nothing is focused at first: no answer is picked for the player.
    int focused;

    internal ConsentDialog(SimulatedConsentService service) => this.service = service;

    public int Order => 2000;

    public bool IsVisible => showing is not null;

    public bool PausesGame => true;

    public bool IsStill => true;

    public PixelRect ConsentButtonBounds => consentButton;

    public PixelRect DoNotConsentButtonBounds => declineButton;

    /// <summary>From the worker: show on the next frame, then complete with the answer.</summary>
    internal void Ask(Action<FormError?> onComplete)
    {
        lock (gate) pending = onComplete;
    }

    public void Tick(double realDeltaSeconds)
    {
        if (showing is not null) return;
        lock (gate)
        {
            showing = pending;
            pending = null;
        }
        if (showing is null) return;
        focused = 0;
        Layout(service.Engine.ScreenWidth, service.Engine.ScreenHeight);
    }

    /// <summary>The player's choice (the buttons call this; so do tests and bots). False when no form is up.</summary>
    public bool Choose(ConsentAnswer answer)
    {
        var done = showing;
        if (done is null) return false;
        showing = null;
        service.Answered(answer, done);
        return true;
    }

    /// <summary>
    /// Closes the form without an answer: nothing is stored, ads stay off for this run (no answer is
    /// never a yes) and the form is shown again on the next start; an earlier answer stays as it was.
    /// </summary>
    public bool Dismiss()
    {
        var done = showing;
        if (done is null) return false;
        showing = null;
        service.Dismissed(done);
        return true;
    }

    public bool OnBack() => Dismiss();

    public bool OnKeys(InputState input)
    {
        if (!IsVisible) return false;
        if (input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Left))
        {
            // Left and right follow the buttons' places: "do not consent" on the left.
            focused = input.GetKeyDown(Key.Left) ? 2 : input.GetKeyDown(Key.Right) ? 1 : focused == 2 ? 1 : 2;
            Consume(input);
            return true;
        }
        int chosen = input.GetKeyDown(Key.Y) ? 1
            : input.GetKeyDown(Key.N) ? 2
            : input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) ? focused
            : 0;
        if (chosen == 0) return false;
        Consume(input);
        return Choose(chosen == 1 ? ConsentAnswer.Consented : ConsentAnswer.DidNotConsent);
    }

    /// <summary>The focused button: 1 consent, 2 do not consent, 0 none.</summary>
    public int FocusedButton => focused;

    static void Consume(InputState input)
    {
        foreach (var k in ConsumedKeys) input.ConsumeKeyDown(k);
    }

    static readonly Key[] ConsumedKeys = [Key.Tab, Key.Left, Key.Right, Key.Y, Key.N, Key.Enter, Key.Space];

    void Layout(float w, float h)
    {
        float u = MathF.Min(w, h) / 20f;
        float pw = MathF.Min(w * 0.9f, u * 24), ph = u * 12;
        panel = new PixelRect((w - pw) / 2, (h - ph) / 2, pw, ph);
        float bw = (pw - u * 3) / 2, bh = u * 2.2f;
        declineButton = new PixelRect(panel.X + u, panel.Bottom - u - bh, bw, bh);
        consentButton = new PixelRect(panel.X + u * 2 + bw, panel.Bottom - u - bh, bw, bh);
    }

    public void Draw(IPainter p)
    {
        if (!IsVisible) return;
        float w = p.Width, h = p.Height, u = MathF.Min(w, h) / 20f;
        Layout(w, h);
        p.FillRect(0, 0, w, h, Backdrop);
        p.FillRoundedRect(panel.X, panel.Y, panel.Width, panel.Height, u * 0.5f, Panel);
        p.Text("Your privacy", panel.X + u, panel.Y + u, u * 1.1f, Ink);
        for (int i = 0; i < Body.Length; i++)
            p.Text(Body[i], panel.X + u, panel.Y + u * (2.8f + i * 1.05f), u * 0.75f, Ink);
        const string later = "Esc: decide later (asked again next time)";
        p.Text(later, panel.X + u, declineButton.Y - u * 1.1f, u * 0.55f, Ink.WithAlpha(0.7f));
        if (focused != 0)
        {
            var r = focused == 1 ? consentButton : declineButton;
            float g = u * 0.15f;
            p.FillRoundedRect(r.X - g, r.Y - g, r.Width + 2 * g, r.Height + 2 * g, (r.Height + 2 * g) * 0.25f, Ink);
        }
        KeyBadge.Button(p, declineButton, "Do not consent", "N", u * 0.8f, Muted, Ink);
        KeyBadge.Button(p, consentButton, "Consent", "Y", u * 0.8f, Accent, Panel);
    }

    public bool HandlePointer(Vector2 position, bool pressed, bool released, bool held)
    {
        if (!IsVisible) return false;
        int at = consentButton.Contains(position) ? 1 : declineButton.Contains(position) ? 2 : 0;
        if (pressed) pressedButton = at;
        if (released)
        {
            if (at != 0 && at == pressedButton) Choose(at == 1 ? ConsentAnswer.Consented : ConsentAnswer.DidNotConsent);
            pressedButton = 0;
        }
        return true; // modal
    }
}
