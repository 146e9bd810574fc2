namespace NextStop.Platform.Engine;

/// <summary>
/// An overlay with keys of its own (Enter on a dialog's button). It sees the frame's keys before the
/// game does and consumes the presses it acts on, so nothing underneath acts on them as well.
/// </summary>
public interface IOverlayKeys
{
    /// <summary>True when it acted on a key this frame.</summary>
    bool OnKeys(InputState input);
}
