namespace NextStop.Platform.Engine;

/// <summary>One colour per face of a box, named by the direction the face looks (+X right, +Y top, +Z front).</summary>
public readonly record struct BoxColors(Color Right, Color Left, Color Top, Color Bottom, Color Front, Color Back)
{
    public BoxColors(Color all) : this(all, all, all, all, all, all) { }

    /// <summary>Sides in one colour, top and bottom in others.</summary>
    public static BoxColors Sides(Color sides, Color top, Color bottom) => new(sides, sides, top, bottom, sides, sides);

    public static implicit operator BoxColors(Color all) => new(all);

    /// <summary>The colour of the face whose outward axis is AXIS (0 x, 1 y, 2 z) on side SIGN (+1 or -1).</summary>
    public Color Face(int axis, int sign) => axis switch
    {
        0 => sign > 0 ? Right : Left,
        1 => sign > 0 ? Top : Bottom,
        _ => sign > 0 ? Front : Back,
    };
}
