using NextStop.Platform.Engine;

namespace NextStop.Bench.Render;

/// <summary>Puts its mover where <see cref="BenchCity.Mover"/> says for the game time.</summary>
internal sealed class BenchMover : Script
{
    public int Index { get; set; }

    protected internal override void Update() => Transform.Position = BenchCity.Mover(Index, Time.GameTime);
}
