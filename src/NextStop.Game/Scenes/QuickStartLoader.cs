using NextStop.Game.Scenes.Gameplay;
using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes;

/// <summary>Stands in for the menu on a quick start: loads the scene asked for at once.</summary>
public sealed class QuickStartLoader : Script
{
    public int Scene { get; init; } = GameplayScene.BuildIndex;

    protected override void Start() => SceneManager.LoadSceneAsync(Scene);
}
