using System.Numerics;

namespace NextStop.Platform.Engine;

/// <summary>
/// Something drawn above the whole game, outside the scenes: a consent dialog, a banner, a full-screen
/// ad. Overlays keep running while the game's frames are stopped.
/// </summary>
public interface IScreenOverlay
{
    /// <summary>Higher draws on top and gets the pointer first.</summary>
    int Order { get; }
    bool IsVisible { get; }
    /// <summary>While true the game's frames stop (a full-screen ad, as on a phone).</summary>
    bool PausesGame { get; }
    /// <summary>
    /// Nothing on it moves by itself (a dialog waiting for an answer): while it stops the game, the
    /// host may skip redrawing until input comes or the window changes.
    /// </summary>
    bool IsStill => false;
    /// <summary>Every real frame, paused game or not.</summary>
    void Tick(double realDeltaSeconds);
    void Draw(IPainter painter);
    /// <summary>Pointer in window pixels (y down). True when the overlay took it, so nothing below sees it.</summary>
    bool HandlePointer(Vector2 position, bool pressed, bool released, bool held);
}
