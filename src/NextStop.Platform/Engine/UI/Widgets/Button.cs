namespace NextStop.Platform.Engine;

/// <summary>
/// A push button: <see cref="OnClick"/> when the pointer goes down and comes up over it,
/// <see cref="PointerDown"/>/<see cref="PointerUp"/> around a press, and <see cref="Selectable.IsPressed"/>
/// while held (pedals and steering buttons read that every frame).
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>The pointer went down on the button.</summary>
    public UiEvent PointerDown { get; } = new();

    /// <summary>The pointer that went down on the button came up.</summary>
    public UiEvent PointerUp { get; } = new();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsDownBy(eventData)) PointerDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        bool wasDown = IsDownBy(eventData);
        base.OnPointerUp(eventData);
        if (wasDown) PointerUp.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable || eventData.Button != 0) return;
        OnClick.Invoke();
    }
}
