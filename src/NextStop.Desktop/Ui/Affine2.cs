using System.Numerics;

namespace NextStop.Desktop.Ui;

/// <summary>A 2-D affine map: x' = A x + C y + Tx, y' = B x + D y + Ty.</summary>
internal readonly record struct Affine2(float A, float B, float C, float D, float Tx, float Ty)
{
    public static readonly Affine2 Identity = new(1f, 0f, 0f, 1f, 0f, 0f);

    public Vector2 Apply(Vector2 p) => new(A * p.X + C * p.Y + Tx, B * p.X + D * p.Y + Ty);

    /// <summary>No rotation, shear or scale: a pure translation, where snapping text to whole pixels keeps it crisp.</summary>
    public bool IsTranslation => MathF.Abs(B) < 1e-4f && MathF.Abs(C) < 1e-4f && MathF.Abs(A - 1f) < 1e-4f && MathF.Abs(D - 1f) < 1e-4f;

    /// <summary>How much the map scales lengths (on average over the two axes).</summary>
    public float Scale => MathF.Sqrt(MathF.Abs(A * D - B * C));
}
