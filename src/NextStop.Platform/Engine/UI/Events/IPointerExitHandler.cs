namespace NextStop.Platform.Engine;

/// <summary>For scripts and widgets on UI objects: The pointer left the object and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
