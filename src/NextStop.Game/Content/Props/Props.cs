using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>Templates of the props that dress the routes and the city, all generated, low-poly and vertex-coloured.</summary>
public static class Props
{
    /// <summary>Height of a coin's centre above its root (place the root on the road).</summary>
    public const float CoinHeight = CoinModel.CentreHeight;

    /// <summary>
    /// A coin: children "Model" (the spinning coin) and "HitParticle" (the pick-up burst, inactive, grows
    /// and shrinks each time it is switched on). The scene adds the trigger, the sound and the coin script.
    /// </summary>
    public static GameObject BuildCoin() => CoinModel.Build();

    /// <summary>A forklift facing +Z (forks ahead) with wheel pivots named like a car's and an amber beacon.</summary>
    public static GameObject BuildForklift() => ForkliftModel.Build();

    /// <summary>A shelter and sign pole; origin on the kerb line, road toward -X, the sign ahead along +Z.</summary>
    public static GameObject BuildBusStop() => BusStopModel.Build();

    /// <summary>A tree; each seed gives another shape and shade.</summary>
    public static GameObject BuildTree(int seed = 0) => TreeModel.Build(seed);

    /// <summary>Height of a street lamp's head, and how far its arm reaches over the road (-X).</summary>
    public const float StreetLampHeight = StreetLampModel.Height, StreetLampReach = StreetLampModel.Reach;

    /// <summary>A street lamp at the origin reaching over the road toward -X; its "Lamp" child glows.</summary>
    public static GameObject BuildStreetLamp() => StreetLampModel.Build();

    /// <summary>A building WIDTH (x) by DEPTH (z) by HEIGHT metres, front toward +Z; the seed varies colours and details.</summary>
    public static GameObject BuildBuilding(float width, float depth, float height, BuildingStyle style, int seed)
        => BuildingModel.Build(width, depth, height, style, seed);
}
