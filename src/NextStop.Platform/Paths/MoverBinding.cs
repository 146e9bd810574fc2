using System.Reflection;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Paths;

/// <summary>
/// One script operation bound to a mover notice by name: called with no argument, with the notice's
/// value (the waypoint index), or with a fixed argument chosen when binding.
/// </summary>
public sealed class MoverBinding
{
    readonly Action? call;
    readonly Action<int>? callWithArgument;

    MoverBinding(Script target, string method, bool takesArgument, bool fixedArgument, int argument, MethodInfo info)
    {
        Target = target;
        Method = method;
        TakesArgument = takesArgument;
        HasFixedArgument = fixedArgument;
        Argument = argument;
        if (takesArgument) callWithArgument = info.CreateDelegate<Action<int>>(target);
        else call = info.CreateDelegate<Action>(target);
    }

    public Script Target { get; }

    public string Method { get; }

    /// <summary>The operation takes an int: the notice's value, or <see cref="Argument"/> when it is fixed.</summary>
    public bool TakesArgument { get; }

    public bool HasFixedArgument { get; }

    public int Argument { get; }

    /// <summary>Binds METHOD of TARGET: METHOD(int) receives the notice's value; failing that, METHOD() is called.</summary>
    internal static MoverBinding ForNotice(Script target, string method)
    {
        var withArg = Find(target, method, typeof(int));
        if (withArg is not null) return new MoverBinding(target, method, true, false, 0, withArg);
        var plain = Find(target, method, null)
            ?? throw new ArgumentException($"{target.GetType().Name} has no operation {method}() or {method}(int) to bind to a mover notice", nameof(method));
        return new MoverBinding(target, method, false, false, 0, plain);
    }

    /// <summary>Binds METHOD(int) of TARGET, always called with ARGUMENT.</summary>
    internal static MoverBinding WithArgument(Script target, string method, int argument)
    {
        var info = Find(target, method, typeof(int))
            ?? throw new ArgumentException($"{target.GetType().Name} has no operation {method}(int) to bind with an argument", nameof(method));
        return new MoverBinding(target, method, true, true, argument, info);
    }

    /// <summary>The same binding on another script of the same class (a spawned copy's).</summary>
    internal MoverBinding RetargetTo(Script copy)
    {
        var info = Find(copy, Method, TakesArgument ? typeof(int) : null)!;
        return new MoverBinding(copy, Method, TakesArgument, HasFixedArgument, Argument, info);
    }

    internal void Invoke(int noticeValue)
    {
        if (callWithArgument is not null) callWithArgument(HasFixedArgument ? Argument : noticeValue);
        else call!();
    }

    static MethodInfo? Find(Script target, string method, Type? argument)
    {
        var parameters = argument is null ? Type.EmptyTypes : new[] { argument };
        for (var t = target.GetType(); t is not null && t != typeof(Script); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, parameters);
            if (m is null) continue;
            if (m.ReturnType != typeof(void))
                throw new ArgumentException($"{t.Name}.{method} returns {m.ReturnType.Name}; a mover notice can only call an operation that returns nothing", nameof(method));
            return m;
        }
        return null;
    }
}
