using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes;

/// <summary>Loads a scene by build index when its button is pressed.</summary>
public sealed class SceneNavigator : Script
{
    public int target;

    public void Go() => SceneManager.LoadSceneAsync(target);
}
