using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>Everything gathered while one bus is built: a builder per material, and the places of seats and doors.</summary>
internal sealed class BusKit
{
    public BusKit(BusDesign design) => Design = design;

    public BusDesign Design { get; }
    public BusSpec Spec => Design.Spec;

    public readonly MeshBuilder Paint = new();
    public readonly MeshBuilder Trim = new();
    public readonly MeshBuilder Glass = new();
    /// <summary>The front glass the driver looks through: nearly clear, so the hood view is not dimmed.</summary>
    public readonly MeshBuilder Windscreen = new();
    public readonly MeshBuilder Interior = new();
    public readonly MeshBuilder Headlights = new();
    public readonly MeshBuilder TailLights = new();
    public readonly MeshBuilder BrakeLights = new();
    public readonly MeshBuilder IndicatorLeft = new();
    public readonly MeshBuilder IndicatorRight = new();
    public readonly MeshBuilder Sign = new();

    /// <summary>Seat points: on the floor at the front edge of each cushion, facing forward.</summary>
    public readonly List<Vector3> Seats = new();

    /// <summary>Extra moving parts the door animator swings with the doors (the school bus's stop arm).</summary>
    public readonly List<DoorLeafPlan> ExtraLeaves = new();

    /// <summary>Where the driver's eyes are (the hood camera), set with the driver's place.</summary>
    public Vector3 HoodEye;

    /// <summary>Steps inside each door: count and tread depth, set by the shell.</summary>
    public int Steps;
    public float StepDepth = 0.3f;
}
