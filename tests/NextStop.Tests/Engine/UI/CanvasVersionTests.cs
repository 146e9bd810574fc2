/*
 * Guards two promises that let a canvas be redrawn only when needed: its Version rises after a
 * visible change and stays put otherwise, and repeated pointer input allocates nothing. Each test
 * builds its own UiFixture and lets it settle before measuring. The first then alternates idle
 * frames with single changes, while the second compares the thread's allocated bytes around a
 * repeated sweep.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.UI;

public class CanvasVersionTests
{
    [Fact]
    public void Version_moves_on_widget_layout_and_visibility_changes_only()
    {
        var ui = new UiFixture();
        var button = ui.Button("Ok", new(500, 500), new(200, 100));
        var label = UiFixture.Element("Label", button.Transform, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero)
            .GameObject.AddComponent<Text>();
        var texture = new Texture("icon", 4, 4);
        button.GetComponent<Image>()!.Texture = texture;
        // Building the widgets may itself move the version, so one frame settles it before the
        // first comparison.
        ui.Frame();

        // The entries run in order on the same widgets: "shown" has an effect because "hidden"
        // came just before it.
        var changes = new (string What, Action Change)[]
        {
            ("text", () => label.Value = "OK"),
            ("colour", () => label.Color = Color.Red),
            ("size", () => button.GetComponent<Image>()!.RectTransform.SizeDelta = new(220, 100)),
            ("rotation", () => button.Transform.LocalEulerAngles = new Vector3(0, 0, 10)),
            ("texture pixels", () =>
            {
                texture.SetPixel(1, 1, Color.Red);
                texture.MarkChanged();
            }),
            ("hidden", () => button.GameObject.SetActive(false)),
            ("shown", () => button.GameObject.SetActive(true)),
            ("window", () => ui.Engine.ScreenWidth = 1280),
        };
        foreach (var (what, change) in changes)
        {
            int before = ui.Canvas.Version;
            // An idle frame before each change proves that the previous change moved the version
            // once and did not leave it climbing.
            ui.Frame();
            Assert.True(before == ui.Canvas.Version, $"nothing changed, yet the version moved before '{what}'");
            change();
            ui.Frame();
            Assert.True(ui.Canvas.Version > before, $"'{what}' did not move the version");
        }
    }

    [Fact]
    public void Routing_and_layout_allocate_nothing_in_steady_state()
    {
        var ui = new UiFixture();
        var buttons = new List<Button>();
        for (int i = 0; i < 20; i++)
        {
            var b = ui.Button($"B{i}", new(150 + 90 * i, 500), new(80, 80));
            var label = UiFixture.Element("Label", b.Transform, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
            label.GameObject.AddComponent<Text>().Value = $"{i}";
            buttons.Add(b);
        }
        var input = ui.Engine.Input;
        void Step(int i)
        {
            // The pointer sweeps across the row, pressing and releasing as it goes.
            input.SetPointer(new Vector2(100 + (i * 37) % 1900, 500));
            // The button is up on every third step and down on the two between, so presses, drags
            // and releases all occur.
            input.SetMouseButton(0, i % 3 != 0);
            ui.Engine.Ui.ProcessInput();
        }
        // The same 300 steps run once unmeasured, so buffers that grow on first use have reached
        // their size.
        for (int i = 0; i < 300; i++) Step(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Step(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
