/*
 * Covers the slider's value rules and its link to the pointer and visuals. Setting Value clamps,
 * rounds if asked and notifies on a real change, while SetValueWithoutNotify skips the listeners.
 * The last test drags the handle on a half-scale canvas and reads the value, fill width and handle
 * position.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.UI;

public class SliderTests
{
    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 5f, 1f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 12f, 10f)]
    [InlineData(0.5f, 3.5f, true, 0.2f, 1f)]
    [InlineData(10f, 0f, false, 11f, 10f)]
    public void Value_is_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        var ui = new UiFixture();
        var slider = ui.Box("Volume", new(500, 500), new(400, 40)).GameObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        // The value goes in last so that it meets the final limits and rounding mode.
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Value_changed_fires_only_on_a_change_and_not_for_a_silent_set()
    {
        var ui = new UiFixture();
        var slider = ui.Box("Volume", new(500, 500), new(400, 40)).GameObject.AddComponent<Slider>();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.Value = 7f;
        slider.SetValueWithoutNotify(0.2f);
        // The repeated 0.5 adds nothing, and 7 is reported as the clamped 1.
        Assert.Equal([0.5f, 1f], seen);
        Assert.Equal(0.2f, slider.Value);
    }

    [Fact]
    public void Pressing_and_dragging_sets_the_value_and_moves_fill_and_handle()
    {
        var ui = new UiFixture(960, 540); // half scale: 400 units are 200 pixels
        var root = ui.Box("Volume", new(500, 500), new(400, 40));
        root.GameObject.AddComponent<Image>();
        var track = UiFixture.Element("Track", root, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var fill = UiFixture.Element("Fill", track, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        fill.GameObject.AddComponent<Image>();
        var handle = UiFixture.Element("Handle", track, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(30, 0));
        handle.GameObject.AddComponent<Image>();
        var slider = root.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 0.5f;
        ui.Frame();

        ui.Engine.Ui.Drag(handle.GameObject, new Vector2(50, 0), 5); // pressed at the middle, then 50 px right
        // The track is 200 pixels long, so 50 pixels add 0.25 to the starting 0.5. In units the
        // fill is 0.75 * 400 = 300 wide.
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(300f, fill.Size.X, 2);
        Assert.Equal(500f - 200f + 300f, handle.Position.X, 2);

        // This runs far past the left end, so the value stops at 0.
        ui.Engine.Ui.Drag(handle.GameObject, new Vector2(-400, 0), 2);
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0f, fill.Size.X, 2);

        slider.Interactable = false;
        ui.Engine.Ui.Drag(handle.GameObject, new Vector2(100, 0), 2);
        Assert.Equal(0f, slider.Value);
    }
}
