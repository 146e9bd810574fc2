using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Cinema;

/// <summary>
/// Moves and turns a transform through keyed placements. Before the first key it holds the first,
/// after the last it holds the last.
/// </summary>
public sealed class TransformTrack : TimelineTrack
{
    readonly List<TransformKey> keys = new();

    public TransformTrack(Transform target)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
        Name = $"Transform {target.Name}";
    }

    public Transform Target { get; }

    /// <summary>Keys are local placements under the target's parent (else world placements).</summary>
    public bool LocalSpace { get; set; }

    public bool AnimatePosition { get; set; } = true;

    public bool AnimateRotation { get; set; } = true;

    public IReadOnlyList<TransformKey> Keys => keys;

    public override float End => keys.Count == 0 ? 0f : keys[^1].Time;

    /// <summary>Adds a key, kept in time order (a key at the same time as another goes after it: a jump).</summary>
    public TransformTrack AddKey(float time, Vector3 position, Quaternion rotation, KeyEasing easing = KeyEasing.Linear)
    {
        CheckTime(time, "a transform key");
        int at = keys.Count;
        while (at > 0 && keys[at - 1].Time > time) at--;
        keys.Insert(at, new TransformKey(time, position, Quaternion.Normalize(rotation), easing));
        return this;
    }

    /// <summary>A key that keeps the rotation of the key before it (identity for the first).</summary>
    public TransformTrack AddKey(float time, Vector3 position, KeyEasing easing = KeyEasing.Linear)
    {
        CheckTime(time, "a transform key");
        var rotation = Quaternion.Identity;
        for (int i = keys.Count - 1; i >= 0; i--)
            if (keys[i].Time <= time) { rotation = keys[i].Rotation; break; }
        return AddKey(time, position, rotation, easing);
    }

    /// <summary>The placement at TIME; false when the track has no keys.</summary>
    public bool Sample(float time, out Vector3 position, out Quaternion rotation)
    {
        int n = keys.Count;
        if (n == 0)
        {
            position = default;
            rotation = Quaternion.Identity;
            return false;
        }
        int i = KeySearch.LastAtOrBefore(keys, time);
        if (i < 0)
        {
            position = keys[0].Position;
            rotation = keys[0].Rotation;
            return true;
        }
        var a = keys[i];
        if (i == n - 1)
        {
            position = a.Position;
            rotation = a.Rotation;
            return true;
        }
        var b = keys[i + 1];
        float span = b.Time - a.Time;
        float w = Easing.Apply(a.Easing, span > 0f ? (time - a.Time) / span : 1f);
        position = Vector3.Lerp(a.Position, b.Position, w);
        rotation = Quaternion.Slerp(a.Rotation, b.Rotation, w);
        return true;
    }

    internal override void Evaluate(TimelinePlayer player, float time, float previous, bool scrubbed)
    {
        if (Target.IsDestroyed || !Sample(time, out var position, out var rotation)) return;
        if (LocalSpace)
        {
            if (AnimatePosition && AnimateRotation) Target.SetLocalPositionAndRotation(position, rotation);
            else if (AnimatePosition) Target.LocalPosition = position;
            else if (AnimateRotation) Target.LocalRotation = rotation;
        }
        else
        {
            if (AnimatePosition) Target.Position = position;
            if (AnimateRotation) Target.Rotation = rotation;
        }
    }
}
