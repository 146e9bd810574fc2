/*
 * Keeps preferences in a dictionary in memory, so both factories return an empty store, nothing
 * reaches the disk, and the values go when the instance does. DataFolder stands apart and only
 * builds a path; it does not create the folder.
 */
namespace NextStop.Platform.Engine;

// Temporary stand-in until the persistent store lands from its branch.
public sealed class PreferenceStore
{
    readonly Dictionary<string, object> values = new();
    public static PreferenceStore Open(string? folder) => new();
    public static PreferenceStore InMemory() => new();
    public string? FilePath => null;
    public bool IsPersistent => false;
    public bool HasKey(string key) => values.ContainsKey(key);
    /// <summary>
    /// The stored type must match exactly, as nothing is converted: after SetInt("volume", 1),
    /// GetFloat("volume", 0.5f) finds an int and returns 0.5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public void SetFloat(string key, float value) => values[key] = value;
    public void SetString(string key, string value) => values[key] = value;
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();
    public bool IsDirty => false;
    public bool Flush() => true;
}

public static class DataFolder
{
    public static string Resolve(string? profileOverride) => profileOverride ?? Path.Combine(Path.GetTempPath(), "NextStop");
}
