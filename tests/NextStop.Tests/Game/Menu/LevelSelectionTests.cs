/*
 * Checks how stored progress turns into the look of the level buttons and what choosing a mode or
 * an offered level does when no ads controller exists. Levels() builds the menu, opens the mode
 * selection and clicks mode 0, and Look() condenses one button into five flags that the tests
 * compare as a tuple. Progress is stored under the mode, "Level" and the level index, as in
 * "0Level1", where 1 means open and 2 means finished.
 */
using NextStop.Platform.Engine;
using NextStop.Platform.UiEffects;

namespace NextStop.Tests.Game.Menu;

public class LevelSelectionTests
{
    /// <summary>What a level button shows: interactable, completion mark, lock, ad badge, glint playing.</summary>
    static (bool Interactable, bool Done, bool Lock, bool Ad, bool Glint) Look(GameObject level)
    {
        // Inactive images are included so that the indices stay fixed whichever marks are showing.
        // They follow the hierarchy order, so a new image placed before the mark, lock or badge
        // would shift all that follow.
        var images = level.GetComponentsInChildren<Image>(true);
        return (level.GetComponent<Button>()!.Interactable, images[1].GameObject.ActiveSelf, images[2].GameObject.ActiveSelf,
            images[3].GameObject.ActiveSelf, level.GetComponent<ButtonGlint>()!.IsPlaying);
    }

    /// <summary>
    /// The mode panel has to be enabled and one frame run before its button is clicked. Preferences
    /// are seeded through the argument, not after the panel is open.
    /// </summary>
    static MenuRig Levels(Action<PreferenceStore>? prefs = null)
    {
        var rig = MenuRig.Alone(prefs);
        rig.Menu.EnableMenu(rig.Menu.modeSelection);
        rig.Step();
        rig.Click("Mode0Button");
        return rig;
    }

    [Fact]
    public void On_a_first_start_level_0_glints_level_1_is_offered_for_an_ad_and_the_rest_are_locked()
    {
        using var rig = Levels();
        var m = rig.Menu;
        Assert.True(m.careerLevelSelection.ActiveSelf);
        Assert.Equal(10, m.careerLevels.Length);
        Assert.Equal((true, false, false, false, true), Look(m.careerLevels[0]));
        Assert.Equal((false, false, true, true, false), Look(m.careerLevels[1]));
        // Levels 2 to 9 have the lock but no ad badge, since just one level at a time is on offer.
        for (int q = 2; q < 10; q++) Assert.Equal((false, false, true, false, false), Look(m.careerLevels[q]));
        Assert.Equal(1, m.AdUnlockLevel);
    }

    [Fact]
    public void A_finished_level_shows_its_mark_the_next_is_playable_and_the_one_after_is_offered()
    {
        // With level 0 finished and level 1 open, the first level without an entry is 2, and that
        // is the one offered.
        using var rig = Levels(p =>
        {
            p.SetInt("0Level0", 2);
            p.SetInt("0Level1", 1);
        });
        var m = rig.Menu;
        Assert.Equal((true, true, false, false, true), Look(m.careerLevels[0]));
        Assert.Equal((true, false, false, false, true), Look(m.careerLevels[1]));
        Assert.Equal((false, false, true, true, false), Look(m.careerLevels[2]));
        Assert.Equal(2, m.AdUnlockLevel);
    }

    [Fact]
    public void A_level_state_of_3_leaves_the_button_as_it_was()
    {
        using var rig = Levels(p => p.SetInt("0Level4", 3));
        var m = rig.Menu;
        // As authored: closed, the lock showing, no mark, no badge, no glint.
        Assert.Equal((false, false, true, false, false), Look(m.careerLevels[4]));
        // A state of 3 does not count as opened, so the level after it gains no ad offer either.
        Assert.Equal((false, false, true, false, false), Look(m.careerLevels[5]));
    }

    [Fact]
    public void Mode_1_is_stored_and_leaves_the_mode_selection_open()
    {
        using var rig = MenuRig.Alone();
        var m = rig.Menu;
        m.EnableMenu(m.modeSelection);
        rig.Step();
        rig.Click("Mode1Button");
        Assert.Equal(1, Platform.Engine.Prefs.GetInt("Mode"));
        Assert.True(m.modeSelection.ActiveSelf);
        Assert.False(m.careerLevelSelection.ActiveSelf);
    }

    [Fact]
    public void Without_an_ads_controller_the_offered_level_and_the_steering_buttons_only_click()
    {
        using var rig = Levels();
        var m = rig.Menu;
        // Level 1 is the one on offer after a first start, so this call would ask for an ad if a
        // controller were there. Nothing may be loaded, stored or announced.
        m.LevelSelect(1);
        m.ControlsSelect(3);
        rig.Step();
        Assert.False(m.loadingScreen.ActiveSelf);
        Assert.False(Platform.Engine.Prefs.HasKey("Level"));
        Assert.False(Platform.Engine.Prefs.HasKey("Controls"));
        Assert.False(m.noInternet.ActiveSelf);
    }
}
