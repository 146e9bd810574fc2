using NextStop.Platform.Engine;

namespace NextStop.Platform.Cinema;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on game time: every frame it moves the playhead on and puts
/// every track's targets as they are at that moment. At the end it holds the last frame (keeps
/// evaluating at the duration) and tells <see cref="Finished"/> once.
/// </summary>
public sealed class TimelinePlayer : Script
{
    public TimelineAsset? Asset;

    /// <summary>Plays from the start whenever the object becomes active (and the script enabled).</summary>
    public bool PlayOnEnable = true;

    float playhead;
    bool holding;
    string? offeredCaption;
    int run;

    /// <summary>The end was reached: the player holds the last frame.</summary>
    public event Action<TimelinePlayer>? Finished;

    /// <summary>Seconds of the asset, 0 without one.</summary>
    public float Duration => Asset?.Duration ?? 0f;

    public bool IsPlaying { get; private set; }

    /// <summary>Reached the end and holds the last frame until stopped or played again.</summary>
    public bool IsHolding => holding;

    /// <summary>The caption on screen now, "" when none.</summary>
    public string Caption { get; private set; } = "";

    /// <summary>The playhead in seconds. Setting it jumps there and shows that moment (nothing one-off fires).</summary>
    public float Time
    {
        get => playhead;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "the playhead needs a finite time");
            playhead = Math.Clamp(value, 0f, Duration);
            EvaluateAt(playhead, playhead, scrubbed: true);
        }
    }

    /// <summary>Plays from the start.</summary>
    public void Play()
    {
        RequireAsset();
        run++;
        holding = false;
        IsPlaying = true;
        playhead = 0f;
        // Below zero, so anything at 0 counts as crossed.
        EvaluateAt(0f, -1f, scrubbed: false);
    }

    /// <summary>Stops playing or holding, rewinds to the start and silences the audio tracks. The scene stays as it is.</summary>
    public void Stop()
    {
        bool wasRunning = IsPlaying || holding;
        run++;
        IsPlaying = false;
        holding = false;
        playhead = 0f;
        if (!wasRunning || Asset is null) return;
        var tracks = Asset.tracks;
        for (int i = 0; i < tracks.Count; i++) tracks[i].Stopped(this);
    }

    /// <summary>Shows the moment under the playhead again.</summary>
    public void Evaluate()
    {
        RequireAsset();
        EvaluateAt(playhead, playhead, scrubbed: true);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable && Asset is not null) Play();
    }

    protected internal override void Update()
    {
        if (Asset is null) return;
        if (holding)
        {
            EvaluateAt(playhead, playhead, scrubbed: false);
            return;
        }
        if (!IsPlaying) return;
        float dt = Engine.Time.DeltaTime;
        if (dt <= 0f) return;
        float duration = Asset.Duration;
        float previous = playhead;
        int token = run;
        float next = playhead + dt;
        // Frame times summed in floats fall a hair short of the duration.
        bool ended = next >= duration - 1e-5f;
        if (ended) next = duration;
        playhead = next;
        EvaluateAt(next, previous, scrubbed: false);
        // A signal may have stopped or restarted the player: then this play did not finish.
        if (!ended || token != run) return;
        IsPlaying = false;
        holding = true;
        var handlers = Finished;
        if (handlers is null) return;
        try { handlers(this); }
        catch (Exception e) { EngineContext.ReportScriptError(this, nameof(Finished), e); }
    }

    /// <summary>A caption track's text for this evaluation; the first track in order wins.</summary>
    internal void OfferCaption(string text) => offeredCaption ??= text;

    void EvaluateAt(float time, float previous, bool scrubbed)
    {
        var asset = Asset;
        if (asset is null) return;
        offeredCaption = null;
        var tracks = asset.tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (!track.Muted) track.Evaluate(this, time, previous, scrubbed);
        }
        Caption = offeredCaption ?? "";
    }

    void RequireAsset()
    {
        if (Asset is null)
            throw new InvalidOperationException($"timeline player on '{(IsAttached ? GameObject.Name : "?")}' has no asset to play: set Asset first");
    }

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        IsPlaying = false;
        holding = false;
        playhead = 0f;
        Caption = "";
    }
}
