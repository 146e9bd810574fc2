namespace NextStop.Platform.Consent;

/// <summary>A failed consent update or form, as the consent service words it.</summary>
public sealed class FormError(int errorCode, string message)
{
    public const int Internal = 1, Network = 2, InvalidOperation = 3, Timeout = 4;

    public int ErrorCode { get; } = errorCode;

    public string Message { get; } = message ?? "";

    public override string ToString() => $"FormError {ErrorCode}: {Message}";
}
