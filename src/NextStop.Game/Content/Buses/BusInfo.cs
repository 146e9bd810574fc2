using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>Which of the six buses this object is.</summary>
public sealed class BusInfo : Script
{
    public int Index;

    public BusSpec Spec => Buses.Specs[Index];
}
