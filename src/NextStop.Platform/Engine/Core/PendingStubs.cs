namespace NextStop.Platform.Engine;

// Temporary stand-ins until the store and the queue land from their branches.
public sealed class PreferenceStore
{
    public static PreferenceStore InMemory() => new();
    public bool IsDirty => false;
    public bool Flush() => true;
}

