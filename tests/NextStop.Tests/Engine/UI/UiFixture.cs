/*
 * Sets up an engine and a canvas for UI tests and runs a first frame before handing them over. Box
 * and Button place their elements through Element. Resize and Mouse change the engine's state and
 * then run a frame, so a test sees the effect as soon as they return.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.UI;

/// <summary>An engine with one root canvas, and helpers to place elements and drive the mouse.</summary>
sealed class UiFixture
{
    public EngineContext Engine { get; }
    public Canvas Canvas { get; }

    public UiFixture(int width = 1920, int height = 1080)
    {
        Engine = new EngineContext { ScreenWidth = width, ScreenHeight = height };
        Canvas = GameObject.CreateUi("Canvas").AddComponent<Canvas>();
        Frame();
    }

    public Transform Root => Canvas.Transform;

    public void Frame() => Engine.RunFrame(1 / 60.0);

    public void Resize(int width, int height)
    {
        Engine.ScreenWidth = width;
        Engine.ScreenHeight = height;
        Frame();
    }

    /// <summary>
    /// With both anchors at zero and the pivot in the middle, as Box passes them, a centre of (500,
    /// 500) and a size of (400, 40) span x 300 to 700 and y 480 to 520.
    /// </summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var rt = GameObject.CreateUi(name, parent).RectTransform!;
        rt.SetLayout(anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);
        return rt;
    }

    /// <summary>An element of SIZE centred at CENTRE, measured from the lower left of PARENT (or the canvas).</summary>
    public RectTransform Box(string name, Vector2 centre, Vector2 size, Transform? parent = null)
        => Element(name, parent ?? Root, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), centre, size);

    public Button Button(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var go = Box(name, centre, size, parent).GameObject;
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// One call holds one button state for one frame, so a press and its release take two calls.
    /// </summary>
    public void Mouse(Vector2 windowPixels, bool down)
    {
        Engine.Input.SetPointer(windowPixels);
        Engine.Input.SetMouseButton(0, down);
        Frame();
    }

    public static (Vector2 Min, Vector2 Max) WorldRect(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        // Corners 0 and 2 are diagonal opposites, which give minimum and maximum only while the
        // element is not rotated.
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }
}
