namespace NextStop.Platform.Engine;

/// <summary>For scripts and widgets on UI objects: The dragged pointer moved; Delta is the movement in pixels, y up.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
