namespace NextStop.Platform.Cinema;

/// <summary>The easing curves: fraction of the way from one key to the next for a fraction U of the time.</summary>
public static class Easing
{
    public static float Apply(KeyEasing easing, float u)
    {
        u = u < 0f ? 0f : u > 1f ? 1f : u;
        return easing switch
        {
            KeyEasing.EaseIn => u * u,
            KeyEasing.EaseOut => 1f - (1f - u) * (1f - u),
            KeyEasing.EaseInOut => u * u * (3f - 2f * u),
            KeyEasing.Hold => u >= 1f ? 1f : 0f,
            _ => u,
        };
    }
}
