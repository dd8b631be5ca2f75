/*
 * Rebuilds a plain font in memory from a WOFF file, whose numbers, like the output's, are
 * big-endian. Unpack checks the signature and directory size, then reads the tables in directory
 * order, copying stored ones and passing deflated ones to Inflate. Output is sized and written
 * only once all tables are unpacked, because its length and offsets depend on their unpacked
 * lengths. Damage found on the way ends in InvalidDataException, with no partial font returned.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ringfall.Desktop;

/// <summary>Turns a WOFF font file (the web's packing of a TrueType or OpenType font: the same tables, each
/// deflated) back into the plain font the rasterizer reads.</summary>
internal static class Woff
{
    private const uint Signature = 0x774F4646; // "wOFF"

    /// <summary>True when the bytes start as a WOFF file.</summary>
    public static bool Is(ReadOnlySpan<byte> bytes) => bytes.Length >= 44 && BinaryPrimitives.ReadUInt32BigEndian(bytes) == Signature;

    /// <summary>The plain font inside a WOFF file; throws <see cref="InvalidDataException"/> when it is damaged.</summary>
    public static byte[] Unpack(byte[] woff)
    {
        var b = woff.AsSpan();
        if (!Is(b))
            throw new InvalidDataException("not a WOFF file");
        var flavor = BinaryPrimitives.ReadUInt32BigEndian(b[4..]);
        int count = BinaryPrimitives.ReadUInt16BigEndian(b[12..]);
        // The header takes 44 bytes and each directory entry 20, so 10 tables need at least 244
        // bytes; checking first keeps the slices below in range.
        if (count == 0 || 44 + count * 20 > b.Length)
            throw new InvalidDataException("its table directory is cut short");
        var tables = new (uint Tag, uint Checksum, byte[] Data)[count];
        for (var i = 0; i < count; i++)
        {
            var entry = b.Slice(44 + i * 20, 20);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(entry);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(entry[4..]);
            var packed = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            var checksum = BinaryPrimitives.ReadUInt32BigEndian(entry[16..]);
            // The sum is taken in 64 bits so two large values cannot wrap past the check. The 64
            // MiB cap bounds each table's allocation and keeps the int casts below exact.
            if (offset + (ulong)packed > (ulong)b.Length || packed > length || length > 64u << 20)
                throw new InvalidDataException("a table lies outside the file");
            var source = woff.AsMemory((int)offset, (int)packed);
            // Equal lengths mark a table stored without compression, which is copied as it is.
            tables[i] = (tag, checksum, packed == length ? source.ToArray() : Inflate(source, (int)length));
        }
        // The plain font: its header, a record per table, then the tables on four-byte boundaries.
        var size = 12 + count * 16;
        // Rounds up to a multiple of four: 5 becomes 8, 8 stays 8.
        foreach (var t in tables)
            size += (t.Data.Length + 3) & ~3;
        var font = new byte[size];
        var o = font.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(o, flavor);
        BinaryPrimitives.WriteUInt16BigEndian(o[4..], (ushort)count);
        var power = 1;
        var log = 0;
        // Finds the largest power of two within count for the header's search fields: 10 tables
        // give power 8 and log 3, written as 128, 3 and 32.
        while (power * 2 <= count)
        {
            power *= 2;
            log++;
        }
        BinaryPrimitives.WriteUInt16BigEndian(o[6..], (ushort)(power * 16));
        BinaryPrimitives.WriteUInt16BigEndian(o[8..], (ushort)log);
        BinaryPrimitives.WriteUInt16BigEndian(o[10..], (ushort)(count * 16 - power * 16));
        var at = 12 + count * 16;
        for (var i = 0; i < count; i++)
        {
            var record = o.Slice(12 + i * 16, 16);
            BinaryPrimitives.WriteUInt32BigEndian(record, tables[i].Tag);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], tables[i].Checksum);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[i].Data.Length);
            tables[i].Data.CopyTo(o[at..]);
            // Must round as the sizing loop did; the record keeps the unpadded length, and the gap
            // stays zero from the array's creation.
            at += (tables[i].Data.Length + 3) & ~3;
        }
        return font;
    }

    private static byte[] Inflate(ReadOnlyMemory<byte> packed, int length)
    {
        var data = new byte[length];
        using var stream = new ZLibStream(new MemoryStream(packed.ToArray(), writable: false), CompressionMode.Decompress);
        var read = 0;
        while (read < length)
        {
            // One read may return fewer bytes than asked for, so reading goes on until the table
            // is full.
            var n = stream.Read(data, read, length - read);
            if (n == 0)
                throw new InvalidDataException("a table is shorter than it says");
            read += n;
        }
        return data;
    }
}
