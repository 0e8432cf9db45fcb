using System.Buffers.Binary;

namespace Pellimoor.Window;

/// <summary>
/// The scan both executable formats share: a symbol table whose entries start with a 32-bit
/// offset into a table of NUL-ended names and hold their 64-bit value at byte 8.
/// </summary>
internal static class SymbolScan
{
    /// <summary>Fills <paramref name="found"/> with the value of each wanted name still at 0; lowers <paramref name="missing"/> for each one found.</summary>
    public static void Find(ReadOnlySpan<byte> table, int entrySize, ReadOnlySpan<byte> strings, byte[][] wanted, ulong[] found, ref int missing)
    {
        for (int at = 0; at + entrySize <= table.Length && missing > 0; at += entrySize)
        {
            var entry = table.Slice(at, entrySize);
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry);
            if (value == 0 || nameAt <= 0 || nameAt >= strings.Length) continue;
            var rest = strings[nameAt..];
            int end = rest.IndexOf((byte)0);
            if (end <= 0) continue;
            var name = rest[..end];
            for (int k = 0; k < wanted.Length; k++)
                if (found[k] == 0 && name.SequenceEqual(wanted[k]))
                {
                    found[k] = value;
                    missing--;
                }
        }
    }
}
