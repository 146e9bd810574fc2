namespace NextStop.Platform.Engine;

/// <summary>For scripts and widgets on UI objects: The pointer came over the object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
