/*
 * Finds functions by name in a library file without loading it. Read checks the header, walks the
 * section table to the first full symbol table, and loads that table with the string table it
 * links to. Find then goes through the symbols and matches their names against the wanted ones.
 * ReadAt does the file reads and gives null when the file ends too soon, which Read passes on as
 * its own null.
 */
using System.Buffers.Binary;
using System.Text;

namespace Gridhold.Desktop;

/// <summary>
/// Reads function addresses from the full symbol table of a 64-bit little-endian ELF shared
/// library, local functions included (those a library does not export).
/// </summary>
public static class ElfSymbols
{
    private const uint SymbolTable = 2; // SHT_SYMTAB
    private const int FunctionType = 2; // STT_FUNC

    /// <summary>
    /// The address (relative to the library's load address) of each named function that the file
    /// defines exactly once; a name that is missing or defined twice is left out. Null when the
    /// file is not such a library or has no symbol table.
    /// </summary>
    public static Dictionary<string, ulong>? Read(string path, IReadOnlyCollection<string> names)
    {
        try
        {
            using var file = File.OpenHandle(path);
            long length = RandomAccess.GetLength(file);
            var header = ReadAt(file, 0, 64);
            // Byte 4 is the class (2 for 64-bit) and byte 5 the byte order (1 for little-endian);
            // the fixed offsets below hold only for that layout.
            if (header == null || !header.AsSpan(0, 4).SequenceEqual("\u007fELF"u8) || header[4] != 2 || header[5] != 1) return null;
            long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
            int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
            int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
            // A section header takes 64 bytes, and the last field read from one starts at 0x38 and
            // ends at 64, so smaller entries are refused.
            if (sectionSize < 64 || sectionCount == 0 || sectionsAt <= 0 || sectionsAt + (long)sectionSize * sectionCount > length) return null;
            var sections = ReadAt(file, sectionsAt, sectionSize * sectionCount);
            if (sections == null) return null;
            for (int s = 0; s < sectionCount; s++)
            {
                var sh = sections.AsSpan(s * sectionSize, sectionSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymbolTable) continue;
                long at = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
                long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
                // For a symbol table, the link field is the index of the section that holds its
                // names.
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
                long entry = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
                // A symbol takes 24 bytes; Find steps by the file's own entry size, which may be
                // larger but must not be smaller or zero.
                if (entry < 24 || link <= 0 || link >= sectionCount || at + size > length) return null;
                var strings = sections.AsSpan(link * sectionSize, sectionSize);
                long strAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
                long strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
                if (strAt + strSize > length || size > int.MaxValue || strSize > int.MaxValue) return null;
                var symbols = ReadAt(file, at, (int)size);
                var text = ReadAt(file, strAt, (int)strSize);
                if (symbols == null || text == null) return null;
                return Find(symbols, (int)entry, text, names);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static Dictionary<string, ulong> Find(byte[] symbols, int entry, byte[] text, IReadOnlyCollection<string> names)
    {
        var wanted = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var n in names) wanted[n] = 0;
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int at = 0; at + entry <= symbols.Length; at += entry)
        {
            var sym = symbols.AsSpan(at, entry);
            // The low four bits are the type and the high four the binding, which is ignored: 0x12
            // (global) and 0x02 (local) both give 2, a function.
            if ((sym[4] & 0xF) != FunctionType) continue;
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            // A function the library only imports has the value 0 and no address here.
            if (value == 0) continue;
            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
            // Names are offsets into the string table, where 0 means no name; an offset too large
            // for int turns negative in the cast and is skipped too.
            if (nameAt <= 0 || nameAt >= text.Length) continue;
            int end = Array.IndexOf(text, (byte)0, nameAt);
            if (end < 0) continue;
            var name = Encoding.ASCII.GetString(text, nameAt, end - nameAt);
            if (!wanted.TryGetValue(name, out int seen)) continue;
            // Counts each definition, even at the same address; found keeps the latest until the
            // loop below drops names not seen exactly once.
            wanted[name] = seen + 1;
            found[name] = value;
        }
        foreach (var (name, seen) in wanted)
            if (seen != 1) found.Remove(name);
        return found;
    }

    private static byte[]? ReadAt(Microsoft.Win32.SafeHandles.SafeFileHandle file, long offset, int count)
    {
        var buffer = new byte[count];
        int done = 0;
        // One read may return fewer bytes than asked for, so it goes on until the buffer is full.
        while (done < count)
        {
            int n = RandomAccess.Read(file, buffer.AsSpan(done), offset + done);
            if (n <= 0) return null;
            done += n;
        }
        return buffer;
    }
}
