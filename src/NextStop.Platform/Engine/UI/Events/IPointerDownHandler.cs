namespace NextStop.Platform.Engine;

/// <summary>For scripts and widgets on UI objects: The pointer went down on the object or a child that does not take it itself.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
