using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>
/// One moving panel to be made: its pivot in the bus's frame, its geometry (built around the pivot),
/// and its opening motion (step out, slide, swing about the vertical).
/// </summary>
internal sealed class DoorLeafPlan
{
    public required string Name;
    public required Vector3 Pivot;
    public required MeshBuilder Panel;
    public MeshBuilder? Glass;
    public Vector3 Out;
    public Vector3 Slide;
    public float YawDegrees;
    public Material? PanelMaterial;
}
