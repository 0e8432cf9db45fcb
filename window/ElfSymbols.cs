/*
 * Loads the whole file, checks its header, then walks the section headers and hands each symbol
 * table, with its string table, to SymbolScan.Find until no wanted name is missing. Section cuts
 * one header out of the file and Contents the bytes that header describes; both give an empty span
 * when the range ends past the file.
 */
using System.Buffers.Binary;
using System.Text;

namespace Pellimoor.Window;

/// <summary>Looks up names in the full symbol table (.symtab) of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    private const int SymbolTableType = 2, SymbolSize = 24;

    /// <summary>The value of each name in order, or null when the file is no such ELF or lacks one of them.</summary>
    public static ulong[]? Read(string path, params string[] names)
    {
        var file = File.ReadAllBytes(path);
        var span = file.AsSpan();
        // An ELF64 header takes 64 bytes, so the fixed-offset reads below stay inside the span;
        // byte 4 is 2 for 64-bit, byte 5 is 1 for little-endian.
        if (file.Length < 64 || span[0] != 0x7f || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F'
            || span[4] != 2 || span[5] != 1)
            return null;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = Array.ConvertAll(names, Encoding.ASCII.GetBytes);
        var found = new ulong[names.Length];
        // Carried by reference from table to table; with no names it starts at 0, so the loop is
        // skipped and an empty array returned.
        int missing = names.Length;
        for (int i = 0; i < sectionCount && missing > 0; i++)
        {
            var section = Section(span, sectionsAt, sectionSize, i);
            if (section.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType) continue;
            // The header's link field at 0x28 is the index of the section holding this table's
            // names.
            var strings = Section(span, sectionsAt, sectionSize, (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]));
            if (strings.IsEmpty) continue;
            var table = Contents(span, section);
            var nameTable = Contents(span, strings);
            SymbolScan.Find(table, SymbolSize, nameTable, wanted, found, ref missing);
        }
        return missing == 0 ? found : null;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> file, ulong sectionsAt, int sectionSize, int index)
    {
        // With headers at 0x1000 of 64 bytes each, index 3 starts at 0x10C0.
        ulong at = sectionsAt + (ulong)(index * sectionSize);
        if (sectionSize < 0x40 || at + (ulong)sectionSize > (ulong)file.Length) return default;
        return file.Slice((int)at, sectionSize);
    }

    private static ReadOnlySpan<byte> Contents(ReadOnlySpan<byte> file, ReadOnlySpan<byte> section)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
        if (offset + size > (ulong)file.Length) return default;
        return file.Slice((int)offset, (int)size);
    }
}
