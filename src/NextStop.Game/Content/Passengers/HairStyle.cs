/*
 * Selects the hair shapes PassengerFigure.Head adds to the skull.
 */
namespace NextStop.Game.Content;

internal enum HairStyle
{
    Short,
    Long,
    Bun,
    Bald,
    Ponytail,
}
