namespace NextStop.Platform.AdNetwork;

/// <summary>One ad request: targeting keywords and string extras. Make a fresh one for every load.</summary>
public sealed class AdRequest
{
    readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);
    readonly List<string> keywords = new();

    public IReadOnlyDictionary<string, string> Extras => extras;

    public IReadOnlyList<string> Keywords => keywords;

    public AdRequest AddExtra(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(value);
        extras[key] = value;
        return this;
    }

    public AdRequest AddKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(keyword);
        keywords.Add(keyword);
        return this;
    }
}
