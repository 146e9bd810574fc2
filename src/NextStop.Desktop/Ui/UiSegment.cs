namespace NextStop.Desktop.Ui;

/// <summary>A run of canvas items drawn the same way: from a layer (LAYER >= 0) or directly.</summary>
internal struct UiSegment
{
    public int Start;
    public int End;
    public bool Cold;
    public int Layer;
}
