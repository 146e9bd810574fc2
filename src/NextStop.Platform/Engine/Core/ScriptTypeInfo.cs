/*
 * Answers by reflection which per-frame calls a script class overrides and which methods can be
 * called on it by name. For hands out one shared instance per class, and the override flags are
 * settled in its constructor. Operation looks names up on demand and remembers each result under
 * its own lock.
 */
using System.Reflection;

namespace NextStop.Platform.Engine;

/// <summary>What the engine needs to know of a script class, found once per class by reflection.</summary>
internal sealed class ScriptTypeInfo
{
    static readonly Dictionary<Type, ScriptTypeInfo> cache = new();
    static readonly object gate = new();

    /// <summary>
    /// A null value records a name that was searched for and not found, so the search is not
    /// repeated.
    /// </summary>
    readonly Dictionary<string, Action<Script>?> operations = new(StringComparer.Ordinal);
    readonly Type type;

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedUpdate { get; }

    ScriptTypeInfo(Type type)
    {
        this.type = type;
        HasUpdate = Overrides(type, nameof(Script.Update));
        HasLateUpdate = Overrides(type, nameof(Script.LateUpdate));
        HasFixedUpdate = Overrides(type, nameof(Script.FixedUpdate));
    }

    public static ScriptTypeInfo For(Type type)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(type, out var info)) cache[type] = info = new ScriptTypeInfo(type);
            return info;
        }
    }

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // GetMethod yields the most derived declaration, so an override in a class between Script
        // and this type counts too.
        return m is not null && m.DeclaringType != typeof(Script);
    }

    /// <summary>The parameterless operation NAME (public or not, declared anywhere up the class chain), or null.</summary>
    public Action<Script>? Operation(string name)
    {
        lock (operations)
        {
            if (operations.TryGetValue(name, out var op)) return op;
            MethodInfo? m = null;
            // Climbs class by class because a lookup on the derived type leaves out private
            // methods of its base classes; the most derived match wins.
            for (var t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
            {
                var target = m;
                // Any return value is dropped, and an exception thrown by the method arrives
                // wrapped in a TargetInvocationException.
                op = s => target.Invoke(s, null);
            }
            operations[name] = op;
            return op;
        }
    }

    /// <summary>An operation taking one argument of ARGTYPE (buttons and bound notices call such), or null.</summary>
    public MethodInfo? OperationWithArgument(string name, Type argType)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            // The default binder also accepts a parameter type that argType can be assigned to,
            // such as a base class. Unlike Operation, this searches anew on every call.
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, new[] { argType });
            if (m is not null) return m;
        }
        return null;
    }
}
