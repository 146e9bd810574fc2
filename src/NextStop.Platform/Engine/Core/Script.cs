using System.Collections;

namespace NextStop.Platform.Engine;

/// <summary>
/// A game script attached to an object. Override the lifecycle calls you need; the engine only
/// calls the per-frame ones on scripts whose class overrides them.
/// </summary>
public abstract class Script : Component
{
    bool enabled = true;

    // Slots in the engine's per-frame lists (-1 = not listed).
    internal int UpdateSlot = -1, LateUpdateSlot = -1, FixedUpdateSlot = -1;
    internal bool Started;
    internal bool StartQueued;
    internal List<Routine>? Routines;

    ScriptTypeInfo? typeInfo;
    internal ScriptTypeInfo TypeInfo => typeInfo ??= ScriptTypeInfo.For(GetType());

    /// <summary>Switching a script off stops its per-frame calls (its routines go on, as its object is still active).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAttached && GameObject.IsLive && GameObject.ActiveInHierarchy) EngineContext.Current.Lifecycle.Reconcile(this);
        }
    }

    internal override bool SelfEnabled => enabled;

    /// <summary>Active and enabled: what the engine needs to run the script's per-frame calls.</summary>
    public bool IsActiveAndEnabled => enabled && IsAttached && GameObject.ActiveInHierarchy && GameObject.IsLive;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A collider entered a trigger on this object (or this object's collider entered another's trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A collider left a trigger that involves this object.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A solid contact with another body began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>
    /// The window got (true) or lost (false) the keyboard focus, for example on alt-tab. It is not a
    /// trip to the background: the drive pauses itself and the sound goes quiet, nothing more.
    /// </summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>The application is quitting: last chance to save.</summary>
    protected internal virtual void OnApplicationQuit() { }

    internal override void EngineAwake() => EngineContext.Current.Lifecycle.CallAwake(this);
    internal override void EngineEnable() => EngineContext.Current.Lifecycle.ScriptEnabled(this);
    internal override void EngineDisable() => EngineContext.Current.Lifecycle.ScriptDisabled(this);
    internal override void EngineDestroy() => EngineContext.Current.Lifecycle.ScriptDestroyed(this);

    internal override void OnCloned(Component original)
    {
        UpdateSlot = LateUpdateSlot = FixedUpdateSlot = -1;
        Started = false;
        StartQueued = false;
        Routines = null;
    }

    // ---- timed routines ----

    /// <summary>Starts a timed routine now (it runs to its first wait at once). It ends when this object is deactivated or destroyed.</summary>
    public Routine StartCoroutine(IEnumerator routine) => EngineContext.Current.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null) EngineContext.Current.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => EngineContext.Current.Routines.StopAll(this);

    // ---- delayed calls by operation name ----

    /// <summary>Calls the parameterless operation METHODNAME after DELAY game seconds (0: next frame, before its per-frame calls).</summary>
    public void Invoke(string methodName, float delay) => EngineContext.Current.DelayedCalls.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) => EngineContext.Current.DelayedCalls.Schedule(this, methodName, delay, repeatRate);

    public bool IsInvoking() => EngineContext.Current.DelayedCalls.IsPending(this, null);

    public bool IsInvoking(string methodName) => EngineContext.Current.DelayedCalls.IsPending(this, methodName);

    public void CancelInvoke() => EngineContext.Current.DelayedCalls.Cancel(this, null);

    public void CancelInvoke(string methodName) => EngineContext.Current.DelayedCalls.Cancel(this, methodName);
}
