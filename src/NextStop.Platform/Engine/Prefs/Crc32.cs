/*
 * Computes a checksum byte by byte through a 256-entry table, built once and only read afterwards.
 */
namespace NextStop.Platform.Engine;

/// <summary>CRC-32 (the common reflected 0xEDB88320 polynomial), used as the per-line check in prefs.dat.</summary>
internal static class Crc32
{
    static readonly uint[] table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        // Starting from all ones makes leading zero bytes count; empty input returns 0.
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
            crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            // One shift per index bit, lowest first: 128 reaches bit 0 after seven, so its entry
            // is the polynomial itself.
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }
}
