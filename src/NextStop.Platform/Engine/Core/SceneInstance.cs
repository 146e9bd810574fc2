namespace NextStop.Platform.Engine;

internal enum SceneKind { Scene, Survivors, Templates }

/// <summary>The objects of one loaded (or loading) scene, as root objects in creation order.</summary>
internal sealed class SceneInstance
{
    public SceneInstance(SceneKind kind, int buildIndex, string name)
    {
        Kind = kind;
        BuildIndex = buildIndex;
        Name = name;
    }

    public SceneKind Kind { get; }
    public int BuildIndex { get; }
    public string Name { get; }
    public readonly List<GameObject> roots = new();

    /// <summary>Live scenes run their scripts: the active scene and the survivors. Templates and scenes still loading do not.</summary>
    public bool IsLive { get; set; }

    /// <summary>Sky, fog, shadows and wetness this scene is drawn with.</summary>
    public RenderSettings RenderSettings { get; } = new();
}
