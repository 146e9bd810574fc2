namespace NextStop.Platform.Consent;

/// <summary>The consent form.</summary>
public static class ConsentForm
{
    /// <summary>Shows the form when an answer is still needed; ONCOMPLETE gets null or the form error, on the service's thread.</summary>
    public static void LoadAndShowConsentFormIfRequired(Action<FormError?> onComplete)
        => ConsentInformation.Service.LoadAndShowConsentFormIfRequired(onComplete);

    /// <summary>Shows the form again so the player can change the answer (the game's privacy button).</summary>
    public static void ShowPrivacyOptionsForm(Action<FormError?> onComplete)
        => ConsentInformation.Service.ShowPrivacyOptionsForm(onComplete);
}
