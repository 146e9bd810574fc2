namespace NextStop.Platform.Engine;

/// <summary>A part attached to a game object. Engine-side hooks let built-in components (colliders, renderers, audio) follow the object's life.</summary>
public abstract class Component : EngineObject
{
    GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");

    public Transform Transform => GameObject.Transform;

    public string Tag => GameObject.Tag;

    internal bool IsAttached => gameObject is not null;

    /// <summary>Created (Awake has run, for scripts).</summary>
    internal bool Awakened;

    /// <summary>Whether the component is currently counted as enabled-and-active by the engine.</summary>
    internal bool LiveEnabled;

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        Name = owner.Name;
    }

    /// <summary>Whether the component itself is switched on (scripts and built-ins with an enabled flag override this).</summary>
    internal virtual bool SelfEnabled => true;

    /// <summary>Runs once, the first time the component is in a live scene with its object active.</summary>
    internal virtual void EngineAwake() { }

    /// <summary>The component became enabled and active in a live scene.</summary>
    internal virtual void EngineEnable() { }

    /// <summary>The component stopped being enabled and active (disabled, deactivated or about to be destroyed).</summary>
    internal virtual void EngineDisable() { }

    /// <summary>The component is being destroyed (after EngineDisable).</summary>
    internal virtual void EngineDestroy() { }

    /// <summary>Called on the copy after a spawn has cloned the fields; drop anything that must not be shared (native handles, runtime state).</summary>
    internal virtual void OnCloned(Component original) { }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal void ResetForClone()
    {
        gameObject = null;
        Awakened = false;
        LiveEnabled = false;
        IsDestroyed = false;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => GameObject.Tag == tag;
}
