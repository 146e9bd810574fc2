using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>
/// Profile of a car body in (z, y): the lower body up to the belt line, then a glass house whose
/// bottom runs from the windscreen foot to the rear window foot and whose roof spans RoofFront..RoofRear.
/// </summary>
internal sealed class CarShape
{
    public required CarSpec Spec;
    public float Clearance = 0.18f;
    /// <summary>Height of the bumpers' tops, the bonnet's front edge and the belt line.</summary>
    public float NoseY = 0.55f, BonnetY = 0.78f, BeltY = 0.92f;
    /// <summary>Height of the boot lid's back edge (hatchbacks: the belt line).</summary>
    public float TailY = 0.85f;
    public float ScreenFootZ, RearFootZ, RoofFrontZ, RoofRearZ;
    /// <summary>Glass house width at the belt and at the roof.</summary>
    public float CabinBottomWidth, CabinTopWidth;
    /// <summary>Paint a box over the glass house from RoofRear back (vans and trucks): only the cab is glazed.</summary>
    public float BoxFromZ = float.NaN;
    /// <summary>Where the lower body starts at the back (NaN: the rear of the car; trucks: behind the cab).</summary>
    public float LowerFromZ = float.NaN;
    /// <summary>Top of the glass house (NaN: the vehicle's height; trucks: the cab below the box).</summary>
    public float RoofY = float.NaN;
    public Color Body;
    public Color Bumper = Palette.DarkGrey;
}
