using NextStop.Game.Cameras;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Driving.TestDrive;

/// <summary>
/// Keeps the gear button's drive and reverse icons on the gear the bus is in or going to, whether
/// the button, the key or the gamepad changed it: one icon swap each time the direction flips.
/// </summary>
public sealed class GearIndicator : Script
{
    public VehicleController? Vehicle;
    public myRCCCanvasEdit? Edit;

    bool showingReverse;

    protected override void Update()
    {
        if (Vehicle == null || Edit == null) return;
        bool reverse = Vehicle.TargetGear < 0;
        if (reverse == showingReverse) return;
        showingReverse = reverse;
        Edit.GearBtnClick();
    }
}
