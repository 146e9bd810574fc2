using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Ambient;

/// <summary>Random points for the ambient movers, from the game's one seedable source.</summary>
public static class RandomPoints
{
    /// <summary>A point drawn uniformly inside the unit ball (by rejection: about two draws on average).</summary>
    public static Vector3 InsideUnitSphere(GameRandom random)
    {
        while (true)
        {
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
