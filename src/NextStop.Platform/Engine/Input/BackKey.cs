namespace NextStop.Platform.Engine;

/// <summary>
/// The back key (Esc) as screens use it: push a handler when a screen comes up, and the newest live
/// handler gets each press first. Overlays above the game (a full-screen ad, the consent dialog) see
/// it before any screen. A press nobody takes stays visible as Escape to <see cref="Input"/>.
/// </summary>
public static class BackKey
{
    /// <summary>The key that means back.</summary>
    public const Key Key = Engine.Key.Escape;

    public static void Push(IBackHandler handler) => EngineContext.Current.Back.Push(handler);

    public static bool Remove(IBackHandler handler) => EngineContext.Current.Back.Remove(handler);

    /// <summary>Whether the back key was pressed this frame and nobody has taken it yet.</summary>
    public static bool Pressed => EngineContext.Current.Input.GetKeyDown(Key);
}
