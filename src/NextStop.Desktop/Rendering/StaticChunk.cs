using System.Numerics;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// The static geometry of one square area of the ground, merged per material: a near version and, when
/// some of it has a simpler mesh or a draw distance, a far one. Culled and rebuilt as a whole.
/// </summary>
internal sealed class StaticChunk((int X, int Z) key)
{
    public (int X, int Z) Key { get; } = key;
    public readonly List<StaticMember> Members = new();
    public readonly List<StaticBatch> Near = new();
    public readonly List<StaticBatch> Far = new();

    /// <summary>Distance from the camera to the bounds beyond which <see cref="Far"/> is drawn.</summary>
    public float SwitchDistance = float.PositiveInfinity;
    /// <summary>Some members look different from afar (a simpler mesh, or gone).</summary>
    public bool HasFar;

    public Vector3 Min, Max;
    public bool Dirty;
    /// <summary>The square of chunks whose far versions are merged with this one's.</summary>
    public StaticFarGroup? Group;
    public int BuildCount;

    public bool IsEmpty => Near.Count == 0 && Far.Count == 0;

    public List<StaticBatch> ForDistance(float distance) => HasFar && distance > SwitchDistance ? Far : Near;

    /// <summary>Distance from POINT to the nearest point of the bounds (0 inside).</summary>
    public float DistanceTo(Vector3 point) => Vector3.Distance(point, Vector3.Clamp(point, Min, Max));

    public void DisposeMeshes()
    {
        foreach (var b in Near) b.Mesh?.Dispose();
        foreach (var b in Far) b.Mesh?.Dispose();
        Near.Clear();
        Far.Clear();
    }
}
