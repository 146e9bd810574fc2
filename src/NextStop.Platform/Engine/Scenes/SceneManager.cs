namespace NextStop.Platform.Engine;

/// <summary>Scene loading by build index (0 boot, 1 menu, 2 cutscene, 3 gameplay) or by definition.</summary>
public static class SceneManager
{
    static SceneSystem S => EngineContext.Current.Scenes;

    public static int ActiveSceneBuildIndex => S.Active.BuildIndex;

    public static string ActiveSceneName => S.Active.Name;

    /// <summary>Starts loading in the background; set AllowSceneActivation false to hold the swap back.</summary>
    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => S.Load(S.Get(buildIndex), immediate: false);

    public static SceneLoadOperation LoadSceneAsync(SceneDefinition definition) => S.Load(definition, immediate: false);

    /// <summary>Loads at the start of the next frame, all at once.</summary>
    public static SceneLoadOperation LoadScene(int buildIndex) => S.Load(S.Get(buildIndex), immediate: true);

    public static SceneLoadOperation LoadScene(SceneDefinition definition) => S.Load(definition, immediate: true);

    public static void Register(SceneDefinition definition) => S.Register(definition);
}
