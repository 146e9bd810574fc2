using NextStop.Platform.Engine;

namespace NextStop.Platform.Consent;

/// <summary>
/// The player's answer in a one-line file in the data folder. Written to a temporary file and renamed
/// over the old one, so a crash leaves either the old answer or the new one, never half a file.
/// </summary>
public sealed class ConsentStore(string folder, string fileName)
{
    const string ConsentedText = "consent=granted", DeclinedText = "consent=denied";

    public string FilePath { get; } = Path.Combine(folder ?? throw new ArgumentNullException(nameof(folder)), fileName);

    /// <summary>The stored answer, or null when there is none (or it cannot be read).</summary>
    public ConsentAnswer? Read()
    {
        try
        {
            if (!File.Exists(FilePath)) return null;
            string text = File.ReadAllText(FilePath).Trim();
            if (text == ConsentedText) return ConsentAnswer.Consented;
            if (text == DeclinedText) return ConsentAnswer.DidNotConsent;
            Log.Warning($"consent: ignoring an unreadable stored answer in {FilePath}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"consent: cannot read {FilePath}: {e.Message}");
            return null;
        }
    }

    /// <summary>Keeps ANSWER; false (and a warning) when the folder cannot be written.</summary>
    public bool Write(ConsentAnswer answer)
    {
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.WriteLine(answer == ConsentAnswer.Consented ? ConsentedText : DeclinedText);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"consent: cannot store the answer in {FilePath}: {e.Message}");
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { /* the rename never happened; a stray temp file is harmless */ }
            return false;
        }
    }

    /// <summary>Forgets the answer, so the form shows again.</summary>
    public void Clear()
    {
        try { File.Delete(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"consent: cannot clear {FilePath}: {e.Message}");
        }
    }
}
