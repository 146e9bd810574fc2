/*
 * Stands in for a real camera so that the switch policy can be tested alone: it answers from two
 * flag sets and records the last view and how often one was set.
 */
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Vehicles;

/// <summary>A camera for the switch policy: which views are offered and which have a view point.</summary>
sealed class FakeSwitchCamera(CameraViews offered, CameraViews viewPoints) : ISwitchableCamera
{
    public int SwitchCounter { get; set; }
    public CameraView? View { get; private set; }
    public int SetViewCalls { get; private set; }

    /// <summary>
    /// The chase views are offered whatever the flags say, so the cycle has somewhere to land.
    /// TopDown needs its flag here, yet always has a view point below.
    /// </summary>
    public bool IsOffered(CameraView view) => view is CameraView.ChaseOrbitOff or CameraView.ChaseOrbitOn || offered.HasFlag(Flag(view));

    public bool HasViewPoint(CameraView view) => view is CameraView.ChaseOrbitOff or CameraView.ChaseOrbitOn or CameraView.TopDown || viewPoints.HasFlag(Flag(view));

    public void SetView(CameraView view)
    {
        View = view;
        SetViewCalls++;
    }

    /// <summary>
    /// Chase views have no flag, which is why both queries answer for them before calling this.
    /// </summary>
    static CameraViews Flag(CameraView v) => v switch
    {
        CameraView.Hood => CameraViews.Hood,
        CameraView.Wheel => CameraViews.Wheel,
        CameraView.Fixed => CameraViews.Fixed,
        CameraView.Cinematic => CameraViews.Cinematic,
        CameraView.TopDown => CameraViews.TopDown,
        _ => CameraViews.None,
    };
}
