using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>
/// On a reward button that stays off until an ad is ready: a press on it while it is off (mouse or its
/// key) says why, instead of doing nothing.
/// </summary>
public sealed class AdButtonHint : Script, IPointerClickHandler
{
    public MenuManager? menu;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == 0) Press();
    }

    /// <summary>Tells the player why the button is off; true when it was off.</summary>
    public bool Press()
    {
        var button = GameObject.GetComponent<Button>();
        if (menu is null || button is null || button.IsInteractable || !GameObject.ActiveInHierarchy) return false;
        menu.AdUnavailable();
        return true;
    }
}
