namespace NextStop.Platform.Traffic;

/// <summary>What limits a car's way ahead.</summary>
public enum AheadKind
{
    None,
    Car,
    /// <summary>A car that is itself held up by something standing in the lane.</summary>
    HeldCar,
    /// <summary>Something standing in the lane: a bus at a stop, a pedestrian, a knocked car.</summary>
    Obstacle,
    /// <summary>People on a crossing.</summary>
    Crossing,
}
