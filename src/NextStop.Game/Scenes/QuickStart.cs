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

    /// <summary>Stores LEVEL and BUS (when given) as the menu would, and sends the first menu visit to the gameplay scene.</summary>
    public static void Arm(int? level, int? bus)
    {
        if (level is { } l) SharedPref.Set(SharedPref.Level, l);
        if (bus is { } b) SharedPref.Set(SharedPref.car, b);
        pending.GetOrCreateValue(EngineContext.Current).Armed = true;
    }

    /// <summary>MENU, except on the first visit after <see cref="Arm"/>, which goes on to the gameplay scene.</summary>
    public static SceneDefinition Menu(SceneDefinition menu) => new(menu.BuildIndex, menu.Name, () => Take() ? Redirect() : menu.Builder());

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
