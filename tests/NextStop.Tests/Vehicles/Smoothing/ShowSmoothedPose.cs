using NextStop.Platform.Engine;

namespace NextStop.Tests.Vehicles;

/// <summary>Shows its body between physics steps every frame, as the vehicle does for itself.</summary>
sealed class ShowSmoothedPose : Script
{
    public bool LastShown;

    protected internal override void Update() => LastShown = GetComponent<Rigidbody>()!.ShowInterpolatedPose();
}
