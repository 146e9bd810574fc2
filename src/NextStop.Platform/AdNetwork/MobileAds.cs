namespace NextStop.Platform.AdNetwork;

/// <summary>
/// The ad network as the game sees it: initialisation, and the running network that banner views and
/// the full-screen formats load from. The host puts a <see cref="SimulatedAdNetwork"/> here at start-up.
/// </summary>
public static class MobileAds
{
    static volatile SimulatedAdNetwork? network;

    public static bool IsAvailable => network is not null;

    /// <summary>The running network; throws when the host has started none.</summary>
    public static SimulatedAdNetwork Network =>
        network ?? throw new InvalidOperationException("no ad network is running: the host must start one (MobileAds.Use) before ads are requested");

    /// <summary>Makes NETWORK the one ads load from (null: none).</summary>
    public static void Use(SimulatedAdNetwork? value) => network = value;

    /// <summary>Starts the network; ONCOMPLETE runs on the network's thread when it is ready.</summary>
    public static void Initialize(Action<InitializationStatus> onComplete) => Network.Initialize(onComplete);
}
