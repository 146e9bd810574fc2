/*
 * Builds a simple screen with a title, a note and one button. The button calls Go on a
 * SceneNavigator, which hides the banners and asks for an interstitial if there is an ads manager,
 * then loads the scene given as NEXT.
 */
using System.Numerics;
using NextStop.Game.Frontend;
using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes;

/// <summary>A stand-in for a scene still to be built: it says which scene it is and offers the way to the next.</summary>
public static class PlaceholderScene
{
    public static IEnumerable<float> Build(int index, string name, int next)
    {
        var canvas = UiKit.Canvas($"{name} canvas");
        var bg = UiKit.Panel(UiKit.Fill("Background", canvas.Transform), UiKit.Deep);
        bg.GradientTopColor = UiKit.Sky;
        var title = UiKit.Rect("Title", canvas.Transform, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1600, 160));
        UiKit.Label(title, $"Scene {index}: {name}", 110, UiKit.Paper, bold: true);
        var note = UiKit.Rect("Note", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1600, 70));
        UiKit.Label(note, "This part of the game is on its way.", 48, UiKit.Paper.WithAlpha(0.85f));
        // The navigator must exist before the button, which is given it as target and finds the
        // method by name.
        var go = new GameObject("Navigator").AddComponent(new SceneNavigator { target = next });
        UiKit.Button(canvas.Transform, "NextButton", "Next scene", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(520, 130), go, nameof(SceneNavigator.Go));
        yield return 1f;
    }
}
