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
    /// <summary>Seconds from the start of one sweep to the start of the next (never shorter than a sweep).</summary>
    public float Interval = 2f;
    /// <summary>Starts sweeping when the object is enabled.</summary>
    public bool PlayOnEnable = true;
    public Color GlintColor = new(1f, 1f, 1f, 0.55f);

    // Shortest sweep we draw: keeps the position finite when the scene sets 0.
    const float MinSweep = 1e-3f;

    float clock;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current cycle (0 when stopped).</summary>
    public float Clock => clock;

    /// <summary>Where the band is across the button, 0 to 1, or -1 between sweeps and when stopped.</summary>
    public float SweepPosition
    {
        get
        {
            float sweep = MathF.Max(SweepDuration, MinSweep);
            return IsPlaying && clock < sweep ? clock / sweep : -1f;
        }
    }

    /// <summary>Starts a sweep now, from the left edge, whatever it was doing.</summary>
    public void Play()
    {
        IsPlaying = true;
        clock = 0f;
    }

    /// <summary>Stops and rewinds, so the next play starts with a fresh sweep.</summary>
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
        float period = MathF.Max(MathF.Max(Interval, SweepDuration), MinSweep);
        // A long frame may skip whole cycles; the remainder keeps the rhythm.
        if (clock >= period) clock %= period;
    }
}
