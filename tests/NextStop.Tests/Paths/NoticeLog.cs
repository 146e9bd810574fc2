using NextStop.Platform.Engine;
using NextStop.Platform.Paths;

namespace NextStop.Tests.Paths;

/// <summary>A script the scene binds mover notices to, as a passenger or forklift would be wired.</summary>
public sealed class NoticeLog : Script
{
    public readonly List<string> Lines = new();

    /// <summary>Pauses the mover on this object for this long at waypoint <see cref="PauseAt"/> (as the forklift does).</summary>
    public int PauseAt = -1;
    public float PauseSeconds;

    public void OnWaypoint(int index)
    {
        Lines.Add(index.ToString());
        if (index == PauseAt) GetComponent<PathMover>()!.Pause(PauseSeconds);
    }

    public void OnPathEnd() => Lines.Add("end");

    public void Tagged(int value) => Lines.Add($"tag{value}");

    public bool IsEmpty() => Lines.Count == 0;
}
