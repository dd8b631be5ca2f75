/*
 * Finds where named functions lie in a library image, including ones the library doesn't export.
 * Read walks the section headers, follows each symbol table to its linked string table and
 * compares names as ASCII bytes. An image of another format gives an empty result, while a range
 * past its end makes Slice throw an ArgumentException, which MouseButtonLog catches and treats as
 * not found.
 */
using System.Buffers.Binary;
using System.Text;

namespace Ringfall.Desktop;

/// <summary>Looks names up in the symbol table of a 64-bit little-endian ELF shared library.</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// The full symbol table's section type; the dynamic table has another type and is skipped.
    /// </summary>
    private const int SymbolTable = 2;

    /// <summary>The values (addresses relative to the load base) of those of <paramref name="names"/> the table lists.</summary>
    public static Dictionary<string, ulong> Read(ReadOnlySpan<byte> elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var wanted = Array.ConvertAll(names, Encoding.ASCII.GetBytes);
        // The 64 bytes are the whole file header, so the fixed offsets read below stay in range.
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return found;
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            // Widened to long because 65,534 * 65,535 would overflow an int.
            var header = Slice(elf, sectionsAt + (long)i * sectionSize, 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
                continue;
            var table = Slice(elf, (long)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]));
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            var stringsHeader = Slice(elf, sectionsAt + (long)link * sectionSize, 64);
            var strings = Slice(elf, (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[24..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[32..]));
            for (var at = 0; at + 24 <= table.Length; at += 24)
            {
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(table[at..]);
                // Offset 0 means no name; an offset above int.MaxValue turns negative in the cast
                // and is skipped too.
                if (nameAt <= 0 || nameAt >= strings.Length)
                    continue;
                var rest = strings[nameAt..];
                for (var n = 0; n < wanted.Length; n++)
                {
                    var w = wanted[n];
                    // The zero byte must follow directly, so "InitWindow" doesn't match a longer
                    // name such as "InitWindowEx".
                    if (rest.Length > w.Length && rest[w.Length] == 0 && rest.StartsWith(w))
                    {
                        var value = BinaryPrimitives.ReadUInt64LittleEndian(table[(at + 8)..]);
                        // An undefined symbol has value 0 and is left out, so callers can check
                        // the count; a later duplicate replaces an earlier one.
                        if (value != 0)
                            found[names[n]] = value;
                    }
                }
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, long offset, long length)
    {
        if (offset < 0 || length < 0 || offset + length > data.Length)
            throw new ArgumentException("The ELF file is cut short.");
        return data.Slice((int)offset, (int)length);
    }
}
