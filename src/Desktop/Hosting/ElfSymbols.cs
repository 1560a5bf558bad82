/*
 * Finds where named functions sit in a library by reading its ELF file directly. Find checks the
 * identification bytes, loads the section header table, then reads each symbol table together with
 * the string table it links to and compares names as bytes. Read serves all of these steps and
 * either fills the requested count or throws. A file of another format gives an empty dictionary,
 * while one that ends too early raises InvalidDataException, which GlfwButtonHook catches.
 */
using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace SambraRace.Desktop.Hosting;

/// <summary>The values of named function symbols in a 64-bit little-endian ELF file's full symbol table (.symtab).</summary>
internal static class ElfSymbols
{
    private const int HeaderBytes = 64, SectionHeaderBytes = 64, SymbolBytes = 24;
    private const uint SymbolTableType = 2;
    private const int FunctionType = 2;
    /// <summary>A sanity bound on a table read into memory; the window library's is a few hundred kilobytes.</summary>
    private const long MaxTableBytes = 64 << 20;

    /// <summary>Name to value (the offset from the library's load address) of each name found as a function.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using var file = File.OpenHandle(path);
        var header = Read(file, 0, HeaderBytes);
        // Four magic bytes, then 2 for 64-bit and 1 for little-endian. The fixed field offsets
        // below hold for that layout alone.
        if (header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1)
            return found;
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        // Entries may be larger than 64 bytes, so the file's own size is the stride; a smaller one
        // would put the field reads below outside the entry.
        if (sectionSize < SectionHeaderBytes || sectionCount == 0) return found;
        var sections = Read(file, sectionsAt, sectionSize * sectionCount);

        var wanted = names.Select(n => Encoding.ASCII.GetBytes(n)).ToList();
        for (int i = 0; i < sectionCount; i++)
        {
            var s = sections.AsSpan(i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != SymbolTableType) continue;
            long tableAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x18..]);
            long tableSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x20..]);
            // For a symbol table, this field is the index of the section holding its names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[0x28..]);
            if (link >= sectionCount || tableSize > MaxTableBytes) continue;
            var strings = sections.AsSpan(link * sectionSize, sectionSize);
            long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            long stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsSize > MaxTableBytes) continue;
            var table = Read(file, tableAt, (int)tableSize);
            var text = Read(file, stringsAt, (int)stringsSize);
            // A trailing partial entry is ignored: 50 bytes give entries at 0 and 24 only.
            for (int at = 0; at + SymbolBytes <= table.Length; at += SymbolBytes)
            {
                var symbol = table.AsSpan(at, SymbolBytes);
                // The low four bits hold the type and the high four the binding, so 0x12 is a
                // global function: 0x12 & 0xF = 2.
                if ((symbol[4] & 0xF) != FunctionType) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                // Offset 0 marks a symbol without a name.
                if (nameAt <= 0 || nameAt >= text.Length) continue;
                int end = Array.IndexOf(text, (byte)0, nameAt);
                if (end < 0) continue;
                var name = text.AsSpan(nameAt, end - nameAt);
                // The whole name must match, and a later match replaces an earlier one.
                foreach (var w in wanted)
                    if (name.SequenceEqual(w)) found[Encoding.ASCII.GetString(w)] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }

    private static byte[] Read(SafeFileHandle file, long at, int count)
    {
        var bytes = new byte[count];
        int filled = 0;
        while (filled < count)
        {
            // One call may return fewer bytes than asked, hence the loop; 0 means the end of the
            // file.
            int n = RandomAccess.Read(file, bytes.AsSpan(filled), at + filled);
            if (n == 0) throw new InvalidDataException("The file ends inside a table its header names.");
            filled += n;
        }
        return bytes;
    }
}
