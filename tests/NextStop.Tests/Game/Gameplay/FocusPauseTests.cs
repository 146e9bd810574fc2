namespace NextStop.Tests.Game.Gameplay;

public sealed class FocusPauseTests
{
    [Fact]
    public void Losing_focus_opens_the_pause_screen_and_getting_it_back_leaves_it_to_the_player()
    {
        using var rig = new GameplayRig();
        rig.Seconds(1);
        var app = rig.Host.Engine.AppState;
        app.SetFocused(true);
        rig.Seconds(0.1);
        Assert.False(rig.Gm.isPaused);

        app.SetFocused(false);
        rig.Seconds(0.1);
        Assert.True(rig.Gm.isPaused);
        Assert.True(rig.Gm.pausePanel!.ActiveSelf);

        // Back again: still paused until the player resumes, and a second loss does not resume it.
        app.SetFocused(true);
        app.SetFocused(false);
        rig.Seconds(0.1);
        Assert.True(rig.Gm.isPaused);
        Assert.False(rig.Host.Engine.ApplicationPaused); // alt-tab is not a trip to the background
    }
}
