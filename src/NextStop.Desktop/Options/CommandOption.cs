namespace NextStop.Desktop.Options;

/// <summary>Whether an option takes a value: never, always, or when the next word is not another option.</summary>
public enum OptionArity { Flag, Required, Optional }

/// <summary>
/// One command-line option: its name, what its value is called in the usage text, a line of help and what it
/// does to the options. APPLY gets the value (null for flags and omitted optional values) and throws
/// <see cref="FormatException"/> with a short reason when the value is bad.
/// </summary>
public sealed record CommandOption(string Name, OptionArity Arity, string? ValueName, string Help, Action<DesktopOptions, string?> Apply)
{
    public string UsageForm => Arity switch
    {
        OptionArity.Flag => Name,
        OptionArity.Required => $"{Name} {ValueName}",
        _ => $"{Name} [{ValueName}]",
    };
}
