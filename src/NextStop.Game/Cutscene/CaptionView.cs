using NextStop.Platform.Cinema;
using NextStop.Platform.Engine;

namespace NextStop.Game.Cutscene;

/// <summary>
/// Shows the caption of whichever intro is playing in a lower-third panel; a new line fades the old
/// one out before it fades in, so captions never jump.
/// </summary>
public sealed class CaptionView : Script
{
    public const float FadeSeconds = 0.3f;

    public TimelinePlayer[] Players = [];
    public Text? Label;
    public Image? Panel;
    public Image? Accent;

    string shown = "";
    float alpha;
    float panelAlpha = 1f, accentAlpha = 1f, labelAlpha = 1f;

    /// <summary>The line on screen (it may still be fading), "" when none.</summary>
    public string Shown => shown;

    public float Opacity => alpha;

    protected override void Awake()
    {
        if (Panel is not null) panelAlpha = Panel.Color.A;
        if (Accent is not null) accentAlpha = Accent.Color.A;
        if (Label is not null) labelAlpha = Label.Color.A;
        Apply();
    }

    protected override void Update()
    {
        string wanted = "";
        for (int i = 0; i < Players.Length; i++)
        {
            var p = Players[i];
            if (p is not null && (p.IsPlaying || p.IsHolding)) { wanted = p.Caption; break; }
        }
        float step = Time.DeltaTime / FadeSeconds;
        float before = alpha;
        if (!ReferenceEquals(wanted, shown) && wanted != shown)
        {
            // Fade the old line out first; an empty panel takes the new one at once.
            alpha = MathF.Max(alpha - step, 0f);
            if (alpha <= 0f)
            {
                shown = wanted;
                if (Label is not null) Label.Value = wanted;
            }
        }
        else if (shown.Length > 0) alpha = MathF.Min(alpha + step, 1f);
        if (alpha != before) Apply();
    }

    void Apply()
    {
        if (Panel is not null) Panel.Color = Panel.Color.WithAlpha(panelAlpha * alpha);
        if (Accent is not null) Accent.Color = Accent.Color.WithAlpha(accentAlpha * alpha);
        if (Label is not null) Label.Color = Label.Color.WithAlpha(labelAlpha * alpha);
    }
}
