namespace NextStop.Game.Content;

/// <summary>The looks of traffic vehicles.</summary>
public enum CarKind
{
    Hatchback,
    Saloon,
    Van,
    Taxi,
    Truck,
}
