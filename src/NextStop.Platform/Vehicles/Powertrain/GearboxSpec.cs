using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>Gear ratios and shift behaviour. Set by the bus content; a spawned copy gets its own copy.</summary>
public sealed class GearboxSpec : ISceneCloneable
{
    /// <summary>Forward ratios, first gear first.</summary>
    public float[] ForwardRatios { get; set; } = [3.5f, 2.0f, 1.42f, 1.0f, 0.8f, 0.66f];
    public float ReverseRatio { get; set; } = 4.0f;
    public float FinalDrive { get; set; } = 5.4f;
    public float Efficiency { get; set; } = 0.88f;
    /// <summary>Seconds the drive is open during a change.</summary>
    public float ShiftTime { get; set; } = 0.35f;
    /// <summary>The automatic changes up at this rpm at full throttle, and at <see cref="LightUpshiftRpm"/> at light throttle.</summary>
    public float UpshiftRpm { get; set; } = 1900f;
    public float LightUpshiftRpm { get; set; } = 1350f;
    public float DownshiftRpm { get; set; } = 900f;

    public int ForwardGears => ForwardRatios.Length;

    /// <summary>Ratio of GEAR (-1 reverse, 0 neutral, 1.. forward), signed: reverse is negative, neutral 0.</summary>
    public float Ratio(int gear)
    {
        if (gear == 0) return 0f;
        if (gear < 0) return -ReverseRatio;
        if (gear > ForwardRatios.Length) throw new ArgumentOutOfRangeException(nameof(gear), gear, $"this gearbox has {ForwardRatios.Length} forward gears");
        return ForwardRatios[gear - 1];
    }

    internal void Validate(string owner)
    {
        if (ForwardRatios is null || ForwardRatios.Length == 0) throw new ArgumentException($"{owner}: the gearbox needs at least one forward gear");
        for (int i = 0; i < ForwardRatios.Length; i++)
            if (!(ForwardRatios[i] > 0f)) throw new ArgumentException($"{owner}: forward ratio {i + 1} is {ForwardRatios[i]}; ratios must be above 0");
        if (!(ReverseRatio > 0f) || !(FinalDrive > 0f)) throw new ArgumentException($"{owner}: reverse ratio and final drive must be above 0");
        if (DownshiftRpm >= LightUpshiftRpm || LightUpshiftRpm > UpshiftRpm)
            throw new ArgumentException($"{owner}: shift points must satisfy down ({DownshiftRpm}) < light up ({LightUpshiftRpm}) <= up ({UpshiftRpm})");
    }

    public object CloneForCopy(Func<object?, object?> remap)
    {
        var copy = (GearboxSpec)MemberwiseClone();
        copy.ForwardRatios = (float[])ForwardRatios.Clone();
        return copy;
    }
}
