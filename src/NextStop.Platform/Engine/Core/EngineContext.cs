using System.Reflection;

namespace NextStop.Platform.Engine;

/// <summary>Something that draws the live scenes; the desktop host's renderer, none when headless.</summary>
public interface IFrameRenderer
{
    void Render(EngineContext engine);
}

/// <summary>
/// One running engine: its clocks, scenes, per-frame lists, routines, delayed calls, physics, input,
/// UI and preference store, and the frame loop that drives them. Hosts make one and call
/// <see cref="RunFrame"/>; scripts reach it through the static facades (Time, SceneManager, ...).
/// </summary>
public sealed class EngineContext
{
    static EngineContext? current;

    /// <summary>The engine the static facades talk to.</summary>
    public static EngineContext Current
    {
        get => current ?? throw new InvalidOperationException("no engine is running: create an EngineContext (a host does) first");
        private set => current = value;
    }

    public static bool HasCurrent => current is not null;

    internal readonly TimeState Time = new();
    internal readonly Lifecycle Lifecycle;
    internal readonly RoutineScheduler Routines;
    internal readonly DelayedCallScheduler DelayedCalls;
    internal readonly SceneSystem Scenes;

    public InputState Input { get; } = new();

    /// <summary>The back key's handlers (see <see cref="BackKey"/>).</summary>
    public BackKeyStack Back { get; } = new();

    /// <summary>Window mode, size, frame cap and shadows; the desktop host brings one that changes the window.</summary>
    public IDisplay Display { get; set; } = new FixedDisplay();

