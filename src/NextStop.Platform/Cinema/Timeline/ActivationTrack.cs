/*
 * Switches a GameObject on or off to match a set of time ranges. The state is worked out afresh
 * from the playhead at each evaluation, so jumping or holding gives the same result as playing
 * through.
 */
using NextStop.Platform.Engine;

namespace NextStop.Platform.Cinema;

/// <summary>Keeps an object active during its clips and inactive outside them.</summary>
public sealed class ActivationTrack : TimelineTrack
{
    readonly List<TimeRange> clips = new();

    public ActivationTrack(GameObject target)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
        Name = $"Activation {target.Name}";
    }

    public GameObject Target { get; }

    public IReadOnlyList<TimeRange> Clips => clips;

    public override float End
    {
        get
        {
            float end = 0f;
            foreach (var c in clips) end = MathF.Max(end, c.End);
            return end;
        }
    }

    /// <summary>Active from START (included) to END (excluded).</summary>
    public ActivationTrack AddClip(float start, float end)
    {
        clips.Add(new TimeRange(start, end));
        return this;
    }

    public bool IsActiveAt(float time, float duration)
    {
        // Clips may overlap and need no order. With a clip from 2 to 5, time 5 is inactive on an 8
        // second timeline but active on a 5 second one, which holds its last frame.
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].Covers(time, duration)) return true;
        return false;
    }

    internal override void Evaluate(TimelinePlayer player, float time, float previous, bool scrubbed)
    {
        if (Target.IsDestroyed) return;
        Target.SetActive(IsActiveAt(time, player.Duration));
    }
}
