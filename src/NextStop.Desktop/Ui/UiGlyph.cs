namespace NextStop.Desktop.Ui;

/// <summary>One glyph of a glyph set: its quad relative to the pen (top of the line) and its atlas texture coordinates.</summary>
internal readonly record struct UiGlyph(float X, float Y, float W, float H, float U0, float V0, float U1, float V1, float Advance);
