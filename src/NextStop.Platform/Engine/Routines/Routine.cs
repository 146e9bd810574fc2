using System.Collections;

namespace NextStop.Platform.Engine;

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, GameSeconds, RealSeconds, Until, While, EndOfFrame, FixedStep, Child }

    internal Routine(Script owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal readonly Script Owner;
    internal readonly IEnumerator Body;
    internal WaitKind Wait;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Routine? Child;
    internal Routine? Parent;
    internal long YieldedFrame;

    /// <summary>Finished, stopped, or ended with its object.</summary>
    public bool IsDone { get; internal set; }
}
