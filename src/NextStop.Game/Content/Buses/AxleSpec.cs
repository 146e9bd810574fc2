namespace NextStop.Game.Content;

/// <summary>One axle of a bus: where it sits, whether it steers or drives, and its wheels' object names.</summary>
public sealed class AxleSpec
{
    /// <summary>Distance ahead of the body's centre (negative: behind it), metres.</summary>
    public required float Z { get; init; }

    public required bool Steered { get; init; }

    public required bool Driven { get; init; }

    public required float WheelRadius { get; init; }

    public required float WheelWidth { get; init; }

    /// <summary>Centre-to-centre distance of the two wheels across the bus.</summary>
    public required float Track { get; init; }

    /// <summary>Names of the wheel objects: "Wheel_FL" / "Wheel_FR" (front), "_ML"/"_MR" (middle), "_RL"/"_RR" (rear).</summary>
    public required string LeftWheel { get; init; }

    public required string RightWheel { get; init; }
}
