namespace NextStop.Platform.Engine;

/// <summary>For scripts and widgets on UI objects: The pointer that went down on the object moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
