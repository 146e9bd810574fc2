using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Driving.TestDrive;

/// <summary>Shows the steering controls of the current mobile-control mode: buttons, the wheel, or a note for tilt.</summary>
public sealed class ControlsLayout : Script
{
    public GameObject? Buttons;
    public GameObject? Wheel;
    public GameObject? TiltNote;

    MobileControlMode? shown;

    protected override void Update()
    {
        var mode = VehicleSettings.MobileControlMode;
        if (shown == mode) return;
        shown = mode;
        Buttons?.SetActive(mode == MobileControlMode.TouchButtons);
        Wheel?.SetActive(mode == MobileControlMode.SteeringWheel);
        TiltNote?.SetActive(mode == MobileControlMode.Tilt);
    }
}
