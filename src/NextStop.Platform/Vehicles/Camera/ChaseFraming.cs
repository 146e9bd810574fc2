namespace NextStop.Platform.Vehicles;

/// <summary>
/// Where the chase views sit for a vehicle of a given size: far enough back to show all of it,
/// high enough that the road a little ahead of it shows over its roof (a double-decker is not a
/// wall in front of the camera), looking at a point ahead of its middle so it sits low in the frame.
/// </summary>
public readonly record struct ChaseFraming(float Distance, float Height, float LookHeight, float LookAhead)
{
    /// <summary>The road is seen over the roof from this far ahead of the vehicle's middle, metres.</summary>
    public const float RoadSeenFrom = 28f;

    public static ChaseFraming For(float length, float height)
    {
        length = Math.Clamp(length, 2f, 20f);
        height = Math.Clamp(height, 1f, 6f);
        float distance = length + 5.5f;
        float lookHeight = height * 0.5f;
        float lookAhead = length * 0.25f;
        // The camera's eye height that puts the roof's front edge on the line to the road point.
        float eye = height * (RoadSeenFrom + distance) / (RoadSeenFrom - length * 0.5f);
        eye = MathF.Max(eye, height + 1.5f);
        return new ChaseFraming(distance, eye - lookHeight, lookHeight, lookAhead);
    }

    /// <summary>Height of the camera above the vehicle's origin.</summary>
    public float EyeHeight => LookHeight + Height;
}
