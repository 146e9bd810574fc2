/*
 * Builds one caption and one key button for each rebindable action, then the clash warning, the
 * steering line and the reset button. All buttons call the KeyRebinder added at the start, which
 * later fills the empty labels. The rebinder is returned so that the caller can reach it.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>The controls page: the drive's keys in two columns, the clash warning, the reset and the steering scheme.</summary>
internal static class ControlsPage
{
    public static KeyRebinder Build(Transform page)
    {
        var rebinder = page.GameObject.AddComponent(new KeyRebinder());
        var actions = DriveKeyPreferences.Rebindable;
        var labels = new Text[actions.Length];
        // The index i is also the argument each button passes to Rebind and the slot in keyLabels,
        // so all three follow the order of Rebindable.
        for (int i = 0; i < actions.Length; i++)
        {
            // Eight rows go in the left column and the rest in the right: i = 9 gives column 1,
            // row 1, so x = 550 and y = -96.
            int col = i < 8 ? 0 : 1, row = i < 8 ? i : i - 8;
            // Rows close enough that the clash line and the steering note fit below the eighth.
            float x = 30f + col * 520f, y = -36f - row * 60f;
            MenuWidgets.Caption(page, $"Action{actions[i]}", KeyNames.Action(actions[i]), new Vector2(0f, 1f), new Vector2(x + 150f, y), 26f, UiKit.Paper, width: 300f);
            var button = MenuWidgets.Button(page, $"Rebind{actions[i]}", "", new Vector2(0f, 1f), new Vector2(x + 400f, y), new Vector2(200f, 52f), rebinder, nameof(KeyRebinder.Rebind), i, MenuWidgets.Secondary);
            var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
            label.FontSize = 26f;
            labels[i] = label;
        }
        rebinder.keyLabels = labels;
        var warning = MenuWidgets.Caption(page, "KeyClash", "", new Vector2(0f, 0f), new Vector2(380f, 110f), 26f, MenuWidgets.Danger, width: 720f, bold: true);
        // Hidden until KeyRebinder.Show finds a clash and switches it on.
        warning.GameObject.SetActive(false);
        rebinder.warning = warning;
        rebinder.steering = MenuWidgets.Caption(page, "SteeringShown", "", new Vector2(0f, 0f), new Vector2(380f, 60f), 24f, MenuWidgets.Muted, width: 720f);
        MenuWidgets.Button(page, "ResetKeysButton", "Reset keys", new Vector2(1f, 0f), new Vector2(-150f, 80f), new Vector2(260f, 70f), rebinder, nameof(KeyRebinder.ResetKeys), color: UiKit.Paper);
        return rebinder;
    }
}
