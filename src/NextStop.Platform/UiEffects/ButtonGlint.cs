using NextStop.Platform.Engine;

namespace NextStop.Platform.UiEffects;

/// <summary>
/// A glint that sweeps across its button every couple of seconds while playing. The UI drawing reads
/// <see cref="SweepPosition"/> to paint the bright band over the button.
/// </summary>
public sealed class ButtonGlint : Script
{
    /// <summary>Seconds one sweep takes from the left edge to the right.</summary>
    public float SweepDuration = 0.6f;
    /// <summary>Seconds from the start of one sweep to the start of the next.</summary>
    public float Interval = 2f;
    /// <summary>Starts sweeping when the object is enabled.</summary>
    public bool PlayOnEnable = true;
    public Color GlintColor = new(1f, 1f, 1f, 0.55f);

    float clock;

    public bool IsPlaying { get; private set; }

    /// <summary>Where the band is across the button, 0 to 1, or -1 between sweeps and when stopped.</summary>
    public float SweepPosition => IsPlaying && clock < SweepDuration ? clock / SweepDuration : -1f;

    public void Play()
    {
        IsPlaying = true;
        clock = 0f;
    }

    public void Stop()
    {
        IsPlaying = false;
        clock = 0f;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        // Real time: the glint keeps sweeping on a paused screen.
        clock += Time.UnscaledDeltaTime;
        if (clock >= Interval) clock -= Interval;
    }
}
