using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace NextStop.Platform.Engine;

/// <summary>
/// Builds the bytes of prefs.dat. Layout (UTF-8, '\n' line ends):
/// <code>
/// NSPREFS&lt;TAB&gt;1&lt;TAB&gt;&lt;SHA-256 of everything after this line, 64 hex&gt;
/// &lt;CRC-32 of the rest of the line, 8 hex&gt;&lt;TAB&gt;&lt;i|f|s&gt;&lt;TAB&gt;&lt;escaped key&gt;&lt;TAB&gt;&lt;value&gt;
/// ...
/// </code>
/// The file hash says whether the file is whole; the line checks say which lines of a damaged file
/// can still be trusted. Floats are written in shortest round-trip form ("NaN", "Infinity" included).
/// Buffers are kept between writes.
/// </summary>
internal sealed class PrefsEncoder
{
    public const string Magic = "NSPREFS";
    public const int Version = 1;
    const int HeaderLength = 7 + 1 + 1 + 1 + 64 + 1;

    readonly StringBuilder line = new(256);
    byte[] buffer = new byte[8192];
    int length;

    /// <summary>The whole file for ENTRIES; valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode(Dictionary<string, PrefValue> entries)
    {
        Begin();
        Span<char> number = stackalloc char[32];
        foreach (var pair in entries)
        {
            line.Clear();
            PrefValue v = pair.Value;
            line.Append(v.Kind switch { PrefKind.Int => 'i', PrefKind.Float => 'f', _ => 's' }).Append('\t');
            PrefsText.AppendEscaped(line, pair.Key);
            line.Append('\t');
            switch (v.Kind)
            {
                case PrefKind.Int:
                    v.Int.TryFormat(number, out int n, default, CultureInfo.InvariantCulture);
                    line.Append(number[..n]);
                    break;
                case PrefKind.Float:
                    v.Float.TryFormat(number, out n, "R", CultureInfo.InvariantCulture);
                    line.Append(number[..n]);
                    break;
                default:
                    PrefsText.AppendEscaped(line, v.Text!);
                    break;
            }
            AppendLine(line);
        }
        return Finish();
    }

    /// <summary>A file of hand-made line contents ("tag TAB key TAB value", already escaped), each given a valid line check.</summary>
    internal ReadOnlySpan<byte> EncodeRaw(IEnumerable<string> lineContents)
    {
        Begin();
        foreach (string content in lineContents)
        {
            line.Clear().Append(content);
            AppendLine(line);
        }
        return Finish();
    }

    void Begin() => length = HeaderLength;

    void AppendLine(StringBuilder content)
    {
        int start = length;
        int max = 9 + Encoding.UTF8.GetMaxByteCount(content.Length) + 1;
        Ensure(max);
        int pos = start + 9;
        foreach (ReadOnlyMemory<char> chunk in content.GetChunks())
            pos += Encoding.UTF8.GetBytes(chunk.Span, buffer.AsSpan(pos));
        uint crc = Crc32.Compute(buffer.AsSpan(start + 9, pos - start - 9));
        WriteHex(buffer.AsSpan(start, 8), crc);
        buffer[start + 8] = (byte)'\t';
        buffer[pos++] = (byte)'\n';
        length = pos;
    }

    ReadOnlySpan<byte> Finish()
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(buffer.AsSpan(HeaderLength, length - HeaderLength), hash);
        Span<byte> header = buffer.AsSpan(0, HeaderLength);
        Encoding.ASCII.GetBytes(Magic, header);
        header[7] = (byte)'\t';
        header[8] = (byte)('0' + Version);
        header[9] = (byte)'\t';
        for (int i = 0; i < 32; i++)
        {
            header[10 + 2 * i] = HexDigit(hash[i] >> 4);
            header[11 + 2 * i] = HexDigit(hash[i] & 0xF);
        }
        header[HeaderLength - 1] = (byte)'\n';
        return buffer.AsSpan(0, length);
    }

    void Ensure(int extra)
    {
        if (length + extra <= buffer.Length) return;
        Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + extra));
    }

    static void WriteHex(Span<byte> dest, uint value)
    {
        for (int i = 7; i >= 0; i--)
        {
            dest[i] = HexDigit((int)(value & 0xF));
            value >>= 4;
        }
    }

    static byte HexDigit(int v) => (byte)(v < 10 ? '0' + v : 'a' + v - 10);
}
