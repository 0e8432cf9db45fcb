/*
 * Reads the whole file into memory, walks its load commands to the first symbol table command, and
 * passes the table offsets found there to Find, which has SymbolScan match the names. The answer
 * is all or nothing, but a file that can't be read throws instead of giving null.
 */
using System.Buffers.Binary;
using System.Text;

namespace Pellimoor.Window;

/// <summary>Looks up names in the symbol table (LC_SYMTAB) of a 64-bit little-endian Mach-O file, local symbols included.</summary>
internal static class MachOSymbols
{
    private const uint Magic64 = 0xFEEDFACF, SymbolTableCommand = 0x2;
    private const int HeaderSize = 32, EntrySize = 16;

    /// <summary>The value of each name in order, or null when the file is no such Mach-O or lacks one of them.</summary>
    public static ulong[]? Read(string path, params string[] names)
    {
        var file = File.ReadAllBytes(path).AsSpan();
        if (file.Length < HeaderSize || BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic64) return null;
        int commands = (int)BinaryPrimitives.ReadUInt32LittleEndian(file[16..]);
        int at = HeaderSize;
        for (int i = 0; i < commands && at + 8 <= file.Length; i++)
        {
            uint command = BinaryPrimitives.ReadUInt32LittleEndian(file[at..]);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            // A command's size counts its own 8-byte head, so a smaller one, such as 0, would keep
            // the walk on the spot; sizes past int.MaxValue turn negative and end here too.
            if (size < 8) return null;
            if (command == SymbolTableCommand && at + 24 <= file.Length)
                return Find(file, BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 8)..]), BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 12)..]),
                    BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 16)..]), BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 20)..]), names);
            at += size;
        }
        return null;
    }

    private static ulong[]? Find(ReadOnlySpan<byte> file, ulong symbolsAt, ulong count, ulong stringsAt, ulong stringsSize, string[] names)
    {
        // The ulong parameters keep 32-bit fields from wrapping: 0x10000000 entries of 16 bytes
        // make 2^32, which would be 0 as a uint. Passing this check also makes the int casts below
        // lossless.
        if (symbolsAt + count * EntrySize > (ulong)file.Length || stringsAt + stringsSize > (ulong)file.Length) return null;
        var table = file.Slice((int)symbolsAt, (int)(count * EntrySize));
        var strings = file.Slice((int)stringsAt, (int)stringsSize);
        var wanted = Array.ConvertAll(names, Encoding.ASCII.GetBytes);
        var found = new ulong[names.Length];
        int missing = names.Length;
        SymbolScan.Find(table, EntrySize, strings, wanted, found, ref missing);
        // One name left unfound discards the values of the others.
        return missing == 0 ? found : null;
    }
}
