/*
 * Looks up named symbols in an ELF file by walking its section headers to each symbol table and
 * matching entry names ordinally. The path overload loads the whole file and passes the bytes to
 * the other, which does all the parsing and keeps no state between calls. Names that aren't found
 * are simply missing from the result, so a well-formed file without a symbol table gives an empty
 * dictionary, while a rejected header or range gives null.
 */
using System.Buffers.Binary;
using System.Text;

namespace Brawnix.Engine.Desktop;

/// <summary>Reads the values of named symbols from the symbol table of a 64-bit little-endian ELF shared
/// library, including local ones that the library does not export. Null when the file is not such a
/// library or has no symbol table (stripped).</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2; // SHT_SYMTAB

    public static Dictionary<string, ulong>? Read(string path, IReadOnlyCollection<string> names)
    {
        byte[] data;
        // Failures to open or read the file become null, the same answer as for an unsuitable
        // file; other exceptions pass through.
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return null; }
        return Read(data, names);
    }

    public static Dictionary<string, ulong>? Read(byte[] data, IReadOnlyCollection<string> names)
    {
        // "\x7fELF", 64-bit (class 2), little-endian (data 1)
        if (data.Length < 64 || data[0] != 0x7F || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F' || data[4] != 2 || data[5] != 1)
            return null;
        var span = data.AsSpan();
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        // 64 bytes is the size of a 64-bit section header; the furthest field read below, at 56,
        // ends exactly there.
        if (entrySize < 64 || sectionsAt + (ulong)(count * entrySize) > (ulong)data.Length) return null;

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var header = span.Slice((int)sectionsAt + i * entrySize, entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            ulong at = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            ulong symbolSize = BinaryPrimitives.ReadUInt64LittleEndian(header[56..]);
            // The link is the index of the section holding this table's names. A symbol entry
            // takes 24 bytes, and a larger stride is accepted.
            if (link >= count || symbolSize < 24 || at + size > (ulong)data.Length) return null;
            var strings = span.Slice((int)sectionsAt + (int)link * entrySize, entrySize);
            ulong stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]);
            ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]);
            if (stringsAt + stringsSize > (ulong)data.Length) return null;
            var table = span.Slice((int)stringsAt, (int)stringsSize);
            // A partial entry at the end is ignored: size 50 with stride 24 reads entries at 0 and
            // 24 only.
            for (ulong s = at; s + symbolSize <= at + size; s += symbolSize)
            {
                var symbol = span.Slice((int)s, (int)symbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                // Offset 0 means unnamed; offsets too big for an int turn negative in the cast and
                // are skipped too.
                if (nameAt <= 0 || nameAt >= table.Length) continue;
                var rest = table[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(rest[..end]);
                // The value sits 8 bytes into the entry. If a name occurs repeatedly, the last one
                // wins.
                if (wanted.Contains(name)) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }
}
