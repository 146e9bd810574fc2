/*
 * Keeps one list of enabled virtual cameras per engine, filled and emptied by VirtualCamera's
 * OnEnable and OnDisable and read each frame by CinemaBrain; the weak table lets a list go with
 * its engine.
 */
using System.Runtime.CompilerServices;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Cinema;

/// <summary>The enabled virtual cameras of each engine, in the order they were enabled.</summary>
internal static class VirtualCameraRegistry
{
    static readonly ConditionalWeakTable<EngineContext, List<VirtualCamera>> byEngine = new();

    public static List<VirtualCamera> For(EngineContext engine) => byEngine.GetValue(engine, static _ => new List<VirtualCamera>());

    public static void Add(VirtualCamera camera)
    {
        var list = For(EngineContext.Current);
        // Removing first prevents duplicates and moves a re-added camera to the end, where it wins
        // priority ties.
        list.Remove(camera);
        list.Add(camera);
    }

    public static void Remove(VirtualCamera camera)
    {
        if (EngineContext.HasCurrent) For(EngineContext.Current).Remove(camera);
    }
}
