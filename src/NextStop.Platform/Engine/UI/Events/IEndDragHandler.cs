namespace NextStop.Platform.Engine;

/// <summary>For scripts and widgets on UI objects: The dragged pointer came up.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
