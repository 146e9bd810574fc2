/*
 * Walks the section headers of an ELF image held in memory and, for each symbol table, follows its
 * link to the string table holding the names. Damaged or unsupported input is not an error: the
 * result is then empty or holds what was found so far. GlfwMouseHook adds the returned values to
 * the library's load address to form function pointers, so a name left out means it does not
 * install.
 */
using System.Buffers.Binary;
using System.Text;

namespace NextStop.Desktop.Hosting;

/// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    /// <summary>The value (offset from the load base) of each of NAMES found in FILE; absent names are left out.</summary>
    public static Dictionary<string, ulong> Find(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F') return found;
        if (file[4] != 2 || file[5] != 1) return found; // 64-bit, little-endian only
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        // Fields up to 0x38 + 8 = 64 bytes are read from each header, hence the minimum entry
        // size.
        if (shentsize < 64 || shoff == 0 || shoff + (ulong)(shnum * shentsize) > (ulong)file.Length) return found;
        for (int i = 0; i < shnum; i++)
        {
            var sh = file.Slice((int)shoff + i * shentsize, shentsize);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]);
            if (type != 2) continue; // SHT_SYMTAB: the full table, local symbols included
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ulong entsize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            // Link is the index of the string table's header, so it is checked before it is used
            // to slice.
            if (entsize < 24 || link >= shnum || offset + size > (ulong)file.Length) continue;
            var strtab = file.Slice((int)shoff + link * shentsize, shentsize);
            ulong strOffset = BinaryPrimitives.ReadUInt64LittleEndian(strtab[0x18..]);
            ulong strSize = BinaryPrimitives.ReadUInt64LittleEndian(strtab[0x20..]);
            if (strOffset + strSize > (ulong)file.Length) continue;
            var strings = file.Slice((int)strOffset, (int)strSize);
            // Steps by the file's own entry size but reads 24 bytes: size 48 with entries of 24
            // gives two rounds.
            for (ulong at = offset; at + 24 <= offset + size; at += entsize)
            {
                var sym = file.Slice((int)at, 24);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // An undefined symbol has value 0, which would point at the load base itself.
                if (value == 0 || nameAt <= 0 || nameAt >= strings.Length) continue;
                int end = strings[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(strings.Slice(nameAt, end));
                // When a name occurs twice, the later entry wins.
                if (names.Contains(name)) found[name] = value;
            }
        }
        return found;
    }
}
