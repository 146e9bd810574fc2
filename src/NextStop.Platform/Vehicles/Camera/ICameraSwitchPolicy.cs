namespace NextStop.Platform.Vehicles;

/// <summary>How the camera's change operation picks the next view. Swap it to configure a game's own cycle.</summary>
public interface ICameraSwitchPolicy
{
    void Change(ISwitchableCamera camera);
}
