namespace NextStop.Game.Content;

/// <summary>Values of a passenger animator's integer "state".</summary>
public static class PassengerState
{
    public const string Parameter = "state";

    /// <summary>Standing still (at a stop, or after getting off).</summary>
    public const int Standing = 0;

    /// <summary>Walking along a path.</summary>
    public const int Walking = 1;

    /// <summary>Seated: hips on a cushion <see cref="Passengers.SeatHeight"/> above the floor, behind the seat point.</summary>
    public const int Sitting = 2;
}
