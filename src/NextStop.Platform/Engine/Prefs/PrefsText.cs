using System.Text;

namespace NextStop.Platform.Engine;

/// <summary>
/// Escaping for keys and strings in prefs.dat, so a field never holds a raw tab or newline (the line
/// and field separators) and always encodes to valid UTF-8: backslash, tab, newline and carriage
/// return get short escapes, other control characters and unpaired surrogates become \uXXXX.
/// </summary>
internal static class PrefsText
{
    public static void AppendEscaped(StringBuilder sb, string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            switch (c)
            {
                case '\\': sb.Append("\\\\"); continue;
                case '\t': sb.Append("\\t"); continue;
                case '\n': sb.Append("\\n"); continue;
                case '\r': sb.Append("\\r"); continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                sb.Append(c).Append(s[i + 1]);
                i++;
            }
            else if (c < 0x20 || c == 0x7F || char.IsSurrogate(c))
            {
                AppendUnicodeEscape(sb, c);
            }
            else
            {
                sb.Append(c);
            }
        }
    }

    /// <summary>Reverses <see cref="AppendEscaped"/>; false on an unknown or cut-off escape.</summary>
    public static bool TryUnescape(ReadOnlySpan<char> s, StringBuilder scratch, out string value)
    {
        if (s.IndexOf('\\') < 0)
        {
            value = s.ToString();
            return true;
        }
        scratch.Clear();
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\')
            {
                scratch.Append(c);
                continue;
            }
            if (++i >= s.Length) return Fail(out value);
            switch (s[i])
            {
                case '\\': scratch.Append('\\'); break;
                case 't': scratch.Append('\t'); break;
                case 'n': scratch.Append('\n'); break;
                case 'r': scratch.Append('\r'); break;
                case 'u':
                    if (i + 4 >= s.Length) return Fail(out value);
                    if (!ushort.TryParse(s.Slice(i + 1, 4), System.Globalization.NumberStyles.AllowHexSpecifier,
                            System.Globalization.CultureInfo.InvariantCulture, out ushort code))
                        return Fail(out value);
                    scratch.Append((char)code);
                    i += 4;
                    break;
                default:
                    return Fail(out value);
            }
        }
        value = scratch.ToString();
        return true;
    }

    /// <summary>A short, single-line rendering of untrusted text for a log message.</summary>
    public static string ForLog(string s, int maxChars = 40)
    {
        var sb = new StringBuilder(Math.Min(s.Length, maxChars) + 8);
        AppendEscaped(sb, s.Length > maxChars ? s[..maxChars] : s);
        if (s.Length > maxChars) sb.Append('…');
        return sb.ToString();
    }

    static void AppendUnicodeEscape(StringBuilder sb, char c)
    {
        const string hex = "0123456789ABCDEF";
        sb.Append("\\u").Append(hex[c >> 12]).Append(hex[(c >> 8) & 0xF]).Append(hex[(c >> 4) & 0xF]).Append(hex[c & 0xF]);
    }

    static bool Fail(out string value)
    {
        value = "";
        return false;
    }
}
