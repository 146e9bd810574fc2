/*
 * Gives the ad screen's buttons one rectangle for both drawing and pointer hits.
 */
using System.Numerics;

namespace NextStop.Platform.AdNetwork;

/// <summary>A rectangle in window pixels (y down).</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Centre => new(X + Width / 2, Y + Height / 2);

    /// <summary>
    /// Right and bottom edges are excluded: X 10, Width 5 accepts 10 but not 15.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}
