using System.Text;
using System.Text.Json;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Analytics;

/// <summary>
/// The analytics service of the desktop build: events go, one JSON line each with their UTC time, to a
/// file in the data folder. Each line is appended and flushed on its own, so a crash loses nothing
/// already logged. A data folder that cannot be written is not a missing dependency: the service
/// says why in one line and keeps the events in memory for the run, as the preferences do.
/// Safe from any thread.
/// </summary>
public sealed class AnalyticsService
{
    readonly object gate = new();
    readonly List<string> inMemory = new();
    bool memoryOnly;

    public AnalyticsService(AnalyticsSettings settings, string dataFolder)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        DataFolder = dataFolder;
        FilePath = Path.Combine(dataFolder, settings.FileName);
    }

    public AnalyticsSettings Settings { get; }

    public string DataFolder { get; }

    public string FilePath { get; }

    /// <summary>Set once the default app has been fetched.</summary>
    public AnalyticsApp? DefaultApp { get; private set; }

    public int EventsLogged { get; private set; }

    /// <summary>False once the event file could not be written: events then stay in <see cref="EventsInMemory"/>.</summary>
    public bool IsPersistent
    {
        get { lock (gate) return !memoryOnly; }
    }

    /// <summary>The event lines kept in memory since the file could not be written.</summary>
    public IReadOnlyList<string> EventsInMemory
    {
        get { lock (gate) return inMemory.ToArray(); }
    }

    /// <summary>Checks, off the calling thread, that the event store can be written.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(CheckDependencies);

    DependencyStatus CheckDependencies()
    {
        if (Settings.ForcedStatus is { } forced) return forced;
        try
        {
            Directory.CreateDirectory(DataFolder);
            using (new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            KeepInMemory(e);
        }
        return DependencyStatus.Available;
    }

    void KeepInMemory(Exception why)
    {
        lock (gate)
        {
            if (memoryOnly) return;
            memoryOnly = true;
        }
        Log.Warning($"analytics: cannot write {FilePath} ({why.Message}); events are kept in memory for this run");
    }

    public AnalyticsApp GetDefaultApp()
    {
        lock (gate) return DefaultApp ??= new AnalyticsApp(AnalyticsApp.DefaultName, this);
    }

    /// <summary>Appends the event. The name follows the usual rules: a letter, then letters, digits or underscores, at most 40.</summary>
    public void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        ValidateName(name, "event name");
        foreach (var p in parameters) ValidateName(p.Name, "parameter name");
        string line = FormatLine(name, Settings.Clock.GetUtcNow(), parameters);
        Exception? failure = null;
        lock (gate)
        {
            if (!memoryOnly)
            {
                try
                {
                    using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                    var bytes = Encoding.UTF8.GetBytes(line + "\n");
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                    EventsLogged++;
                    return;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    failure = e;
                }
            }
            inMemory.Add(line);
            EventsLogged++;
        }
        if (failure is not null) KeepInMemory(failure);
    }

    internal static string FormatLine(string name, DateTimeOffset time, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", name);
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteStartObject("params");
            foreach (var p in parameters) json.WriteString(p.Name, p.Value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void ValidateName(string name, string what)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 40 || !char.IsAsciiLetter(name[0]))
            throw new ArgumentException($"analytics {what} '{name}' must start with a letter and be 1 to 40 characters long", nameof(name));
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
                throw new ArgumentException($"analytics {what} '{name}' may hold only letters, digits and underscores", nameof(name));
    }
}
