using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Unicode;

namespace NextStop.Platform.Engine;

/// <summary>Reads the bytes of a prefs file (layout in <see cref="PrefsEncoder"/>), keeping every line that passes its own check.</summary>
internal static class PrefsDecoder
{
    /// <summary>
    /// The most the store reads back. The game keeps a few dozen settings (a few kilobytes); a file
    /// far beyond that is a runaway writer, and loading or saving it would stall every frame.
    /// </summary>
    public const int MaxFileBytes = 256 * 1024;

    public const int MaxSettings = 2000;

    /// <summary>
    /// The lines of DATA, at most MAXSETTINGS of them; WHOLE false when DATA is only the start of a
    /// file, so no hash can match.
    /// </summary>
    public static PrefsFileContents Decode(ReadOnlySpan<byte> data, bool whole = true, int maxSettings = MaxSettings)
    {
        if (data.IsEmpty) return new PrefsFileContents(PrefsFileStatus.Damaged, "it is empty");

        // A CR is never part of a value (the writer escapes it), so CR LF can only be a changed line end.
        bool crlf = data.IndexOf("\r\n"u8) >= 0;
        if (crlf) data = WithoutCarriageReturns(data);

        int firstEnd = data.IndexOf((byte)'\n');
        ReadOnlySpan<byte> firstLine = firstEnd < 0 ? data : data[..firstEnd];
        string? problem = CheckHeader(firstLine, firstEnd < 0 ? ReadOnlySpan<byte>.Empty : data[(firstEnd + 1)..], out bool isHeader);
        if (!whole && isHeader) problem = "only its start was read";

        var result = new PrefsFileContents(problem == null ? PrefsFileStatus.Good : PrefsFileStatus.Damaged, problem)
        {
            HadWindowsLineEnds = crlf,
        };
        var scratch = new StringBuilder();
        int lineNumber = 0;
        int pos = 0;
        while (pos < data.Length)
        {
            int end = data[pos..].IndexOf((byte)'\n');
            ReadOnlySpan<byte> raw = end < 0 ? data[pos..] : data.Slice(pos, end);
            pos = end < 0 ? data.Length : pos + end + 1;
            lineNumber++;
            if (lineNumber == 1 && isHeader) continue;
            if (raw.IsEmpty) continue;
            // The cut-off last line of a partial read is not a fault of the file.
            if (!whole && end < 0) break;
            string? why = TryParseLine(raw, scratch, out string key, out PrefValue value);
            if (why != null)
            {
                result.SkippedLines.Add($"line {lineNumber}: {why}");
                continue;
            }
            if (result.Entries.Count >= maxSettings && !result.Entries.ContainsKey(key))
            {
                result.HitSettingsLimit = true;
                break;
            }
            result.Entries[key] = value;
        }
        return result;
    }

    static byte[] WithoutCarriageReturns(ReadOnlySpan<byte> data)
    {
        var copy = new byte[data.Length];
        int n = 0;
        for (int i = 0; i < data.Length; i++)
        {
            if (data[i] == (byte)'\r' && i + 1 < data.Length && data[i + 1] == (byte)'\n') continue;
            copy[n++] = data[i];
        }
        return copy[..n];
    }

    /// <summary>Null when the header is ours and the body hash matches, else why not.</summary>
    static string? CheckHeader(ReadOnlySpan<byte> header, ReadOnlySpan<byte> body, out bool isHeader)
    {
        isHeader = false;
        ReadOnlySpan<byte> magic = "NSPREFS\t"u8;
        if (!header.StartsWith(magic)) return "it is not a preferences file";
        isHeader = true;
        ReadOnlySpan<byte> rest = header[magic.Length..];
        int tab = rest.IndexOf((byte)'\t');
        if (tab < 0 || !int.TryParse(rest[..tab], NumberStyles.None, CultureInfo.InvariantCulture, out int version))
            return "its header is damaged";
        if (version != PrefsEncoder.Version) return $"it has unknown format version {version}";
        ReadOnlySpan<byte> hex = rest[(tab + 1)..];
        if (hex.Length != 64) return "its header is damaged";
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(body, hash);
        for (int i = 0; i < 32; i++)
        {
            int hi = HexValue(hex[2 * i]), lo = HexValue(hex[2 * i + 1]);
            if (hi < 0 || lo < 0) return "its header is damaged";
            if (hash[i] != (byte)(hi << 4 | lo)) return "its checksum does not match: cut short or overwritten";
        }
        return null;
    }

    /// <summary>Null on success, else why the line was skipped.</summary>
    static string? TryParseLine(ReadOnlySpan<byte> raw, StringBuilder scratch, out string key, out PrefValue value)
    {
        key = "";
        value = default;
        if (raw.Length < 10 || raw[8] != (byte)'\t') return "not a preferences line";
        uint expected = 0;
        for (int i = 0; i < 8; i++)
        {
            int d = HexValue(raw[i]);
            if (d < 0) return "not a preferences line";
            expected = expected << 4 | (uint)d;
        }
        ReadOnlySpan<byte> content = raw[9..];
        if (Crc32.Compute(content) != expected) return "its line check does not match";
        if (!Utf8.IsValid(content)) return "not valid UTF-8";

        string text = Encoding.UTF8.GetString(content);
        ReadOnlySpan<char> s = text;
        int t1 = s.IndexOf('\t');
        int t2 = t1 < 0 ? -1 : s[(t1 + 1)..].IndexOf('\t');
        if (t1 < 0 || t2 < 0 || s[(t1 + 1 + t2 + 1)..].Contains('\t')) return "expected a type, a key and a value";
        ReadOnlySpan<char> tag = s[..t1];
        ReadOnlySpan<char> rawKey = s.Slice(t1 + 1, t2);
        ReadOnlySpan<char> rawValue = s[(t1 + 1 + t2 + 1)..];
        if (!PrefsText.TryUnescape(rawKey, scratch, out key)) return "the key has a bad escape";
        string shown = PrefsText.ForLog(key);

        if (tag.SequenceEqual("i"))
        {
            if (!int.TryParse(rawValue, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                return $"key \"{shown}\" is an int but its value \"{PrefsText.ForLog(rawValue.ToString())}\" is not a 32-bit integer";
            value = PrefValue.Of(i);
        }
        else if (tag.SequenceEqual("f"))
        {
            if (!float.TryParse(rawValue, NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
                return $"key \"{shown}\" is a float but its value \"{PrefsText.ForLog(rawValue.ToString())}\" is not a number";
            value = PrefValue.Of(f);
        }
        else if (tag.SequenceEqual("s"))
        {
            if (!PrefsText.TryUnescape(rawValue, scratch, out string str)) return $"key \"{shown}\" has a bad escape in its value";
            value = PrefValue.Of(str);
        }
        else
        {
            return $"key \"{shown}\" has unknown type \"{PrefsText.ForLog(tag.ToString())}\"";
        }
        return null;
    }

    static int HexValue(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => -1,
    };
}
