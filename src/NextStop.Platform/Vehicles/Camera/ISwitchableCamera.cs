namespace NextStop.Platform.Vehicles;

/// <summary>What a camera switch policy sees of the camera.</summary>
public interface ISwitchableCamera
{
    /// <summary>The switch counter the policy advances and reads.</summary>
    int SwitchCounter { get; set; }

    /// <summary>Whether VIEW is among the offered views (the chase views always are).</summary>
    bool IsOffered(CameraView view);

    /// <summary>Whether VIEW has what it needs: the bus's hood or wheel camera, the scene's fixed or cinematic camera.</summary>
    bool HasViewPoint(CameraView view);

    void SetView(CameraView view);
}
