namespace NextStop.Platform.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so a script
/// holding a reference to something that has gone sees it as absent rather than crashing on it.
/// </summary>
public abstract class EngineObject
{
    string name = "";

    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the engine has destroyed this object (at the end of the frame it was asked).</summary>
    public bool IsDestroyed { get; internal set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys the object (a game object with its hierarchy, or one component) at the end of this frame, or after DELAY game seconds.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        EngineContext.Current.Destroy(target, delay);
    }

    /// <summary>Keeps a root object (the root of the given object's hierarchy) alive across scene changes.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        GameObject? go = target switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed) return;
        EngineContext.Current.MakeSurvivor(go.Transform.Root.GameObject);
    }

    /// <summary>Spawns a copy of TEMPLATE with its whole hierarchy and components; references inside the copy point into the copy.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false)
        => ObjectCloner.Clone(template, parent, worldPositionStays, null, null);

    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => ObjectCloner.Clone(template, parent, true, position, rotation);

    /// <summary>Spawns a copy of the component's object and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(template.GameObject, parent, false, null, null, out var map);
        _ = copy;
        return (T)map[template];
    }

    /// <summary>The first active, enabled component of type T in the live scenes, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => EngineContext.Current.FindObjectOfType<T>();

    /// <summary>Every active component of type T in the live scenes (allocates: not for per-frame use).</summary>
    public static T[] FindObjectsOfType<T>() where T : class => EngineContext.Current.FindObjectsOfType<T>();
}
