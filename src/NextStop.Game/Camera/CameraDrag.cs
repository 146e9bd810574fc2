using NextStop.Platform.Engine;

namespace NextStop.Game.Cameras;

/// <summary>The drag area of the touch camera: hands every drag over this UI element to the rig <see cref="cam"/>.</summary>
public sealed class CameraDrag : Script, IDragHandler
{
    public RotateCamWithTouch? cam;

    public void OnDrag(PointerEventData eventData) => cam?.OnDrag(eventData);
}
