namespace NextStop.Game.Driving.TestDrive;

/// <summary>The on-screen controls that are held down rather than clicked.</summary>
public enum HeldControl
{
    Gas,
    Brake,
    Left,
    Right,
    Handbrake,
}
