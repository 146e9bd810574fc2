namespace NextStop.Platform.Consent;

/// <summary>What a consent-information update sends.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>The player is under the age of consent.</summary>
    public bool TagForUnderAgeOfConsent { get; set; }
}
