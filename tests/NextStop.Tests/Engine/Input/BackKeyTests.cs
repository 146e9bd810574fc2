/*
 * Checks who gets an Escape press: screens pushed on the BackKey stack are asked from the newest
 * down until one takes it, and an untaken press reaches the drive as Escape and Pause. Pushed
 * creates a screen and puts it on the stack, so the order of those calls is the order of the
 * stack. Screens in a test write their names to one shared journal, which shows who was asked and
 * in what order. EscapeWatcher stands for the drive and counts what is left in Update.
 */
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Engine.Input;

public sealed class BackKeyTests
{
    /// <summary>A screen that answers the back key (or lets it through) and notes when it was asked.</summary>
    sealed class Screen : Script, IBackHandler
    {
        public bool Takes = true;
        public List<string>? Journal;
        public bool OnBack()
        {
            // Noted before answering, so a screen that lets the press through still appears in the
            // journal.
            Journal?.Add(GameObject.Name);
            return Takes;
        }
    }

    /// <summary>
    /// Reads the same press by two routes, the raw key and the driving table, since a swallowed
    /// press has to vanish from both.
    /// </summary>
    sealed class EscapeWatcher : Script
    {
        public int EscapesSeen, PausesSeen;
        protected internal override void Update()
        {
            if (EngineContext.Current.Input.GetKeyDown(Key.Escape)) EscapesSeen++;
            if (DrivingKeys.Pressed(DrivingAction.Pause)) PausesSeen++;
        }
    }

    static Screen Pushed(string name, List<string> journal, bool takes = true)
    {
        var s = new GameObject(name).AddComponent<Screen>();
        s.Journal = journal;
        s.Takes = takes;
        // Journal and Takes are set before the push, so the screen is ready by the time it can be
        // asked.
        BackKey.Push(s);
        return s;
    }

    [Fact]
    public void The_newest_live_screen_answers_and_the_press_goes_no_further()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var watcher = new GameObject("drive").AddComponent<EscapeWatcher>();
        var menu = Pushed("menu", journal);
        var settings = Pushed("settings", journal);
        var hidden = Pushed("hidden panel", journal);
        // Switched off but still on the stack: it is passed over without being asked, so its name
        // is missing from the journal.
        hidden.GameObject.SetActive(false);
        var tooltip = Pushed("tooltip", journal, takes: false);
        host.Step();

        host.Tap(Key.Escape);
        // The tooltip is asked first and declines, settings takes the press, and the menu below is
        // not reached.
        Assert.Equal(["tooltip", "settings"], journal);
        Assert.Equal((0, 0), (watcher.EscapesSeen, watcher.PausesSeen));

        // The settings panel closes (destroyed): the next press goes to the menu below it.
        journal.Clear();
        EngineObject.Destroy(settings.GameObject);
        host.Step();
        host.Tap(Key.Escape);
        Assert.Equal(["tooltip", "menu"], journal);
        // Four screens were pushed and one destroyed; the inactive panel still counts among the
        // three left.
        Assert.Equal(3, host.Engine.Back.Count); // the destroyed one was dropped
    }

    [Fact]
    public void A_press_nobody_takes_stays_escape_and_pause_for_the_drive()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var watcher = new GameObject("drive").AddComponent<EscapeWatcher>();
        Pushed("passer", journal, takes: false);
        host.Step();
        host.Tap(Key.Escape);
        Assert.Equal(["passer"], journal);
        Assert.Equal((1, 1), (watcher.EscapesSeen, watcher.PausesSeen));
    }

    [Fact]
    public void A_screen_that_throws_on_back_is_reported_and_still_swallows_the_press()
    {
        // Declared before the host, so it is disposed after it and still captures while the host
        // shuts down.
        using var log = new NextStop.Tests.Engine.Services.LogCapture();
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Pushed("below", journal);
        var broken = new GameObject("broken").AddComponent<ThrowingScreen>();
        BackKey.Push(broken);
        host.Step();
        host.Tap(Key.Escape);
        // The throwing screen lies on top; an empty journal shows that its exception did not pass
        // the press down to "below".
        Assert.Empty(journal);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("OnBack"));
    }

    sealed class ThrowingScreen : Script, IBackHandler
    {
        public bool OnBack() => throw new InvalidOperationException("boom");
    }
}
