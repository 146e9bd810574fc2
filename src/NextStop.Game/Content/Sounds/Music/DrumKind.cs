/*
 * Selects DrumSound's length and recipe; its numeric value also feeds the seed.
 */
namespace NextStop.Game.Content.Sounds.Music;

internal enum DrumKind
{
    Kick,
    Snare,
    ClosedHat,
    OpenHat,
    Shaker,
}
