using System.Numerics;
using NextStop.Game.Cameras;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using EngineCamera = NextStop.Platform.Engine.Camera;

namespace NextStop.Tests.Game.Cameras;

/// <summary>A vehicle stand-in, the touch rig following it (camera and pivot under it) and a drag area on a canvas.</summary>
sealed class TouchRig : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly HeadlessHost Host = new(width: 1280, height: 720) { FrameTime = Dt };
    public readonly GameObject Car;
    public readonly RotateCamWithTouch Rig;
    public readonly GameObject Pivot;

    public TouchRig()
    {
        Host.Engine.MakeCurrent();
        Car = new GameObject("Car");
        var rig = new GameObject("Rig");
        new GameObject("View", rig.Transform).AddComponent<EngineCamera>();
        Pivot = new GameObject("Pivot", rig.Transform);
        Rig = rig.AddComponent(new RotateCamWithTouch { playerCar = Car.Transform, pivot = Pivot });

        var canvas = GameObject.CreateUi("Canvas").AddComponent<Canvas>();
        var area = GameObject.CreateUi("DragArea", canvas.Transform).RectTransform!;
        area.Stretch();
        area.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        area.GameObject.AddComponent(new CameraDrag { cam = Rig });
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Seconds(float seconds) => Host.Advance(seconds);

    /// <summary>A finger drag over the drag area, pixels, y up.</summary>
    public void Drag(float dx, float dy) => Host.Drag("DragArea", new Vector2(dx, dy), steps: 4);

    /// <summary>The orbit as the view uses it: pitch and yaw in (-180, 180].</summary>
    public (float Pitch, float Yaw) AppliedOrbit()
    {
        var e = MathUtil.ToEuler(Rig.orbitRotation);
        return (Signed(e.X), Signed(e.Y));
    }

    public static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    public void Dispose() => Host.Dispose();
}
