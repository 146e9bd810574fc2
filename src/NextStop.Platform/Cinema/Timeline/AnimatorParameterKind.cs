/*
 * Decides AnimatorTrack's accepted key type, setter, and whether values glide.
 */
namespace NextStop.Platform.Cinema;

public enum AnimatorParameterKind
{
    Bool,
    Int,
    Float,
}
