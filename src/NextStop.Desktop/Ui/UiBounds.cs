namespace NextStop.Desktop.Ui;

/// <summary>A box in window pixels (y down); empty when X1 &lt;= X0 or Y1 &lt;= Y0.</summary>
internal record struct UiBounds(float X0, float Y0, float X1, float Y1)
{
    public static readonly UiBounds Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    public readonly bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public readonly float Area => IsEmpty ? 0f : (X1 - X0) * (Y1 - Y0);

    public readonly bool Intersects(in UiBounds o) => !IsEmpty && !o.IsEmpty && o.X0 < X1 && o.X1 > X0 && o.Y0 < Y1 && o.Y1 > Y0;

    public readonly bool Contains(in UiBounds o) => o.X0 >= X0 && o.Y0 >= Y0 && o.X1 <= X1 && o.Y1 <= Y1;

    /// <summary>The box around both (a box that is only a point still counts, so points can be gathered).</summary>
    public readonly UiBounds Union(in UiBounds o)
        => X1 < X0 ? o : o.X1 < o.X0 ? this : new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));

    /// <summary>Grown out to whole pixels and kept inside a WIDTH x HEIGHT window.</summary>
    public readonly UiBounds Snapped(int width, int height)
        => IsEmpty ? this : new(MathF.Max(0f, MathF.Floor(X0)), MathF.Max(0f, MathF.Floor(Y0)), MathF.Min(width, MathF.Ceiling(X1)), MathF.Min(height, MathF.Ceiling(Y1)));
}
