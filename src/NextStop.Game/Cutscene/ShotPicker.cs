using System.Numerics;

namespace NextStop.Game.Cutscene;

/// <summary>
/// Chooses a camera move among candidates, best first: the first whose whole path stays out of the
/// buildings with its subject in sight, else the one obstructed least often.
/// </summary>
sealed class ShotPicker(IReadOnlyList<SightBlock> blocks)
{
    /// <summary>Places along a move that are checked.</summary>
    public const int Samples = 12;

    Vector3 from, to;
    int best = int.MaxValue;

    /// <summary>A camera moving from A to B while its subject moves from SUBJECTA to SUBJECTB.</summary>
    public void Try(Vector3 a, Vector3 b, Vector3 subjectA, Vector3 subjectB)
    {
        if (best == 0) return;
        int blocked = Obstructions(blocks, a, b, subjectA, subjectB);
        if (blocked >= best) return;
        best = blocked;
        from = a;
        to = b;
    }

    /// <summary>The chosen move; the picker is then ready for the next shot.</summary>
    public void Take(out Vector3 a, out Vector3 b)
    {
        a = from;
        b = to;
        best = int.MaxValue;
    }

    /// <summary>How many of the sampled places along the move are inside a building or look through one.</summary>
    public static int Obstructions(IReadOnlyList<SightBlock> blocks, Vector3 a, Vector3 b, Vector3 subjectA, Vector3 subjectB)
    {
        int blocked = 0;
        for (int i = 0; i <= Samples; i++)
        {
            float u = i / (float)Samples;
            if (SightBlock.Obstructed(blocks, Vector3.Lerp(a, b, u), Vector3.Lerp(subjectA, subjectB, u))) blocked++;
        }
        return blocked;
    }
}
