using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>
/// Wheel objects: a pivot named like "Wheel_FL" at the wheel's centre (steer it about its Y axis) with
/// a child "WheelMesh" (spin it about X). Rims face outward on both sides.
/// </summary>
internal static class WheelParts
{
    public const string MeshChild = "WheelMesh";

    public static Mesh WheelMesh(float radius, float width, int segments, in WheelColors colors, bool leftSide)
    {
        var mb = new MeshBuilder();
        var place = leftSide ? MeshBuilder.MirrorX(Matrix4x4.Identity) : Matrix4x4.Identity;
        mb.Wheel(place, radius, width, segments, colors);
        return mb.Build(leftSide ? "WheelLeft" : "WheelRight");
    }

    public static GameObject Add(Transform parent, string name, Vector3 centre, Mesh mesh, Material material)
    {
        var pivot = new GameObject(name, parent);
        pivot.Transform.LocalPosition = centre;
        var spin = new GameObject(MeshChild, pivot.Transform);
        MeshParts.Attach(spin, mesh, material);
        return pivot;
    }
}
