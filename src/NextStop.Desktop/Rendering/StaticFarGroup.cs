using System.Numerics;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// A square of several chunks whose far versions are also merged as one, per material: seen from
/// further than any of its chunks switches, the whole square costs one draw per material instead
/// of one per chunk. Nearer than that, its chunks are drawn one by one.
/// </summary>
internal sealed class StaticFarGroup((int X, int Z) key)
{
    public (int X, int Z) Key { get; } = key;
    public readonly List<StaticChunk> Chunks = new();
    public readonly List<StaticBatch> Far = new();

    /// <summary>Distance from the camera to the bounds beyond which <see cref="Far"/> stands for every chunk.</summary>
    public float SwitchDistance = float.PositiveInfinity;

    /// <summary>The bounds of all its chunks.</summary>
    public Vector3 Min, Max;
    public bool Dirty;
    public int BuildCount;

    public float DistanceTo(Vector3 point) => Vector3.Distance(point, Vector3.Clamp(point, Min, Max));

    public void DisposeMeshes()
    {
        foreach (var b in Far) b.Mesh?.Dispose();
        Far.Clear();
    }
}
