namespace NextStop.Platform.Cinema;

/// <summary>Text lines shown over stretches of the timeline; the player exposes the current one as <see cref="TimelinePlayer.Caption"/>.</summary>
public sealed class CaptionTrack : TimelineTrack
{
    readonly List<CaptionClip> clips = new();

    public CaptionTrack() => Name = "Captions";

    public IReadOnlyList<CaptionClip> Clips => clips;

    public override float End
    {
        get
        {
            float end = 0f;
            foreach (var c in clips) end = MathF.Max(end, c.Range.End);
            return end;
        }
    }

    public CaptionTrack AddCaption(float start, float end, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        clips.Add(new CaptionClip(new TimeRange(start, end), text));
        return this;
    }

    /// <summary>The text shown at TIME on a timeline of DURATION, or null.</summary>
    public string? CaptionAt(float time, float duration)
    {
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].Range.Covers(time, duration)) return clips[i].Text;
        return null;
    }

    internal override void Evaluate(TimelinePlayer player, float time, float previous, bool scrubbed)
    {
        var text = CaptionAt(time, player.Duration);
        if (text is not null) player.OfferCaption(text);
    }
}
