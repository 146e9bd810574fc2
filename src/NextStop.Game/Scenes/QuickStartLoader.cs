using NextStop.Game.Scenes.Gameplay;
using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes;

/// <summary>Stands in for the menu on a quick start: loads the gameplay scene at once.</summary>
public sealed class QuickStartLoader : Script
{
    protected override void Start() => SceneManager.LoadSceneAsync(GameplayScene.BuildIndex);
}
