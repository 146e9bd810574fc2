using System.Collections;
using NextStop.Game.Audio;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Cameras;

/// <summary>
/// The game's pieces on the driving-controls canvas: the door buttons and the camera-button label
/// for the route controller, the gear button's icon swap, and the air-brake release sound each
/// time the on-screen brake is let go. A press swaps the icons at once; once no change waits, the
/// icons follow the gear the bus is really in (a change pressed while rolling can time out or be
/// taken back, and the automatic box changes direction by itself).
/// </summary>
public sealed class myRCCCanvasEdit : Script
{
    public static myRCCCanvasEdit? instance;

    /// <summary>The camera button's label; the camera switch writes the view number into it.</summary>
    public Text? camBtn;
    /// <summary>Interactable in the chase and hood views, not from above (the camera switch decides).</summary>
    public Button? rainy;
    public Button? openDoor;
    public Button? closeDoor;
    /// <summary>Its images (icons) are swapped on every press.</summary>
    public Button? gearBtn;
    /// <summary>The on-screen controls; only whether their brake is held is read.</summary>
    public DrivingControls? brakeBtn;

    /// <summary>A release watch is running.</summary>
    public bool checking;

    bool BrakeHeld() => brakeBtn is not null && brakeBtn.BrakePressed;

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        bool held = BrakeHeld();
        if (held && !checking) StartCoroutine(PressureRelease());
        // A watch cut off by deactivation leaves the flag set; a released brake clears it.
        if (!held && checking) checking = false;
    }

    GameObject? driveIcon, reverseIcon;

    protected override void LateUpdate()
    {
        if (gearBtn is null || PlayerVehicle.Active is not { } bus || bus.GearChangePending) return;
        driveIcon ??= gearBtn.Transform.Find(DriveIconName)?.GameObject;
        reverseIcon ??= gearBtn.Transform.Find(ReverseIconName)?.GameObject;
        if (driveIcon is null || reverseIcon is null) return;
        // Where a change under way goes, so a badge never flickers back during the change itself.
        bool back = bus.TargetGear < 0;
        if (reverseIcon.ActiveSelf != back) reverseIcon.SetActive(back);
        if (driveIcon.ActiveSelf == back) driveIcon.SetActive(!back);
    }

    public const string DriveIconName = "DriveIcon", ReverseIconName = "ReverseIcon";

    /// <summary>Waits for the brake to be let go, then plays the air-brake release once.</summary>
    public IEnumerator PressureRelease()
    {
        checking = true;
        yield return new WaitWhile(BrakeHeld);
        if (SoundManager.instance is { } sound) sound.PressureBrake();
        checking = false;
    }

    /// <summary>Flips every icon of the gear button (collected first, then flipped): two icons swap.</summary>
    public void GearBtnClick()
    {
        if (gearBtn is null) return;
        var images = gearBtn.GameObject.GetComponentsInChildren<Image>(includeInactive: true);
        foreach (var image in images) image.GameObject.SetActive(!image.GameObject.ActiveSelf);
    }
}
