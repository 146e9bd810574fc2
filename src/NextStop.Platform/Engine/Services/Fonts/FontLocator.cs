using System.ComponentModel;
using System.Diagnostics;

namespace NextStop.Platform.Engine;

/// <summary>
/// Finds a sans-serif TrueType/OpenType font installed on the machine for text the built-in font cannot
/// show well. Returns null when there is none; the caller then keeps the built-in font.
/// Starts a process on Linux, so call it once at start-up, not per frame.
/// </summary>
public static class FontLocator
{
    const int FcMatchTimeoutMs = 2000;

    static readonly string[] linuxFontRoots = ["/usr/share/fonts", "/usr/local/share/fonts"];

    // Families we know cover Latin text well, best first.
    static readonly string[] families = ["DejaVuSans", "LiberationSans", "NotoSans"];

    public static string? FindSansSerif(bool bold = false) => HostPlatform.Current switch
    {
        HostOs.Windows => FirstUsable(WindowsCandidates(bold)),
        HostOs.MacOS => FirstUsable(MacCandidates(bold)),
        _ => Usable(AskFontconfig(bold)) ?? ScanFolders(linuxFontRoots, bold),
    };

    /// <summary>PATH if it names an existing .ttf or .otf file (.ttc collections and Type 1 fonts cannot be loaded).</summary>
    internal static string? Usable(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var extension = Path.GetExtension(path);
        if (!extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase) &&
            !extension.Equals(".otf", StringComparison.OrdinalIgnoreCase)) return null;
        return File.Exists(path) ? path : null;
    }

    /// <summary>
    /// How well a font file name fits (lower is better), or -1 when it does not: the family's plain face first,
    /// then other faces of a family with the right weight (no mono, italic or oblique).
    /// </summary>
    internal static int Rank(string fileName, bool bold)
    {
        if (!fileName.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) return -1;
        var stem = Path.GetFileNameWithoutExtension(fileName);
        for (int family = 0; family < families.Length; family++)
        {
            var name = families[family];
            if (!stem.StartsWith(name, StringComparison.OrdinalIgnoreCase)) continue;
            var face = stem[name.Length..];
            if (face.Equals(bold ? "-Bold" : "", StringComparison.OrdinalIgnoreCase) ||
                face.Equals(bold ? "-Bold" : "-Regular", StringComparison.OrdinalIgnoreCase))
                return family;
            bool isBold = face.Contains("Bold", StringComparison.OrdinalIgnoreCase);
            if (isBold != bold || face.Contains("Mono", StringComparison.OrdinalIgnoreCase) ||
                face.Contains("Italic", StringComparison.OrdinalIgnoreCase) ||
                face.Contains("Oblique", StringComparison.OrdinalIgnoreCase)) return -1;
            // Shorter names are the more general faces (NotoSans-Medium before NotoSansGeorgian-Medium).
            return 100 + family * 100 + Math.Min(face.Length, 99);
        }
        return -1;
    }

    static string? FirstUsable(IEnumerable<string> paths)
    {
        foreach (var path in paths)
            if (Usable(path) is { } found) return found;
        return null;
    }

    static IEnumerable<string> WindowsCandidates(bool bold)
    {
        var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (string.IsNullOrEmpty(fonts))
            fonts = Path.Combine(Environment.GetEnvironmentVariable("WINDIR") ?? @"C:\Windows", "Fonts");
        return bold
            ? [Path.Combine(fonts, "segoeuib.ttf"), Path.Combine(fonts, "arialbd.ttf")]
            : [Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "arial.ttf")];
    }

    static IEnumerable<string> MacCandidates(bool bold) => bold
        ? ["/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf"]
        : ["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf"];

    /// <summary>fc-match's choice for sans-serif, or null when fontconfig is missing, fails or hangs.</summary>
    static string? AskFontconfig(bool bold)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(bold ? "sans-serif:style=Bold" : "sans-serif");
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            process.BeginErrorReadLine(); // drained so a chatty fontconfig cannot block on a full pipe
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(FcMatchTimeoutMs))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return output.Wait(FcMatchTimeoutMs) && process.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>The best-ranked .ttf under ROOTS (searched recursively), or null.</summary>
    internal static string? ScanFolders(IEnumerable<string> roots, bool bold)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
        string? best = null;
        int bestRank = int.MaxValue;
        foreach (var root in roots)
        {
            if (!Directory.Exists(root)) continue;
            try
            {
                foreach (var path in Directory.EnumerateFiles(root, "*.ttf", options))
                {
                    int rank = Rank(Path.GetFileName(path), bold);
                    if (rank < 0 || rank >= bestRank) continue;
                    best = path;
                    bestRank = rank;
                    if (rank == 0) return best;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A font folder vanishing mid-scan leaves whatever was found so far.
            }
        }
        return best;
    }
}
