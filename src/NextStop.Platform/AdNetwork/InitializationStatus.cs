namespace NextStop.Platform.AdNetwork;

/// <summary>What initialisation reports: whether the network's adapters are ready.</summary>
public sealed class InitializationStatus(bool ready, string description)
{
    public bool IsReady { get; } = ready;

    public string Description { get; } = description;

    public override string ToString() => Description;
}
