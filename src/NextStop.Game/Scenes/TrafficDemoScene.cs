using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes;

/// <summary>Cars driving a grid of roads around a parked bus, with people walking the pavements (outside the build list).</summary>
public static class TrafficDemoScene
{
    public static SceneDefinition Definition() => new(-1, "traffic demo", Build);

    static IEnumerable<float> Build()
    {
        yield return 1f;
    }
}
