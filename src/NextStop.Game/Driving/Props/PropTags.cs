using NextStop.Platform.Vehicles;

namespace NextStop.Game.Driving.Props;

/// <summary>How the route props know the bus: the tag on its colliders, and its speed.</summary>
public static class PropTags
{
    /// <summary>The tag of the player's bus (its body collider's object).</summary>
    public const string Player = "Player";

    /// <summary>The player's bus, whose speed decides whether a pedestrian is knocked over: the drive's, else (the test ground) the player's vehicle.</summary>
    public static VehicleController? Bus =>
        GameplayManager.instance is { IsDestroyed: false, myBus: { IsDestroyed: false } bus } ? bus : PlayerVehicle.Active;
}
