using System.Numerics;
using NextStop.Game.Content;
using NextStop.Game.Prefs;
using NextStop.Game.Scenes.Gameplay;
using NextStop.Platform.AdNetwork;
using NextStop.Platform.Consent;
using NextStop.Platform.Engine;

namespace NextStop.Game.Driving.Autoplay;

/// <summary>
/// Plays a list of levels through the game's own scene flow, as a player at the screen would: it
/// puts an <see cref="AutoplayBot"/> in each gameplay scene, answers the consent dialog, closes a
/// full-screen test ad once its close button works, presses next on the completion screen and the
/// stand-in cutscene's button. It rides on the overlays, which every host ticks each frame, even
/// while an ad holds the game's frames.
/// </summary>
public sealed class AutoplayDirector : IScreenOverlay
{
    readonly int[] levels;
    int position;
    readonly List<LevelResult> results = new();
    readonly Action<LevelResult>? report;

    AutoplayBot? bot;
    GameplayManager? reported;
    double waited;
    int lastScene = -1;
    double lingered;
    IScreenOverlay? pressing;
    Vector2 pressAt;

    /// <summary>Most game seconds a route may take before the run counts as failed.</summary>
    public float LevelTimeLimit = 1200f;

    /// <summary>Real seconds it looks at the completion screen before pressing next (a player reads it).</summary>
    public double ReadSeconds = 1.0;

    public AutoplayDirector(IReadOnlyList<int> levels, Action<LevelResult>? report = null)
    {
        if (levels.Count == 0) throw new ArgumentException("autoplay needs at least one level", nameof(levels));
        this.levels = [.. levels];
        this.report = report;
    }

    public IReadOnlyList<LevelResult> Results => results;

    public int LevelCount => levels.Length;

    /// <summary>Every level asked for was completed.</summary>
    public bool AllCompleted => position >= levels.Length;

    /// <summary>A route ran out of time; the run stopped.</summary>
    public bool Failed { get; private set; }

    public bool Finished => AllCompleted || Failed;

    /// <summary>The level the run plays first; store it under "Level" before the gameplay scene starts.</summary>
    public int FirstLevel => levels[0];

    public int Order => 5000;
    public bool IsVisible => false;
    public bool PausesGame => false;
    public void Draw(IPainter painter) { }
    public bool HandlePointer(Vector2 position, bool pressed, bool released, bool held) => false;

    /// <summary>Ask the application to quit once the run is over (the bot in a window).</summary>
    public bool QuitWhenDone;

    public void Tick(double realDeltaSeconds)
    {
        if (!EngineContext.HasCurrent) return;
        if (Finished)
        {
            // In a window, the last completion screen stays up a moment before the game closes.
            lingered += realDeltaSeconds;
            if (QuitWhenDone && lingered > 4.0) Application.Quit();
            return;
        }
        var engine = EngineContext.Current;
        if (PressOverlays(engine)) return;
        if (engine.Overlays.PausesGame) return;

        int scene = SceneManager.ActiveSceneBuildIndex;
        if (scene != lastScene)
        {
            lastScene = scene;
            waited = 0;
        }
        switch (scene)
        {
            case 3:
                Gameplay(realDeltaSeconds);
                break;
            case 2:
                // The stand-in cutscene waits for its button; a real one moves on by itself.
                waited += realDeltaSeconds;
                if (waited > 0.5 && GameObject.Find("NextButton") is { } next)
                {
                    waited = 0;
                    engine.Ui.Click(next);
                }
                break;
        }
    }

    // A press then, on the next tick, its release: as a finger would.
    bool PressOverlays(EngineContext engine)
    {
        if (pressing is not null)
        {
            pressing.HandlePointer(pressAt, false, true, false);
            pressing = null;
            return true;
        }
        var items = engine.Overlays.Items;
        for (int i = 0; i < items.Count; i++)
        {
            switch (items[i])
            {
                case FullScreenAdOverlay { CanClose: true } ad:
                    Press(ad, ad.IsAskingToLeave ? ad.KeepWatchingButtonBounds.Centre : ad.Current?.Format == AdFormat.AppOpen ? ad.ContinueButtonBounds.Centre : ad.CloseButtonBounds.Centre);
                    return true;
                case ConsentDialog { IsVisible: true } consent:
                    Press(consent, consent.ConsentButtonBounds.Centre);
                    return true;
            }
        }
        return false;
    }

    void Press(IScreenOverlay overlay, Vector2 at)
    {
        pressing = overlay;
        pressAt = at;
        overlay.HandlePointer(at, true, false, true);
    }

    void Gameplay(double dt)
    {
        var gm = GameplayManager.instance;
        if (gm is null || gm.sceneLoad) return;
        if (bot is null || bot.IsDestroyed)
        {
            bot = new GameObject("AutoplayBot").AddComponent<AutoplayBot>();
            waited = 0;
        }
        if (!gm.IsComplete)
        {
            if (bot.DriveSeconds > LevelTimeLimit) Failed = true;
            return;
        }
        if (!ReferenceEquals(reported, gm))
        {
            reported = gm;
            int level = LevelManager.instance?.level ?? -1;
            int bus = gm.myBus?.GetComponent<BusInfo>()?.Index ?? -1;
            var result = new LevelResult(level, bus, bot.DriveSeconds, gm.LastReward1, gm.LastReward2);
            results.Add(result);
            report?.Invoke(result);
            if (level == levels[position]) position++;
            waited = 0;
            if (Finished) return;
        }
        waited += dt;
        if (waited < ReadSeconds) return;
        waited = double.NegativeInfinity; // one press
        // Next stores the level after the stored one (the first after the last): aim it at the one wanted.
        int routes = LevelManager.instance?.Levels.Length ?? 1;
        int wanted = levels[position];
        int before = wanted == 0 ? routes - 1 : wanted - 1;
        if (SharedPref.Get(SharedPref.Level, 0) != before) SharedPref.Set(SharedPref.Level, before);
        if (GameObject.Find(DriveScreens.NextName) is { } next) EngineContext.Current.Ui.Click(next);
        else gm.next();
    }
}
