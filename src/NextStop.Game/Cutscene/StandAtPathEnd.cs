using NextStop.Game.Content;
using NextStop.Platform.Engine;
using NextStop.Platform.Paths;

namespace NextStop.Game.Cutscene;

/// <summary>A figure that stops its walk when its path mover reaches the end, instead of walking on the spot.</summary>
public sealed class StandAtPathEnd : Script
{
    PathMover? mover;
    Animator? animator;

    protected override void Awake()
    {
        mover = GetComponent<PathMover>();
        animator = GetComponent<Animator>();
        if (mover is not null) mover.PathEnded += Arrived;
    }

    void Arrived(PathMover _) => animator?.SetInteger(PassengerState.Parameter, PassengerState.Standing);

    protected override void OnDestroy()
    {
        if (mover is not null) mover.PathEnded -= Arrived;
    }
}
