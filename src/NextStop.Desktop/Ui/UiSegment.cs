namespace NextStop.Desktop.Ui;

/// <summary>
/// A run of canvas items (by index, lifted items left out) drawn the same way: from a layer
/// (LAYER >= 0) or directly.
/// </summary>
internal struct UiSegment
{
    public int Start;
    public int End;
    public int Count;
    public bool Cold;
    public int Layer;
}
