namespace NextStop.Platform.Engine;

/// <summary>What a preference holds. The file writes each as a one-letter tag.</summary>
internal enum PrefKind : byte
{
    Int,
    Float,
    String,
}
