using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// One wheel of a vehicle, as the bus content sets it up. <see cref="LocalPosition"/> is the wheel's
/// centre in the vehicle's own frame as it sits under the bus's own weight (ride height); the
/// suspension works out from the mass and spring how far it droops and compresses around it.
/// </summary>
public sealed class Wheel : ISceneCloneable
{
    /// <summary>The wheel's visual: spun about its local x axis and steered about the vehicle's up. May be absent.</summary>
    public Transform? Visual;
    public Vector3 LocalPosition;
    public float Radius = 0.5f;
    /// <summary>Total suspension travel (metres) from full droop to the bump stop.</summary>
    public float SuspensionTravel = 0.25f;
    /// <summary>Spring rate (N/m).</summary>
    public float Spring = 200000f;
    /// <summary>Damper rate (N·s/m).</summary>
    public float Damper = 18000f;
    public bool Steered;
    public bool Driven;
    public bool Handbrake;
    /// <summary>Share of the foot brake's force this wheel takes, relative to the others (1 = even).</summary>
    public float BrakeShare = 1f;

    public Wheel() { }

    public Wheel(Vector3 localPosition, float radius, bool steered, bool driven, bool handbrake, Transform? visual = null)
    {
        LocalPosition = localPosition;
        Radius = radius;
        Steered = steered;
        Driven = driven;
        Handbrake = handbrake;
        Visual = visual;
    }

    /// <summary>Left of the centre line (x &lt; 0), for pairing the anti-roll bars.</summary>
    public bool IsLeft => LocalPosition.X < 0f;

    internal void Validate(string owner, int index)
    {
        if (!(Radius > 0f)) throw new ArgumentException($"{owner}: wheel {index} has radius {Radius}; it must be above 0");
        if (!(SuspensionTravel > 0f)) throw new ArgumentException($"{owner}: wheel {index} has suspension travel {SuspensionTravel}; it must be above 0");
        if (!(Spring > 0f) || Damper < 0f) throw new ArgumentException($"{owner}: wheel {index} needs a spring above 0 and a damper of 0 or more (spring {Spring}, damper {Damper})");
    }

    public object CloneForCopy(Func<object?, object?> remap)
    {
        var copy = (Wheel)MemberwiseClone();
        copy.Visual = remap(Visual) as Transform;
        return copy;
    }
}
