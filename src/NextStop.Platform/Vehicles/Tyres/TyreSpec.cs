using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>Grip of one tyre type. Set by the bus content; a spawned copy gets its own copy.</summary>
public sealed class TyreSpec : ISceneCloneable
{
    /// <summary>Peak friction coefficient at the nominal load (dry asphalt).</summary>
    public float PeakFriction { get; set; } = 1.0f;
    /// <summary>Share of the peak left when the tyre slides fully.</summary>
    public float SlideShare { get; set; } = 0.72f;
    /// <summary>Slip angle (degrees) of peak side force. Heavy truck tyres peak late and soft.</summary>
    public float PeakSlipAngle { get; set; } = 8f;
    /// <summary>How quickly grip falls past the peak (per unit of normalised slip).</summary>
    public float Falloff { get; set; } = 1.6f;
    /// <summary>Load (newtons) at which <see cref="PeakFriction"/> holds.</summary>
    public float NominalLoad { get; set; } = 25000f;
    /// <summary>Friction lost per unit of load above nominal (and gained below); heavier tyres grip relatively less.</summary>
    public float LoadSensitivity { get; set; } = 0.1f;
    /// <summary>Rolling resistance coefficient (force = coefficient × load).</summary>
    public float RollingResistance { get; set; } = 0.008f;

    public object CloneForCopy(Func<object?, object?> remap) => MemberwiseClone();
}
