/*
 * Binds a script method to a delegate once, at construction, and calls it when the playhead
 * crosses the signal's time. A wrong name or return type therefore throws while the timeline is
 * being built, not during playback.
 */
using System.Reflection;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Cinema;

/// <summary>Calls a script's parameterless operation, by name, when the playhead crosses a time.</summary>
public sealed class SignalTrack : TimelineTrack
{
    readonly Action call;

    public SignalTrack(Script target, string method, float time)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
        ArgumentException.ThrowIfNullOrEmpty(method);
        CheckTime(time, "a signal");
        Method = method;
        Time = time;
        Name = $"Signal {method}";
        call = Find(target, method).CreateDelegate<Action>(target);
    }

    public Script Target { get; }

    public string Method { get; }

    public float Time { get; }

    public override float End => Time;

    internal override void Evaluate(TimelinePlayer player, float time, float previous, bool scrubbed)
    {
        if (Target.IsDestroyed || !Crossed(Time, previous, time, scrubbed)) return;
        // The called method may stop or restart the player, which TimelinePlayer.Update detects
        // through its run counter. An exception is reported against the target instead of
        // unwinding through the player's track loop.
        try { call(); }
        catch (Exception e) { EngineContext.ReportScriptError(Target, Method, e); }
    }

    static MethodInfo Find(Script target, string method)
    {
        // Climbs from the runtime type and stops before Script. DeclaredOnly looks at one class at
        // a time, so private methods of base classes are found too and the most derived match is
        // used.
        for (var t = target.GetType(); t is not null && t != typeof(Script); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is null) continue;
            if (m.ReturnType != typeof(void))
                throw new ArgumentException($"{t.Name}.{method} returns {m.ReturnType.Name}; a signal can only call an operation that returns nothing", nameof(method));
            return m;
        }
        throw new ArgumentException($"{target.GetType().Name} has no parameterless operation {method} for a signal", nameof(method));
    }
}
