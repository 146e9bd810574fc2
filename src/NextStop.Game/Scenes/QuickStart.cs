using System.Runtime.CompilerServices;
using NextStop.Game.Prefs;
using NextStop.Game.Scenes.Gameplay;
using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes;

/// <summary>
/// Straight into a drive or an intro: the boot scene runs as usual (consent, ads), and where it would
/// open the menu the scene chosen by <see cref="Arm"/> loads instead, once, on the level and bus stored there.
/// </summary>
public static class QuickStart
{
    sealed class Pending { public bool Armed; public int Scene; }

    static readonly ConditionalWeakTable<EngineContext, Pending> pending = new();

    /// <summary>
    /// Stores LEVEL and BUS as the menu would, and sends the first menu visit to SCENE (the gameplay
    /// scene unless told; the cutscene scene for its intro, with the ads controller the menu would have).
    /// Without BUS the drive takes the bus picked in the garage, or the first bus (every player owns
    /// it) when none was picked or the picked one is not owned.
    /// </summary>
    public static void Arm(int? level, int? bus, int scene = GameplayScene.BuildIndex)
    {
        if (level is { } l) SharedPref.Set(SharedPref.Level, l);
        SharedPref.Set(SharedPref.car, bus ?? PickedBus());
        var p = pending.GetOrCreateValue(EngineContext.Current);
        p.Armed = true;
        p.Scene = scene;
    }

    /// <summary>MENU, except on the first visit after <see cref="Arm"/>, which goes on to the scene asked for.</summary>
    public static SceneDefinition Menu(SceneDefinition menu) => new(menu.BuildIndex, menu.Name, () => Take(out int scene) ? Redirect(scene) : menu.Builder());

    static int PickedBus()
    {
        int picked = SharedPref.Get(SharedPref.car, 0);
        return SharedPref.IsBusOwned(picked) ? picked : 0;
    }

    static bool Take(out int scene)
    {
        scene = 0;
        if (!pending.TryGetValue(EngineContext.Current, out var p) || !p.Armed) return false;
        p.Armed = false;
        scene = p.Scene;
        return true;
    }

    static IEnumerable<float> Redirect(int scene)
    {
        new GameObject("QuickStart").AddComponent(new QuickStartLoader { Scene = scene });
        yield return 1f;
    }
}
