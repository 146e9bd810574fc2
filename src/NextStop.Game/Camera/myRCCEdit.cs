using NextStop.Platform.Engine;
using NextStop.Platform.Paths;

namespace NextStop.Game.Cameras;

/// <summary>
/// The record every bus carries for the passenger and cutscene logic: its door animator (bool
/// "open"), the boarding walk, and the seat and stand places. Data only.
/// </summary>
public sealed class myRCCEdit : Script
{
    public Animator? doorAnim;
    public WaypointPath? swsPath;
    public Transform[] sitPoints = [];
    public Transform[] standPoints = [];
}
