namespace NextStop.Game.Content;

/// <summary>How a bus door's leaves move when it opens.</summary>
internal enum DoorStyle
{
    /// <summary>Two leaves step out and slide apart along the side (city buses).</summary>
    Plug,
    /// <summary>One leaf steps out and slides back along the side (minibus).</summary>
    Sliding,
    /// <summary>Two leaves fold inward about their outer edges (school bus).</summary>
    Folding,
    /// <summary>One leaf steps out and slides forward (coach).</summary>
    SinglePlug,
}
