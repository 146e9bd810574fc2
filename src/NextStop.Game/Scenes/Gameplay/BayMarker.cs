using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes.Gameplay;

/// <summary>
/// Where the bus stands at a stop: a painted frame on the bay and an arrow hovering over it. It is a
/// child of the stop's trigger, so it shows while the stop is still to come and goes once reached.
/// </summary>
public static class BayMarker
{
    public const string ObjectName = "BayMarker";
    public const float Width = 3.6f, Length = 13f, ArrowHeight = 5.5f;
    static readonly Color Paint = Color.FromHex(0xFFC53D);

    public static GameObject Build(Transform stop, Material material)
    {
        var go = new GameObject(ObjectName, stop);
        var mb = new MeshBuilder();
        const float line = 0.3f, y = 0.07f;
        float hx = Width * 0.5f, hz = Length * 0.5f;
        Bar(mb, new Vector3(-hx, y, -hz), new Vector3(-hx + line, y, hz));
        Bar(mb, new Vector3(hx - line, y, -hz), new Vector3(hx, y, hz));
        Bar(mb, new Vector3(-hx, y, -hz), new Vector3(hx, y, -hz + line));
        Bar(mb, new Vector3(-hx, y, hz - line), new Vector3(hx, y, hz));
        // A head pointing down and its shaft, high enough to be seen over cars in the lane.
        mb.Cone(MeshBuilder.At(0, ArrowHeight, 0), 0f, 0.9f, 1.3f, 12, Paint, Paint);
        mb.Cylinder(MeshBuilder.At(0, ArrowHeight + 1.25f, 0), 0.35f, 1.2f, 10, Paint, Paint);
        go.AddComponent(new MeshRenderer { Mesh = mb.Build(ObjectName), Material = material, CastShadows = false });
        return go;
    }

    static void Bar(MeshBuilder mb, Vector3 min, Vector3 max)
        => mb.Quad(Matrix4x4.Identity, new(min.X, min.Y, min.Z), new(min.X, min.Y, max.Z), new(max.X, min.Y, max.Z), new(max.X, min.Y, min.Z), Vector3.UnitY, Paint);
}
