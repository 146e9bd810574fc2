using System.Numerics;
using NextStop.Platform.AdNetwork;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Consent;

/// <summary>The consent form: a modal dialog above everything with "consent" and "do not consent".</summary>
public sealed class ConsentDialog : IScreenOverlay, IBackHandler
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
        if (showing is not null) Layout(service.Engine.ScreenWidth, service.Engine.ScreenHeight);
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

    /// <summary>The back key closes the form as a refusal: leaving without an answer never means yes.</summary>
    public bool OnBack() => Choose(ConsentAnswer.DidNotConsent);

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
        Button(p, declineButton, "Do not consent", u * 0.8f, Muted, Ink);
        Button(p, consentButton, "Consent", u * 0.8f, Accent, Panel);
    }

    static void Button(IPainter p, PixelRect r, string label, float size, Color fill, Color ink)
    {
        p.FillRoundedRect(r.X, r.Y, r.Width, r.Height, r.Height * 0.25f, fill);
        p.Text(label, r.X + (r.Width - p.MeasureText(label, size)) / 2, r.Y + (r.Height - size) / 2, size, ink);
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
