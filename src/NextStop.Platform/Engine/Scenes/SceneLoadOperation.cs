namespace NextStop.Platform.Engine;

/// <summary>A scene loading in the background. Progress stops at 0.9 while activation is held back.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition, bool immediate)
    {
        Definition = definition;
        Immediate = immediate;
    }

    internal readonly SceneDefinition Definition;
    internal readonly bool Immediate;
    internal IEnumerator<float>? Steps;
    internal SceneInstance? Scene;
    internal bool Built;

    /// <summary>When false the scene waits, fully built, until it is set true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public int BuildIndex => Definition.BuildIndex;

    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
