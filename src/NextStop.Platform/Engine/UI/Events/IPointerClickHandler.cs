namespace NextStop.Platform.Engine;

/// <summary>For scripts and widgets on UI objects: The pointer went down and came up again over the object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
