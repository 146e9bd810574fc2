/*
 * Forwards each call to the current engine context's display and stores nothing.
 */
namespace NextStop.Platform.Engine;

/// <summary>The running engine's display, for settings screens.</summary>
public static class Display
{
    public static IDisplay Current => EngineContext.Current.Display;

    /// <summary>
    /// Can still show the old settings right after Apply.
    /// </summary>
    public static DisplaySettings Settings => EngineContext.Current.Display.Current;

    public static void Apply(DisplaySettings settings) => EngineContext.Current.Display.Apply(settings);
}
