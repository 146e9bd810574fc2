namespace NextStop.Platform.Vehicles;

/// <summary>Which of the optional views the camera offers (the chase views are always there).</summary>
[Flags]
public enum CameraViews
{
    None = 0,
    Hood = 1,
    Wheel = 2,
    Fixed = 4,
    Cinematic = 8,
    TopDown = 16,
    All = Hood | Wheel | Fixed | Cinematic | TopDown,
}
