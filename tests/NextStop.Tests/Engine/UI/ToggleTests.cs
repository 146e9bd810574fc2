/*
 * Clicks a toggle on its box and on its checkmark, then checks the state, the mark's visibility
 * and the reported values.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.UI;

public class ToggleTests
{
    [Fact]
    public void Click_flips_it_shows_the_checkmark_and_reports_the_state()
    {
        var ui = new UiFixture();
        var box = ui.Box("Sound", new(300, 300), new(60, 60));
        box.GameObject.AddComponent<Image>();
        var check = UiFixture.Element("Check", box, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -20)).GameObject.AddComponent<Image>();
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        Assert.True(ui.Engine.Ui.Click(box.GameObject));
        // A new toggle starts on, so the first click turns it off.
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        // The mark's image is disabled now, yet a click on its object must still reach the toggle.
        Assert.True(ui.Engine.Ui.Click(check.GameObject)); // the checkmark is part of the toggle
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal([false, true], seen);
    }
}
