namespace NextStop.Platform.Engine;

/// <summary>For scripts and widgets on UI objects: The pointer that went down on the object came up (wherever it is now).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
