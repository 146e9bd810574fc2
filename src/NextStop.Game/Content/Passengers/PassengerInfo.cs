using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>Who a passenger figure is: the game picks the impact cry by <see cref="Male"/>.</summary>
public sealed class PassengerInfo : Script
{
    public int Variant;
    public bool Male;

    /// <summary>Standing height in metres.</summary>
    public float Height;
}
