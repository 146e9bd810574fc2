namespace NextStop.Platform.Engine;

/// <summary>
/// A scene object: a name, a tag, a transform with ordered children, and components. Created in the
/// scene being built (while a scene builder runs), as a template (never live, only copied), or live.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    internal SceneInstance? scene;
    bool activeSelf = true;
    bool activeInHierarchy;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, null) { }

    GameObject(string name, Transform? parent, SceneInstance? forcedScene)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        var ctx = EngineContext.Current;
        scene = forcedScene ?? parent?.GameObject.scene ?? ctx.SceneForNewObjects;
        if (parent is not null)
        {
            Transform.parent = parent;
            parent.children.Add(Transform);
        }
        else scene.roots.Add(this);
        activeInHierarchy = parent is null || parent.GameObject.activeInHierarchy;
    }

    /// <summary>The root of a copy being spawned: inactive until it is complete.</summary>
    internal static GameObject CreateForClone(string name, Transform? parent)
    {
        var go = new GameObject(name, parent, null);
        go.activeSelf = false;
        go.activeInHierarchy = false;
        return go;
    }

    internal void SetActiveForClone(bool value)
    {
        activeSelf = !value; // force the change so the copy's creation calls run
        SetActive(value);
    }

    /// <summary>A template: an object (with the hierarchy built under it) that is never live, only spawned as copies.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, EngineContext.Current.Templates);

    internal static GameObject CreateIn(string name, SceneInstance scene) => new(name, null, scene);

    /// <summary>Rect-transform objects for UI: the transform is replaced by a <see cref="RectTransform"/>.</summary>
    public static GameObject CreateUi(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.UseRectTransform();
        go.RectTransform!.EnsureLayout();
        return go;
    }

    /// <summary>A UI template (a rect-transform root that is never live, only spawned as copies).</summary>
    public static GameObject CreateUiTemplate(string name)
    {
        var go = CreateTemplate(name);
        go.UseRectTransform();
        return go;
    }

    internal void UseRectTransform()
    {
        if (Transform is RectTransform) return;
        var old = Transform;
        var rt = new RectTransform();
        rt.Attach(this);
        rt.parent = old.parent;
        if (old.parent is not null)
        {
            int i = old.parent.children.IndexOf(old);
            old.parent.children[i] = rt;
        }
        foreach (var c in old.children) { c.parent = rt; rt.children.Add(c); }
        old.children.Clear();
        rt.CopyLocalFrom(old);
        Transform = rt;
        components[0] = rt;
    }

    public Transform Transform { get; private set; }

    public RectTransform? RectTransform => Transform as RectTransform;

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public bool IsTemplate => scene?.Kind == SceneKind.Templates;

    /// <summary>The object belongs to a live scene (the active one or the survivors): its scripts run.</summary>
    public bool IsLive => scene is { IsLive: true };

    /// <summary>Build index of the scene the object belongs to; -1 for survivors and templates.</summary>
    public int SceneBuildIndex => scene?.BuildIndex ?? -1;

    public bool CompareTag(string tag) => Tag == tag;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform) throw new InvalidOperationException("a game object has exactly one transform");
        if (component.IsAttached) throw new InvalidOperationException($"{component.GetType().Name} is already attached to {component.GameObject.Name}");
        component.Attach(this);
        components.Add(component);
        if (IsLive && activeInHierarchy) EngineContext.Current.Lifecycle.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>Every component of type T on this object, in their order on it.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Components of this object and its descendants, in hierarchy order (depth first, children in order).</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        Collect(this, into, includeInactive);

        static void Collect(GameObject go, List<T> into, bool includeInactive)
        {
            if (!includeInactive && !go.activeInHierarchy) return;
            for (int i = 0; i < go.components.Count; i++)
                if (go.components[i] is T t && !go.components[i].IsDestroyed) into.Add(t);
            var ch = go.Transform.children;
            for (int i = 0; i < ch.Count; i++) Collect(ch[i].GameObject, into, includeInactive);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var c in Transform.children)
        {
            var found = c.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>An active object by name anywhere in the live scenes, or null.</summary>
    public static GameObject? Find(string name) => EngineContext.Current.FindByName(name);

    /// <summary>Every active object with the tag (allocates).</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineContext.Current.FindByTag(tag);

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>Tells the static renderers on it that they moved.</summary>
    internal void StaticMoved()
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer r) r.Moved();
    }

    internal void OnParentChanged(Transform? oldParent)
    {
        var newScene = Transform.parent?.GameObject.scene;
        if (Transform.parent is null)
        {
            // Became a root: stays in the scene it was in.
            scene?.roots.Add(this);
        }
        else if (oldParent is null)
        {
            scene?.roots.Remove(this);
        }
        if (newScene is not null && !ReferenceEquals(newScene, scene)) MoveToScene(newScene);
        RefreshActive();
    }

    internal void MoveToScene(SceneInstance target)
    {
        bool wasRoot = Transform.parent is null;
        if (wasRoot) scene?.roots.Remove(this);
        SetSceneRecursive(this, target);
        if (wasRoot) target.roots.Add(this);

        static void SetSceneRecursive(GameObject go, SceneInstance target)
        {
            go.scene = target;
            foreach (var c in go.Transform.children) SetSceneRecursive(c.GameObject, target);
        }
    }

    /// <summary>Recomputes active-in-hierarchy for this subtree and runs the enable/disable hooks that follow.</summary>
    internal void RefreshActive()
    {
        bool parentActive = Transform.parent is null || Transform.parent.GameObject.activeInHierarchy;
        bool now = activeSelf && parentActive;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        var lifecycle = EngineContext.Current.Lifecycle;
        if (IsLive)
        {
            if (now) lifecycle.ActivateObject(this, recurse: false);
            else lifecycle.DeactivateObject(this);
        }
        foreach (var c in Transform.children) c.GameObject.RefreshActive();
    }
}
