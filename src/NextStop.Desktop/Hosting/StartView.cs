using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Desktop.Hosting;

/// <summary>
/// --camera: puts the drive's player camera in the asked view as soon as a drive is up (at once on
/// the test ground, after the menu and the intro with --level), then leaves the player's choice alone.
/// </summary>
internal sealed class StartView(CameraView? view)
{
    CameraView? pending = view;

    /// <summary>Once a frame, on the main thread, until it has found a camera.</summary>
    public void Update()
    {
        if (pending is not { } view) return;
        if (EngineObject.FindObjectOfType<PlayerCamera>() is not { } camera) return;
        camera.SetView(view);
        pending = null;
    }
}
