namespace NextStop.Platform.Engine;

/// <summary>
/// How to make a scene: a builder that creates the scene's objects and yields a progress hint in [0, 1]
/// between steps, so a load spreads over frames instead of stalling one.
/// </summary>
public sealed class SceneDefinition(int buildIndex, string name, Func<IEnumerable<float>> builder)
{
    /// <summary>0 to 3 for the game's scenes; -1 for scenes outside the build list (test grounds, demos).</summary>
    public int BuildIndex { get; } = buildIndex;
    public string Name { get; } = name;
    public Func<IEnumerable<float>> Builder { get; } = builder;
}
