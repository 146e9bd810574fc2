namespace NextStop.Platform.Consent;

/// <summary>The player's consent as the game sees it. The host puts a <see cref="SimulatedConsentService"/> here at start-up.</summary>
public static class ConsentInformation
{
    static volatile SimulatedConsentService? service;

    public static bool IsAvailable => service is not null;

    public static SimulatedConsentService Service =>
        service ?? throw new InvalidOperationException("no consent service is running: the host must start one (ConsentInformation.Use) first");

    public static void Use(SimulatedConsentService? value) => service = value;

    /// <summary>Finds out whether consent is needed; ONCOMPLETE gets null or the error, on the service's thread.</summary>
    public static void Update(ConsentRequestParameters request, Action<FormError?> onComplete) => Service.Update(request, onComplete);

    public static ConsentStatus ConsentStatus => Service.Status;

    public static bool CanRequestAds() => Service.CanRequestAds();

    /// <summary>Clears the stored answer, so the form shows again.</summary>
    public static void Reset() => Service.Reset();
}
