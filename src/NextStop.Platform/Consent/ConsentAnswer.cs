namespace NextStop.Platform.Consent;

/// <summary>What the player chose on the form.</summary>
public enum ConsentAnswer { Consented, DidNotConsent }
