/*
 * Exercises how the UI decides which object receives the pointer and what a button or drag handler
 * then hears. Each test lays out elements in a fresh UiFixture and drives them in one of two ways:
 * ui.Mouse feeds a pointer position and button state, while Pick, Click, PressHold and Drag on
 * Engine.Ui act directly. Results are read from listener counts, IsPressed, the image's DrawColor
 * or a DragRecorder. Where a test calls ui.Frame first, the layout has to be current before
 * anything is picked or dragged.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.UI;

public class PointerRoutingTests
{
    [Fact]
    public void Later_sibling_on_top_takes_the_click()
    {
        var ui = new UiFixture();
        // Positions are centres: this button spans x 400 to 600 and the next 450 to 650. So 520
        // lies on both, and 420 on the first alone.
        var below = ui.Button("Below", new(500, 500), new(200, 100));
        var above = ui.Button("Above", new(550, 500), new(200, 100));
        int belowClicks = 0, aboveClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        above.OnClick.AddListener(() => aboveClicks++);

        Assert.Same(above.GameObject, ui.Engine.Ui.Pick(new(520, 500)));
        Assert.Same(below.GameObject, ui.Engine.Ui.Pick(new(420, 500)));
        Assert.Null(ui.Engine.Ui.Pick(new(100, 100)));

        ui.Mouse(new(520, 500), true);
        ui.Mouse(new(520, 500), false);
        Assert.Equal((0, 1), (belowClicks, aboveClicks));
    }

    [Fact]
    public void Panel_above_blocks_the_button_below_until_it_is_hidden()
    {
        var ui = new UiFixture();
        var button = ui.Button("Play", new(500, 500), new(200, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Anchors from zero to one with no size delta stretch the panel over the whole canvas, so
        // it covers the button wherever that stands.
        var panel = UiFixture.Element("Dialog", ui.Root, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero).GameObject;
        panel.AddComponent<Image>().Color = Color.Clear; // invisible still blocks

        // Click reports whether the target could really be clicked, so a covered button gives
        // false and its listener stays silent, just as with the mouse below.
        Assert.False(ui.Engine.Ui.Click(button.GameObject));
        ui.Mouse(new(500, 500), true);
        ui.Mouse(new(500, 500), false);
        Assert.Equal(0, clicks);

        panel.SetActive(false);
        Assert.True(ui.Engine.Ui.Click(button.GameObject));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Label_over_a_button_lets_the_button_take_the_click()
    {
        var ui = new UiFixture();
        var button = ui.Button("Play", new(500, 500), new(200, 100));
        // The label fills the button and is drawn over it, so the pointer meets the text first and
        // the click has to pass up to the parent button.
        var label = UiFixture.Element("Label", button.Transform, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero).GameObject;
        label.AddComponent<Text>().Value = "PLAY";
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Assert.True(ui.Engine.Ui.Click(label));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Higher_sort_order_canvas_is_on_top()
    {
        var ui = new UiFixture();
        var popupCanvas = GameObject.CreateUi("Popup").AddComponent<Canvas>();
        popupCanvas.SortOrder = 5;
        var back = ui.Button("Back", new(500, 500), new(200, 100));
        // This button sits in the popup canvas at the same centre as the other, so the canvases'
        // sort order alone decides which is picked.
        var front = ui.Button("Front", new(500, 500), new(100, 100), popupCanvas.Transform);
        ui.Frame();
        Assert.Same(front.GameObject, ui.Engine.Ui.Pick(new(500, 500)));

        popupCanvas.SortOrder = -1;
        ui.Frame();
        Assert.Same(back.GameObject, ui.Engine.Ui.Pick(new(500, 500)));
        // Canvases are listed from back to front, so the popup comes first once its order drops to
        // -1.
        Assert.Equal([popupCanvas, ui.Canvas], ui.Engine.Ui.Canvases);
    }

    [Fact]
    public void Pick_follows_rotation_and_canvas_scale()
    {
        var ui = new UiFixture(960, 540); // half scale
        var bar = ui.Box("Bar", new(960, 540), new(400, 40));
        bar.GameObject.AddComponent<Image>();
        ui.Frame();
        // At half scale the 400 by 40 bar covers 200 by 20 pixels around (480, 270). A point 90
        // pixels to the right is inside its half width of 100, but 90 pixels up is far beyond its
        // half height of 10.
        Assert.Same(bar.GameObject, ui.Engine.Ui.Pick(new(480 + 90, 270)));
        Assert.Null(ui.Engine.Ui.Pick(new(480, 270 + 90)));

        // A quarter turn swaps the long and short sides, so the two answers swap as well.
        bar.LocalEulerAngles = new Vector3(0, 0, 90);
        ui.Frame();
        Assert.Null(ui.Engine.Ui.Pick(new(480 + 90, 270)));
        Assert.Same(bar.GameObject, ui.Engine.Ui.Pick(new(480, 270 + 90)));
    }

    [Fact]
    public void Mouse_click_fires_once_and_only_when_released_over_the_button()
    {
        var ui = new UiFixture();
        var button = ui.Button("Go", new(500, 500), new(200, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Mouse(new(500, 500), true);
        // A small move with the button still down stays on the target and must not count as a
        // click by itself.
        ui.Mouse(new(502, 501), true);
        Assert.Equal(0, clicks);
        ui.Mouse(new(502, 501), false);
        // A second report with the button already up is no new release, so the count stays at one.
        ui.Mouse(new(502, 501), false);
        Assert.Equal(1, clicks);

        // Pressed, dragged off, released elsewhere: no click.
        ui.Mouse(new(500, 500), true);
        // The press began on the button but ends at (900, 900), outside its x range of 400 to 600.
        ui.Mouse(new(900, 900), true);
        ui.Mouse(new(900, 900), false);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Disabled_button_takes_the_pointer_but_does_not_fire()
    {
        var ui = new UiFixture();
        var button = ui.Button("Buy", new(500, 500), new(200, 100));
        var image = button.GetComponent<Image>()!;
        int clicks = 0, downs = 0;
        button.OnClick.AddListener(() => clicks++);
        button.PointerDown.AddListener(() => downs++);
        button.Interactable = false;

        Assert.False(ui.Engine.Ui.Click(button.GameObject));
        // The press lands on the disabled button, yet it neither becomes pressed nor raises
        // PointerDown, so both counters stay at zero.
        ui.Mouse(new(500, 500), true);
        Assert.False(button.IsPressed);
        ui.Mouse(new(500, 500), false);
        Assert.Equal((0, 0), (clicks, downs));
        Assert.Equal(button.DisabledColor, image.DrawColor);

        button.Interactable = true;
        Assert.True(ui.Engine.Ui.Click(button.GameObject));
        Assert.Equal(1, clicks);
        Assert.Equal(button.HighlightedColor, image.DrawColor); // the mouse is still over it
        // Moving the pointer off the button, with no press involved, returns the image from the
        // highlighted to the normal colour.
        ui.Mouse(new(1500, 900), false);
        Assert.Equal(button.NormalColor, image.DrawColor);
    }

    [Fact]
    public void Holding_or_dragging_an_object_not_shown_fails_naming_it()
    {
        var ui = new UiFixture();
        var button = ui.Button("Horn", new(500, 500), new(200, 100));
        button.GameObject.SetActive(false);
        // PressHold and Drag throw where Click returns false, and the message carries the object's
        // name so that a failing script shows which object was missing.
        var hold = Assert.Throws<InvalidOperationException>(() => ui.Engine.Ui.PressHold(button.GameObject, true));
        Assert.Contains("Horn", hold.Message);
        var drag = Assert.Throws<InvalidOperationException>(() => ui.Engine.Ui.Drag(button.GameObject, new Vector2(10, 0), 2));
        Assert.Contains("Horn", drag.Message);
        // Zero steps is rejected as a bad argument even though the button is hidden too, so the
        // step count is checked before visibility.
        Assert.Throws<ArgumentOutOfRangeException>(() => ui.Engine.Ui.Drag(button.GameObject, new Vector2(10, 0), 0));
    }

    [Fact]
    public void Holding_another_button_lets_go_of_the_first()
    {
        var ui = new UiFixture();
        var gas = ui.Button("Gas", new(1700, 200), new(200, 300));
        var brake = ui.Button("Brake", new(1400, 200), new(200, 300));
        ui.Engine.Ui.PressHold(gas.GameObject, true);
        // The first button is not released by hand: there is one held press at a time, and
        // starting another ends the earlier one.
        ui.Engine.Ui.PressHold(brake.GameObject, true);
        Assert.False(gas.IsPressed);
        Assert.True(brake.IsPressed);
        ui.Engine.Ui.PressHold(brake.GameObject, false);
        Assert.False(brake.IsPressed);
    }

    [Fact]
    public void Click_on_an_object_not_shown_returns_false()
    {
        var ui = new UiFixture();
        var button = ui.Button("Hidden", new(500, 500), new(200, 100));
        button.GameObject.SetActive(false);
        Assert.False(ui.Engine.Ui.Click(button.GameObject));
        // This object was never given a rect transform, and Click answers false for it too instead
        // of throwing.
        var plain = new GameObject("NotUi");
        Assert.False(ui.Engine.Ui.Click(plain));
    }

    [Fact]
    public void Hold_button_is_pressed_while_held_and_released_when_the_pointer_goes_up()
    {
        var ui = new UiFixture();
        var pedal = ui.Button("Gas", new(1700, 200), new(200, 300));
        int downs = 0, ups = 0;
        pedal.PointerDown.AddListener(() => downs++);
        pedal.PointerUp.AddListener(() => ups++);

        ui.Engine.Ui.PressHold(pedal.GameObject, true);
        // Frames passing during a hold must neither drop the press nor repeat it, which is why the
        // down count is still one at the end.
        for (int i = 0; i < 3; i++)
        {
            ui.Frame();
            Assert.True(pedal.IsPressed);
        }
        ui.Engine.Ui.PressHold(pedal.GameObject, false);
        ui.Frame();
        Assert.False(pedal.IsPressed);
        Assert.Equal((1, 1), (downs, ups));
    }

    [Fact]
    public void Mouse_hold_counts_only_while_the_pointer_is_over_the_button()
    {
        var ui = new UiFixture();
        var pedal = ui.Button("Brake", new(300, 200), new(200, 300));
        var image = pedal.GetComponent<Image>()!;

        ui.Mouse(new(300, 200), true);
        Assert.True(pedal.IsPressed);
        Assert.Equal(pedal.PressedColor, image.DrawColor);
        // The mouse button stays down throughout these moves. Sliding off at x = 800 ends the
        // pressed state and coming back restores it without a fresh press.
        ui.Mouse(new(800, 200), true);
        Assert.False(pedal.IsPressed);
        ui.Mouse(new(310, 210), true);
        Assert.True(pedal.IsPressed);
        ui.Mouse(new(310, 210), false);
        Assert.False(pedal.IsPressed);
        // After the release the pointer still rests on the pedal, so it shows the highlighted
        // colour and not the normal one.
        Assert.Equal(pedal.HighlightedColor, image.DrawColor);
    }

    [Fact]
    public void Drag_sends_begin_moves_in_pixels_y_up_and_end_to_the_pressed_object_or_its_parent()
    {
        var ui = new UiFixture(960, 540); // events are in window pixels whatever the canvas scale
        var wheel = ui.Box("Wheel", new(600, 400), new(300, 300));
        wheel.GameObject.AddComponent<Image>();
        var recorder = wheel.GameObject.AddComponent<DragRecorder>();
        // The hub has an image to be hit but no drag handler, so events from a drag that starts on
        // it must climb to the recorder on the wheel.
        var hub = ui.Box("Hub", new(150, 150), new(60, 60), wheel);
        hub.GameObject.AddComponent<Image>();
        ui.Frame();

        // Four steps split (30, 120) into moves of (7.5, 30), and the sum must come back in window
        // pixels, not doubled by the half-scale canvas.
        ui.Engine.Ui.Drag(hub.GameObject, new Vector2(30, 120), 4);

        Assert.Equal((1, 1), (recorder.Begins, recorder.Ends));
        Assert.Equal(4, recorder.Deltas.Count);
        var sum = recorder.Deltas.Aggregate(Vector2.Zero, (a, b) => a + b);
        Assert.Equal(new Vector2(30, 120), sum);
        Assert.All(recorder.Deltas, d => Assert.True(d.Y > 0));
    }

    [Fact]
    public void Mouse_moves_below_the_drag_threshold_are_not_a_drag()
    {
        var ui = new UiFixture();
        var pad = ui.Box("Pad", new(600, 400), new(300, 300));
        pad.GameObject.AddComponent<Image>();
        var recorder = pad.GameObject.AddComponent<DragRecorder>();
        ui.Frame();

        ui.Mouse(new(600, 400), true);
        // This moves (3, 2), about 3.6 pixels, which is too little to begin a drag.
        ui.Mouse(new(603, 402), true);
        Assert.Equal(0, recorder.Begins);
        ui.Mouse(new(603, 430), true);
        ui.Mouse(new(603, 440), true);
        ui.Mouse(new(603, 440), false);
        Assert.Equal((1, 1), (recorder.Begins, recorder.Ends));
        // The first delta is (0, 28), from y 402 to 430. It counts from the last pointer position
        // and not from the press at (600, 400), so the small move before the threshold is left
        // out.
        Assert.Equal([new Vector2(0, 28), new Vector2(0, 10)], recorder.Deltas);
    }
}
