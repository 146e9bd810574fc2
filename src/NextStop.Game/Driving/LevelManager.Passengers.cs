using System.Collections;
using NextStop.Game.Cameras;
using NextStop.Game.Content;
using NextStop.Platform.Engine;
using NextStop.Platform.Paths;

namespace NextStop.Game.Driving;

/// <summary>The walks at the stops: boarding along the bus's path to the seats, alighting back out to the stand places.</summary>
public sealed partial class LevelManager
{
    static readonly WaitForSeconds settle = new(SettleSeconds);
    static readonly WaitForSeconds between = new(1f);
    WaitUntil? doorsOpen, allArrived;

    WaitUntil DoorsOpen => doorsOpen ??= new WaitUntil(() => isopen);
    // The routine goes on in the frame after the last arrival, not inside the frame the walk ended in.
    WaitUntil AllArrived => allArrived ??= new WaitUntil(() => endIndex >= People.Length && Time.FrameCount > lastArrivalFrame);
    long lastArrivalFrame = -1;

    GameObject[] People => Current?.people ?? [];

    /// <summary>The boarding routine for stop trigger OTHER.</summary>
    public IEnumerator GetIn(Collider other)
    {
        endIndex = 0;
        stopIndex = 0;
        yield return settle;
        ArriveAtStop(other);
        yield return DoorsOpen;
        var record = Record;
        var people = People;
        for (int i = 0; i < people.Length; i++)
        {
            var p = people[i];
            if (p.GetComponent<PathMover>() is { } mover)
            {
                mover.Path = record?.swsPath;
                SetState(p, PassengerState.Walking);
                mover.StartMoving();
            }
            yield return between;
        }
        yield return AllArrived;
        ResumeBus();
    }

    /// <summary>The alighting routine for stop trigger OTHER; it ends the level.</summary>
    public IEnumerator GetOut(Collider other)
    {
        endIndex = 0;
        stopIndex = 1;
        NextStop = 1;
        yield return settle;
        ArriveAtStop(other);
        yield return DoorsOpen;
        var people = People;
        for (int i = 0; i < people.Length; i++)
        {
            var p = people[i];
            if (p.GetComponent<PathMover>() is { } mover)
            {
                mover.Reverse = true;
                mover.MoveToPath = false;
                SetState(p, PassengerState.Walking);
                mover.StartMoving();
            }
            yield return between;
        }
        yield return AllArrived;
        GameplayManager.instance?.CompleteFun(level);
    }

    /// <summary>Stop view, the bus exactly on the stop, the open-door button up.</summary>
    void ArriveAtStop(Collider other)
    {
        TakeStopView();
        var t = other.Transform;
        Bus?.PlaceAt(t.Position, t.Rotation);
        myRCCCanvasEdit.instance?.openDoor?.GameObject.SetActive(true);
    }

    /// <summary>A passenger reached the end of the walk. Passengers set off a second apart on one path, so they arrive in order.</summary>
    public void OnMoveEnd()
    {
        var people = People;
        if ((uint)endIndex >= (uint)people.Length) return;
        var p = people[endIndex];
        var record = Record;
        if (stopIndex == 1)
        {
            SetState(p, PassengerState.Standing);
            if (Place(record?.standPoints, endIndex) is { } stand)
            {
                p.Transform.SetPositionAndRotation(stand.Position, stand.Rotation);
                p.Transform.SetParent(stand, worldPositionStays: true);
            }
        }
        else if (stopIndex == 0)
        {
            SetState(p, PassengerState.Sitting);
            if (Place(record?.sitPoints, endIndex) is { } seat)
            {
                p.Transform.SetParent(seat, worldPositionStays: true);
                p.Transform.SetPositionAndRotation(seat.Position, seat.Rotation);
            }
        }
        endIndex++;
        lastArrivalFrame = Time.FrameCount;
    }

    static myRCCEdit? Record => Bus?.GetComponent<myRCCEdit>();

    static Transform? Place(Transform[]? points, int index) => points is not null && (uint)index < (uint)points.Length ? points[index] : null;

    static void SetState(GameObject passenger, int state) => passenger.GetComponent<Animator>()?.SetInteger(PassengerState.Parameter, state);
}
