using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Desktop.Hosting;

/// <summary>--camera: puts the drive's player camera in the asked view once its scene is up.</summary>
internal static class StartView
{
    public static void Apply(EngineContext engine, CameraView view)
    {
        engine.MakeCurrent();
        if (EngineObject.FindObjectOfType<PlayerCamera>() is { } camera) camera.SetView(view);
        else Log.Warning($"--camera: the first scene has no player camera; the view {view} is not set");
    }
}