    /// <summary>The one place that decides whether the application is paused, focused and muted.</summary>
    public ApplicationState AppState { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>While a scene loads on screen, a young-generation collection after about this many bytes (0: the runtime decides alone).</summary>
    public long LoadCollectEveryBytes
    {
        get => Scenes.CollectEveryBytes;
        set => Scenes.CollectEveryBytes = Math.Max(0, value);
    }

    /// <summary>What the frame's work budgets (scene building, colliders put in ahead) are timed with; the headless host counts instead.</summary>
    public WorkClock WorkClock { get; set; } = WorkClock.RealTime();

    public UiSystem Ui { get; }

    public MainThreadQueue MainThread { get; } = new();

    public AudioSystem AudioSystem { get; } = new();

    /// <summary>Dialogs and ads above the game.</summary>
    public OverlayStack Overlays { get; } = new();

    /// <summary>Meshes, cameras, lights and shadows of the live scenes.</summary>
    public Renderables Renderables { get; } = new();

    /// <summary>Design guides drawn in the debug view only.</summary>
    public GuideLines Guides { get; } = new();

    /// <summary>Render settings of the scene being built, else of the active scene (the ones the renderer draws with).</summary>
    public RenderSettings RenderSettings => SceneForNewObjects.RenderSettings;

    /// <summary>Sounds go here; silent unless the host brings an audio device.</summary>
    public IAudioBackend Audio
    {
        get => audio;
        set
        {
            audio = value ?? SilentAudioBackend.Instance;
            AppState?.ApplyVolume();
        }
    }
    IAudioBackend audio = SilentAudioBackend.Instance;

    public PreferenceStore Prefs { get; set; }

    /// <summary>Window size in pixels (the headless host uses 1920x1080 unless told otherwise).</summary>
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;

    public bool QuitRequested { get; internal set; }

    public bool ApplicationPaused { get; private set; }

    public EngineContext(PreferenceStore? prefs = null)
    {
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Scenes = new SceneSystem(this);
        Prefs = prefs ?? PreferenceStore.InMemory();
        Current = this;
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        AppState = new ApplicationState(this);
    }

    /// <summary>Makes this engine the one the static facades talk to (a host with several engines, in tests).</summary>
    public void MakeCurrent() => Current = this;

    internal SceneInstance SceneForNewObjects => Scenes.Building ?? Scenes.Active;

    internal SceneInstance Templates => Scenes.Templates;

    /// <summary>A scene built in the background that waits for its activation; null when none does.</summary>
    internal SceneInstance? WaitingScene => Scenes.Waiting;

    public long FrameCount => Time.FrameCount;

    /// <summary>
    /// One frame: input, main-thread work, scene activation, first-frame calls, fixed steps, delayed
    /// calls, per-frame calls, routines, after-frame calls, drawing, end-of-frame routines, destroys,
    /// preference flush.
    /// </summary>
    public void RunFrame(double realDeltaSeconds, IFrameRenderer? renderer = null)
    {
        Current = this;
        Time.BeginFrame(realDeltaSeconds);
        Ui.ProcessInput();
        DispatchBackKey();
        MainThread.Drain();
        Scenes.Process();
        Physics.PrepareAhead(Scenes.Waiting);
        Lifecycle.RunStarts();
        RunFixedSteps();
        DelayedCalls.Run();
        Lifecycle.Updates.Run();
        Routines.Tick();
        Lifecycle.LateUpdates.Run();
        AudioSystem.Tick(Time.UnscaledDeltaTime);
        Audio.Update();
        renderer?.Render(this);
        Routines.TickEndOfFrame();
        Lifecycle.ProcessDestroys();
        Input.EndFrame();
        if (Prefs.IsDirty) Prefs.Flush();
    }

    /// <summary>
    /// A frame while an overlay stops the game: the scenes are drawn as they stand under it, sound
    /// streams stay fed, and the frame's input is used up so it does not fire once the game goes on.
    /// </summary>
    public void RunPausedFrame(IFrameRenderer? renderer = null)
    {
        Current = this;
        renderer?.Render(this);
        Audio.Update();
        Input.EndFrame();
    }

    /// <summary>
    /// Builds and activates a scene asked for with an immediate load before the first frame, so a host
    /// can do it while its window opens. The creation calls run now; the first-frame calls in frame one.
    /// </summary>
    public void PrepareFirstScene()
    {
        Current = this;
        Scenes.Process();
    }

    /// <summary>
    /// Offers this frame's keys to the overlays above the game: the back key first (a full-screen ad
    /// closes like its X), then the overlays' own keys (Enter on a dialog). Hosts call it once a frame
    /// after reading input, before the overlays tick; true when one took a key.
    /// </summary>
    public bool OfferKeysToOverlays()
    {
        bool back = Input.GetKeyDown(BackKey.Key) && Overlays.HandleBack();
        if (back) Input.ConsumeKeyDown(BackKey.Key);
        return Overlays.HandleKeys(Input) | back;
    }

    void DispatchBackKey()
    {
        if (!Input.GetKeyDown(BackKey.Key)) return;
        if (Back.Dispatch()) Input.ConsumeKeyDown(BackKey.Key);
    }

    /// <summary>At most this many fixed steps run in one frame; the rest of a long stall is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    void RunFixedSteps()
    {
        var t = Time;
        int steps = 0;
        while (t.FixedAccumulator >= t.FixedDeltaTime - 1e-9)
        {
            if (steps++ >= MaxFixedStepsPerFrame)
            {
                t.FixedAccumulator = 0;
                break;
            }
            t.FixedAccumulator -= t.FixedDeltaTime;
            t.FixedClock = t.GameClock - t.FixedAccumulator;
            t.InFixedStep = true;
            try
            {
                Lifecycle.FixedUpdates.Run();
                Routines.TickFixed();
                Physics.Step(t.FixedDeltaTime);
                Physics.DispatchContacts();
            }
            finally
            {
                t.InFixedStep = false;
            }
        }
    }

    /// <summary>
    /// Tells the scripts the application went to the background or came back. Only
    /// <see cref="AppState"/> calls it, so one owner decides; tests may call it directly.
    /// </summary>
    internal void SetApplicationPaused(bool paused)
    {
        if (ApplicationPaused == paused) return;
        ApplicationPaused = paused;
        ForEachLiveScript(s => s.OnApplicationPause(paused), "OnApplicationPause");
        if (paused && Prefs.IsDirty) Prefs.Flush();
    }

    /// <summary>Tells the scripts the window gained or lost the keyboard focus (through <see cref="AppState"/>).</summary>
    internal void NotifyFocus(bool focused) => ForEachLiveScript(s => s.OnApplicationFocus(focused), "OnApplicationFocus");

    /// <summary>Tells every script the application quits and saves the preferences.</summary>
    public void Shutdown()
    {
        ForEachLiveScript(static s => s.OnApplicationQuit(), "OnApplicationQuit");
        // The last chance to save: no waiting out a retry delay.
        Prefs.FlushNow();
    }

    internal void ForEachLiveScript(Action<Script> call, string what)
    {
        var scripts = new List<Script>();
        foreach (var scene in new[] { Scenes.Active, Scenes.Survivors })
            foreach (var root in scene.roots.ToArray())
                root.GetComponentsInChildren(scripts);
        foreach (var s in scripts)
        {
            if (!s.IsActiveAndEnabled) continue;
            try { call(s); }
            catch (Exception e) { ReportScriptError(s, what, e); }
        }
    }

    internal void Destroy(EngineObject target, float delay) => Lifecycle.RequestDestroy(target, delay);

    internal void MakeSurvivor(GameObject root)
    {
        if (root.IsTemplate || ReferenceEquals(root.scene, Scenes.Survivors)) return;
        root.MoveToScene(Scenes.Survivors);
    }

    internal T? FindObjectOfType<T>() where T : class
    {
        var found = FindIn(Scenes.Active);
        return found ?? FindIn(Scenes.Survivors);

        static T? FindIn(SceneInstance scene)
        {
            foreach (var root in scene.roots)
            {
                var c = root.GetComponentInChildren<T>(false);
                if (c is not null && (c is not Script s || s.Enabled)) return c;
            }
            return null;
        }
    }

    internal T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var root in Scenes.Active.roots) root.GetComponentsInChildren(list);
        foreach (var root in Scenes.Survivors.roots) root.GetComponentsInChildren(list);
        return list.ToArray();
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var scene in new[] { Scenes.Active, Scenes.Survivors })
            foreach (var root in scene.roots)
            {
                var hit = Search(root, name);
                if (hit is not null) return hit;
            }
        return null;

        static GameObject? Search(GameObject go, string name)
        {
            if (!go.ActiveInHierarchy) return null;
            if (go.Name == name) return go;
            foreach (var c in go.Transform.children)
            {
                var hit = Search(c.GameObject, name);
                if (hit is not null) return hit;
            }
            return null;
        }
    }

    internal GameObject[] FindByTag(string tag)
    {
        var all = new List<Transform>();
        foreach (var root in Scenes.Active.roots) root.GetComponentsInChildren(all);
        foreach (var root in Scenes.Survivors.roots) root.GetComponentsInChildren(all);
        var result = new List<GameObject>();
        foreach (var t in all) if (t.GameObject.Tag == tag) result.Add(t.GameObject);
        return result.ToArray();
    }

    /// <summary>Every root object of the live scenes (active scene, then survivors); for renderers, hosts and tests.</summary>
    public IEnumerable<GameObject> LiveRoots()
    {
        foreach (var r in Scenes.Active.roots) yield return r;
        foreach (var r in Scenes.Survivors.roots) yield return r;
    }

    internal static void ReportScriptError(Script s, string where, Exception e)
    {
        if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        string obj = s.IsAttached ? s.GameObject.Name : "?";
        Log.Error($"{s.GetType().Name} on '{obj}' failed in {where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }
}
