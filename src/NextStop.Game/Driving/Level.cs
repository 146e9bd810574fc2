using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Driving;

/// <summary>
/// One bus route of the gameplay scene: where the bus starts, the passengers who ride it, the
/// arrows that guide to each stop and the two stop triggers (tagged "Checkpoint"), which also fix
/// where the bus stands at each stop. Inactive until the route controller picks it.
/// </summary>
public sealed class Level : Script
{
    public const string CheckpointTag = "Checkpoint";

    public Transform? spawn;
    public GameObject[] people = [];
    /// <summary>Entry 0 guides to the first stop, entry 1 to the second; only their activation is used.</summary>
    public GameObject[] arrows = [];
    /// <summary>Entry 0 is the first stop, entry 1 the second.</summary>
    public BoxCollider[] checkpoints = [];

    /// <summary>Shown on screen, e.g. "Route 4: Harbour Loop".</summary>
    public string routeName = "";
    /// <summary>The names of the two stops, in route order.</summary>
    public string[] stopNames = [];
    /// <summary>Points along the lanes from the spawn through both stops (guides, minimap, the autoplay bot).</summary>
    public Vector3[] drivePath = [];
    /// <summary>Index in <see cref="drivePath"/> nearest each stop, in route order.</summary>
    public int[] stopPathIndex = [];

    float[]? pathDistances;

    /// <summary>Distance along <see cref="drivePath"/> from its start to each point.</summary>
    public float[] PathDistances => pathDistances is { } d && d.Length == drivePath.Length ? d : pathDistances = RouteProgress.Distances(drivePath);
}
