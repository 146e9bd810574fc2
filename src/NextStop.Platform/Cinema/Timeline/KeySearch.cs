namespace NextStop.Platform.Cinema;

/// <summary>Finding keys in a track's time-ordered key list.</summary>
internal static class KeySearch
{
    /// <summary>Index of the last key at or before TIME, or -1 when every key is later (binary search, no allocation).</summary>
    public static int LastAtOrBefore<T>(List<T> keys, float time) where T : struct, ITimedKey
    {
        int lo = 0, hi = keys.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        return found;
    }
}
