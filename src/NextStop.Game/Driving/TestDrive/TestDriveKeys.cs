/*
 * Runs the test drive's camera, help and control-mode actions, with Update polling their keys each
 * frame. The on-screen camera and mode buttons are wired by name to the same public methods, so
 * key and button take one path.
 */
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Driving.TestDrive;

/// <summary>The test drive's own buttons and keys: camera, help panel and the mobile-control mode.</summary>
public sealed class TestDriveKeys : Script
{
    public const Key HelpKey = Key.F1, ModeKey = Key.Tab;

    public PlayerCamera? Camera;
    public DrivingControls? Controls;
    public GameObject? Help;

    public void ChangeCamera() => Camera?.ChangeCamera();

    /// <summary>
    /// With Help null the whole call is skipped, its argument included, so ActiveSelf is not read.
    /// </summary>
    public void ToggleHelp() => Help?.SetActive(!Help.ActiveSelf);

    /// <summary>Touch buttons, then the wheel, then tilt, then back.</summary>
    public void NextControlMode()
    {
        // The last arm takes Tilt and any unnamed value, so the cycle closes.
        var next = VehicleSettings.MobileControlMode switch
        {
            MobileControlMode.TouchButtons => MobileControlMode.SteeringWheel,
            MobileControlMode.SteeringWheel => MobileControlMode.Tilt,
            _ => MobileControlMode.TouchButtons,
        };
        // Without controls the setting is written directly, and ControlsLayout picks it up in its
        // Update.
        if (Controls is not null) Controls.SetMode(next);
        else VehicleSettings.MobileControlMode = next;
    }

    protected override void Update()
    {
        if (DrivingKeys.Pressed(DrivingAction.Camera)) ChangeCamera();
        if (Input.GetKeyDown(HelpKey)) ToggleHelp();
        if (Input.GetKeyDown(ModeKey)) NextControlMode();
    }
}
