/*
 * Gives the lifecycle and delayed-call tests a script whose calls can be read back in order, with
 * hooks that let a test run its own code inside Awake, Start or Update.
 */
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Core;

/// <summary>A script that writes every lifecycle call into a shared journal as "name.Call".</summary>
public sealed class Recorder : Script
{
    /// <summary>
    /// Tests replace this with a common list when the order between several scripts matters.
    /// </summary>
    public List<string> Journal = new();
    public Action<Recorder>? OnAwake;
    public Action<Recorder>? OnStart;
    public Action<Recorder>? OnUpdate;

    void Note(string call) => Journal.Add($"{GameObject.Name}.{call}");

    protected internal override void Awake()
    {
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start()
    {
        Note("Start");
        OnStart?.Invoke(this);
    }

    /// <summary>
    /// The entry is written before the hook runs, so it is there even if the hook throws.
    /// </summary>
    protected internal override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Note(paused ? "Paused" : "Resumed");

    /// <summary>
    /// Ping and Boom are no lifecycle calls: tests schedule them by name through Invoke.
    /// </summary>
    public void Ping() => Note("Ping");
    public void Boom() => throw new InvalidOperationException("boom");
}
