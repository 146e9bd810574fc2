using NextStop.Platform.Engine;

namespace NextStop.Game.Driving;

/// <summary>The keyboard twin of a screen button: its key clicks it while the button is up (Esc on the pause screen resumes).</summary>
public sealed class ScreenKey : Script
{
    public Key key;
    public Button? button;
    /// <summary>While this screen is up (over ours), the key is its, not ours.</summary>
    public GameObject? blockedBy;

    // Esc also opens the pause: the press that opened the screen must not close it again.
    long shownFrame = -1;

    protected override void OnEnable() => shownFrame = Time.FrameCount;

    protected override void Update()
    {
        if (button is null || Time.FrameCount == shownFrame || !Input.GetKeyDown(key)) return;
        if (GameplayManager.instance is { sceneLoad: true } || blockedBy is { ActiveInHierarchy: true }) return;
        if (button.IsInteractable) EngineContext.Current.Ui.Click(button.GameObject);
    }
}
