namespace NextStop.Platform.Consent;

/// <summary>How the simulated consent service behaves: the player's region and failures on demand.</summary>
public sealed class ConsentSimulationSettings
{
    double updateLatency = 0.3, formLatency = 0.2;

    /// <summary>The player lives where ads need consent; otherwise the form is never shown.</summary>
    public bool ConsentRequired { get; set; } = true;

    /// <summary>Every consent-information update fails.</summary>
    public bool ForceUpdateError { get; set; }

    /// <summary>The form fails to load.</summary>
    public bool ForceFormError { get; set; }

    /// <summary>Seconds the consent-information update takes.</summary>
    public double UpdateLatency
    {
        get => updateLatency;
        set => updateLatency = NonNegative(value, nameof(UpdateLatency));
    }

    /// <summary>Seconds the form takes to load before it shows (or the answer comes when none is needed).</summary>
    public double FormLoadLatency
    {
        get => formLatency;
        set => formLatency = NonNegative(value, nameof(FormLoadLatency));
    }

    /// <summary>The stored answer's file in the player's data folder.</summary>
    public string FileName { get; set; } = "consent.txt";

    static double NonNegative(double value, string name)
    {
        if (!(value >= 0) || double.IsInfinity(value)) throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of seconds, 0 or more");
        return value;
    }
}
