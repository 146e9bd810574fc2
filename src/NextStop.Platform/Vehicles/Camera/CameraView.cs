namespace NextStop.Platform.Vehicles;

/// <summary>The player camera's views.</summary>
public enum CameraView
{
    /// <summary>Behind the bus; the orbit eases back behind it.</summary>
    ChaseOrbitOff,
    /// <summary>Behind the bus; mouse or touch drags orbit around it and it stays where left.</summary>
    ChaseOrbitOn,
    /// <summary>From the bus's hood camera point.</summary>
    Hood,
    /// <summary>From the bus's wheel camera point (the stop view, looking at the door).</summary>
    Wheel,
    /// <summary>From a fixed camera of the scene, turned to follow the bus.</summary>
    Fixed,
    /// <summary>From a cinematic camera of the scene, zooming to frame the bus.</summary>
    Cinematic,
    /// <summary>High above, looking down, heading with the bus.</summary>
    TopDown,
}
