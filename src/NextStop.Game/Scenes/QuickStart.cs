using System.Runtime.CompilerServices;
using NextStop.Game.Prefs;
using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes;

/// <summary>
/// Straight into a drive: the boot scene runs as usual (consent, ads), and where it would open the
/// menu the gameplay scene loads instead, once, on the level and bus stored by <see cref="Arm"/>.
/// </summary>
public static class QuickStart
{
    sealed class Pending { public bool Armed; }

    static readonly ConditionalWeakTable<EngineContext, Pending> pending = new();

    /// <summary>
    /// Stores LEVEL and BUS as the menu would, and sends the first menu visit to the gameplay scene.
    /// Without BUS the drive takes the bus picked in the garage, or the first bus (every player owns
    /// it) when none was picked or the picked one is not owned.
    /// </summary>
    public static void Arm(int? level, int? bus)
    {
        if (level is { } l) SharedPref.Set(SharedPref.Level, l);
        SharedPref.Set(SharedPref.car, bus ?? PickedBus());
        pending.GetOrCreateValue(EngineContext.Current).Armed = true;
    }

    /// <summary>MENU, except on the first visit after <see cref="Arm"/>, which goes on to the gameplay scene.</summary>
    public static SceneDefinition Menu(SceneDefinition menu) => new(menu.BuildIndex, menu.Name, () => Take() ? Redirect() : menu.Builder());

    static int PickedBus()
    {
        int picked = SharedPref.Get(SharedPref.car, 0);
        return SharedPref.IsBusOwned(picked) ? picked : 0;
    }

    static bool Take()
    {
        if (!pending.TryGetValue(EngineContext.Current, out var p) || !p.Armed) return false;
        p.Armed = false;
        return true;
    }

    static IEnumerable<float> Redirect()
    {
        new GameObject("QuickStart").AddComponent<QuickStartLoader>();
        yield return 1f;
    }
}
