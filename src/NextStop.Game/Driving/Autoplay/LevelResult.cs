namespace NextStop.Game.Driving.Autoplay;

/// <summary>One route the bot finished: which, with which bus, in how many game seconds, and what it paid.</summary>
public readonly record struct LevelResult(int Level, int Bus, float GameSeconds, int Reward1, int Reward2)
{
    public int Total => Reward1 + Reward2;

    public override string ToString() =>
        FormattableString.Invariant($"level {Level} bus {Bus} time {GameSeconds:F1} s rewards {Reward1} + {Reward2} = {Total}");
}
