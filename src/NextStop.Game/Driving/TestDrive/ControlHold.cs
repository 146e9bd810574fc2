using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Driving.TestDrive;

/// <summary>
/// A pedal or steering button of the on-screen controls: pressed from the pointer going down on it
/// until that pointer comes up, wherever it has moved meanwhile (a thumb slides on a pedal).
/// </summary>
public sealed class ControlHold : Script, IPointerDownHandler, IPointerUpHandler
{
    public DrivingControls? Controls;
    public HeldControl Control;

    public bool Held { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Set(true);

    public void OnPointerUp(PointerEventData eventData) => Set(false);

    // Hidden mid-press (a mode change), the control lets go: its pointer-up will never come.
    protected override void OnDisable() => Set(false);

    void Set(bool down)
    {
        Held = down;
        var c = Controls;
        if (c is null) return;
        switch (Control)
        {
            case HeldControl.Gas: c.SetGas(down); break;
            case HeldControl.Brake: c.SetBrake(down); break;
            case HeldControl.Left: c.SetLeft(down); break;
            case HeldControl.Right: c.SetRight(down); break;
            case HeldControl.Handbrake: c.SetHandbrake(down); break;
        }
    }
}
