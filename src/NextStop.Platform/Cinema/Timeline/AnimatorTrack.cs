using NextStop.Platform.Engine;

namespace NextStop.Platform.Cinema;

/// <summary>
/// Sets one animator parameter from keys. Bool and int parameters take a key's value when the
/// playhead reaches it and keep it; float parameters glide linearly between keys. Nothing is set
/// before the first key, and a value is only written when it changes, so other code may set the
/// parameter in between.
/// </summary>
public sealed class AnimatorTrack : TimelineTrack
{
    readonly List<AnimatorKey> keys = new();

    public AnimatorTrack(Animator target, string parameter, AnimatorParameterKind kind)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Parameter = parameter;
        Kind = kind;
        Name = $"Animator {target.Name}.{parameter}";
    }

    public Animator Target { get; }

    public string Parameter { get; }

    public AnimatorParameterKind Kind { get; }

    public IReadOnlyList<AnimatorKey> Keys => keys;

    public override float End => keys.Count == 0 ? 0f : keys[^1].Time;

    public AnimatorTrack AddKey(float time, bool value)
    {
        Expect(AnimatorParameterKind.Bool);
        return Insert(time, value ? 1f : 0f);
    }

    public AnimatorTrack AddKey(float time, int value)
    {
        Expect(AnimatorParameterKind.Int);
        return Insert(time, value);
    }

    public AnimatorTrack AddKey(float time, float value)
    {
        Expect(AnimatorParameterKind.Float);
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a float key needs a finite value");
        return Insert(time, value);
    }

    /// <summary>The parameter's value at TIME; false before the first key.</summary>
    public bool ValueAt(float time, out float value)
    {
        int i = KeySearch.LastAtOrBefore(keys, time);
        if (i < 0)
        {
            value = 0f;
            return false;
        }
        value = keys[i].Value;
        if (Kind == AnimatorParameterKind.Float && i + 1 < keys.Count)
        {
            var next = keys[i + 1];
            float span = next.Time - keys[i].Time;
            if (span > 0f) value += (next.Value - value) * ((time - keys[i].Time) / span);
        }
        return true;
    }

    internal override void Evaluate(TimelinePlayer player, float time, float previous, bool scrubbed)
    {
        if (Target.IsDestroyed || !ValueAt(time, out float value)) return;
        if (!scrubbed && ValueAt(previous, out float before) && before == value) return;
        switch (Kind)
        {
            case AnimatorParameterKind.Bool: Target.SetBool(Parameter, value != 0f); break;
            case AnimatorParameterKind.Int: Target.SetInteger(Parameter, (int)value); break;
            default: Target.SetFloat(Parameter, value); break;
        }
    }

    void Expect(AnimatorParameterKind kind)
    {
        if (kind != Kind)
            throw new ArgumentException($"parameter '{Parameter}' of this track is {Kind}, not {kind}");
    }

    AnimatorTrack Insert(float time, float value)
    {
        CheckTime(time, "an animator key");
        int at = keys.Count;
        while (at > 0 && keys[at - 1].Time > time) at--;
        keys.Insert(at, new AnimatorKey(time, value));
        return this;
    }
}
