using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// One button of the driving controls: which action it stands for and the parts that show it
/// pressed (the face sinks, the accent edge lights). The controls light it while the action is held
/// from the screen, the keyboard or the gamepad, so the player sees the keys work the same buttons.
/// </summary>
public sealed class ControlButton : Script
{
    public DrivingAction Action;
    public Button? Button;
    /// <summary>Scaled by <see cref="PressedScale"/> about its pivot while pressed.</summary>
    public RectTransform? Face;
    /// <summary>Shown while pressed.</summary>
    public Image? Glow;
    public Vector3 PressedScale = new(0.93f, 0.93f, 1f);

    /// <summary>What the button shows now.</summary>
    public bool ShownPressed { get; private set; }

    internal void ShowPressed(bool pressed)
    {
        if (pressed == ShownPressed) return;
        ShownPressed = pressed;
        if (Face is not null) Face.LocalScale = pressed ? PressedScale : Vector3.One;
        if (Glow is not null) Glow.Enabled = pressed;
    }

    protected internal override void OnDisable() => ShowPressed(false);
}
