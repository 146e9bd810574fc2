/*
 * Checks how UI events reach their listeners. Persistent bindings name a target object and one of
 * its methods, while runtime listeners are plain delegates. Events are raised by a click, by a
 * slider's change of value or by a direct Invoke, and the results are read from ClickCounter's
 * Count, Total and Values or from local counters. Tests that create GameObjects make a UiFixture
 * first, because the objects are not handed an engine themselves.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.UI;

public class UiEventBindingTests
{
    [Fact]
    public void Spawned_copy_calls_its_own_script_and_keeps_bindings_to_objects_outside()
    {
        var ui = new UiFixture();
        var manager = new GameObject("Manager").AddComponent<ClickCounter>();

        var template = GameObject.CreateTemplate("ShopItem");
        template.UseRectTransform();
        template.RectTransform!.SetLayout(Vector2.Zero, Vector2.Zero, new(0.5f), new(400, 400), new(200, 80));
        template.AddComponent<Image>();
        var own = template.AddComponent<ClickCounter>();
        var button = template.AddComponent<Button>();
        // This target sits on the template itself, so the copy's binding has to move to the copy's
        // own ClickCounter. The manager below lies outside the template and must stay shared,
        // which is why its Total becomes 5.
        button.OnClick.AddPersistentListener(own, nameof(ClickCounter.Hit));
        button.OnClick.AddPersistentListener(manager, nameof(ClickCounter.Add), 5);
        int runtime = 0;
        button.OnClick.AddListener(() => runtime++);

        var copy = EngineObject.Instantiate(template, ui.Root);
        ui.Frame();
        Assert.True(ui.Engine.Ui.Click(copy));

        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Count);
        Assert.Equal(0, own.Count);
        Assert.Equal(5, manager.Total);
        Assert.Equal(0, runtime); // runtime listeners belong to the template only
        var copyButton = copy.GetComponent<Button>()!;
        Assert.Same(copy.GetComponent<ClickCounter>(), copyButton.OnClick.GetPersistentTarget(0));
        Assert.Same(manager, copyButton.OnClick.GetPersistentTarget(1));
    }

    [Fact]
    public void Value_event_passes_its_value_to_bindings_that_take_it()
    {
        var target = new UiFixture();
        var counter = new GameObject("Audio").AddComponent<ClickCounter>();
        var slider = target.Box("Volume", new(500, 500), new(400, 40)).GameObject.AddComponent<Slider>();
        slider.OnValueChanged.AddPersistentListener(counter, nameof(ClickCounter.Record));
        // Hit takes no value, yet it is bound to the same event as Record: two changes give two
        // recorded values and a Count of 2.
        slider.OnValueChanged.AddPersistentListener(counter, nameof(ClickCounter.Hit));

        slider.Value = 0.3f;
        slider.Value = 0.9f;

        Assert.Equal([0.3f, 0.9f], counter.Values);
        Assert.Equal(2, counter.Count);
    }

    /// <summary>
    /// The rows cover an unknown method, an argument of the wrong type (Add is bound with the
    /// number 5 elsewhere) and a missing argument. Each must be refused while binding, leaving no
    /// entry behind.
    /// </summary>
    [Theory]
    [InlineData("Missing", false, null)]
    [InlineData("Add", true, "five")]
    [InlineData("Add", false, null)]
    public void Binding_to_an_operation_that_does_not_fit_fails_at_once_naming_it(string method, bool withArgument, string? argument)
    {
        _ = new UiFixture();
        var counter = new GameObject("Target").AddComponent<ClickCounter>();
        var evt = new UiEvent();
        var e = Assert.Throws<ArgumentException>(() =>
        {
            if (withArgument) evt.AddPersistentListener(counter, method, argument);
            else evt.AddPersistentListener(counter, method);
        });
        Assert.Contains(method, e.Message);
        Assert.Equal(0, evt.PersistentCount);
    }

    [Fact]
    public void Failing_listener_is_logged_and_the_others_still_run()
    {
        _ = new UiFixture();
        var counter = new GameObject("Target").AddComponent<ClickCounter>();
        var evt = new UiEvent();
        int after = 0;
        // The failing listener is added first, so the counts of 1 below show that the call went on
        // past it.
        evt.AddListener(() => throw new InvalidOperationException("boom"));
        evt.AddListener(() => after++);
        evt.AddPersistentListener(counter, nameof(ClickCounter.Hit));
        var lines = new List<string>();
        void Capture(LogLevel level, string line) => lines.Add(line);
        // Log is static, so its console switch and handler are put back in the finally block even
        // if Invoke throws.
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.LineWritten += Capture;
        try { evt.Invoke(); }
        finally
        {
            Log.LineWritten -= Capture;
            Log.ConsoleEnabled = console;
        }
        Assert.Equal((1, 1), (counter.Count, after));
        Assert.Contains(lines, l => l.Contains("boom"));
    }

    [Fact]
    public void Listener_removing_itself_while_called_does_not_disturb_the_others()
    {
        var evt = new UiEvent();
        int a = 0, b = 0;
        Action? first = null;
        first = () =>
        {
            a++;
            evt.RemoveListener(first!);
        };
        evt.AddListener(first);
        evt.AddListener(() => b++);
        evt.Invoke();
        evt.Invoke();
        // The first listener removes itself during the first Invoke, so two calls give a = 1 and b
        // = 2; a skipped neighbour would leave b at 1.
        Assert.Equal((1, 2), (a, b));
        evt.RemoveAllListeners();
        evt.Invoke();
        Assert.Equal(2, b);
    }
}
