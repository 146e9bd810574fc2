using System.Reflection;

namespace NextStop.Platform.Engine;

/// <summary>
/// A persistent binding of a UI event to a public operation of an object, by name: no argument,
/// a fixed argument stored with the binding, or the event's own value. Spawned copies re-target it.
/// </summary>
internal sealed class UiEventBinding
{
    enum Mode { NoArgument, Fixed, Dynamic }

    readonly MethodInfo method;
    readonly Mode mode;
    readonly object?[]? fixedArgs;
    readonly Delegate? direct;
    object?[]? dynamicArgs;

    public EngineObject Target { get; }
    public string MethodName => method.Name;

    UiEventBinding(EngineObject target, MethodInfo method, Mode mode, object?[]? fixedArgs, Type? dynamicType)
    {
        Target = target;
        this.method = method;
        this.mode = mode;
        this.fixedArgs = fixedArgs;
        // A typed delegate calls without reflection and, for the event's value, without boxing it.
        var delegateType = mode switch
        {
            Mode.NoArgument => typeof(Action),
            Mode.Dynamic => typeof(Action<>).MakeGenericType(dynamicType!),
            _ => null,
        };
        if (delegateType is not null && method.ReturnType == typeof(void))
            direct = Delegate.CreateDelegate(delegateType, target, method, throwOnBindFailure: false);
    }

    /// <summary>Finds the operation: with a fixed argument one that takes it, else one taking the event's value (if it has one) or nothing.</summary>
    public static UiEventBinding Resolve(EngineObject target, string methodName, Type? dynamicType, bool hasFixed, object? fixedArgument)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (string.IsNullOrWhiteSpace(methodName)) throw new ArgumentException("a binding needs an operation name", nameof(methodName));
        var methods = target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance);
        if (hasFixed)
        {
            foreach (var m in methods)
                if (m.Name == methodName && m.GetParameters() is [var p] && Accepts(p.ParameterType, fixedArgument))
                    return new UiEventBinding(target, m, Mode.Fixed, [fixedArgument], null);
            string given = fixedArgument?.GetType().Name ?? "null";
            throw new ArgumentException($"{target.GetType().Name} '{target.Name}' has no public operation {methodName}(...) taking a {given} argument", nameof(methodName));
        }
        if (dynamicType is not null)
            foreach (var m in methods)
                if (m.Name == methodName && m.GetParameters() is [var p] && p.ParameterType.IsAssignableFrom(dynamicType))
                    return new UiEventBinding(target, m, Mode.Dynamic, null, dynamicType);
        foreach (var m in methods)
            if (m.Name == methodName && m.GetParameters().Length == 0)
                return new UiEventBinding(target, m, Mode.NoArgument, null, null);
        string wanted = dynamicType is null ? $"{methodName}()" : $"{methodName}() or {methodName}({dynamicType.Name})";
        throw new ArgumentException($"{target.GetType().Name} '{target.Name}' has no public operation {wanted}", nameof(methodName));
    }

    static bool Accepts(Type parameter, object? value)
        => value is null ? !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) is not null : parameter.IsInstanceOfType(value);

    /// <summary>The same binding on the matching object of a spawned copy.</summary>
    public UiEventBinding Retarget(EngineObject target)
        => ReferenceEquals(target, Target) ? this : new UiEventBinding(target, method, mode, fixedArgs, mode == Mode.Dynamic ? method.GetParameters()[0].ParameterType : null);

    public void Invoke()
    {
        switch (mode)
        {
            case Mode.NoArgument when direct is Action call:
                call();
                break;
            case Mode.Fixed:
                method.Invoke(Target, fixedArgs);
                break;
            default:
                method.Invoke(Target, mode == Mode.Dynamic ? [null] : null);
                break;
        }
    }

    public void Invoke<T>(T value)
    {
        if (mode != Mode.Dynamic)
        {
            Invoke();
            return;
        }
        if (direct is Action<T> call)
        {
            call(value);
            return;
        }
        dynamicArgs ??= new object?[1];
        dynamicArgs[0] = value;
        method.Invoke(Target, dynamicArgs);
    }
}
