using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Vorel;

/// <summary>
/// Rijndael with a 256-bit block and a 256-bit key (not AES, whose block is 128 bits), in CBC mode with
/// PKCS#7 padding. Table-driven: one round is 32 table look-ups and XORs on eight 32-bit columns, with
/// nothing allocated per block. Columns are packed little-endian: row r of a column sits in bits 8r..8r+7.
/// </summary>
internal static class Rijndael256
{
    /// <summary>Block size in bytes.</summary>
    public const int BlockSize = 32;

    /// <summary>Key size in bytes.</summary>
    public const int KeySize = 32;

    /// <summary>Number of rounds for a 256-bit block and key.</summary>
    public const int Rounds = 14;

    /// <summary>Words of the expanded key: eight columns for each of the rounds plus the initial key.</summary>
    public const int ScheduleWords = 8 * (Rounds + 1);

    private static readonly byte[] SBox = new byte[256];
    private static readonly byte[] InvSBox = new byte[256];
    private static readonly uint[] Te0 = new uint[256];
    private static readonly uint[] Te1 = new uint[256];
    private static readonly uint[] Te2 = new uint[256];
    private static readonly uint[] Te3 = new uint[256];
    private static readonly uint[] Td0 = new uint[256];
    private static readonly uint[] Td1 = new uint[256];
    private static readonly uint[] Td2 = new uint[256];
    private static readonly uint[] Td3 = new uint[256];

    static Rijndael256()
    {
        // S-box from the multiplicative inverse in GF(2^8) and the affine map, walking the field by powers of 3.
        int p = 1, q = 1;
        do
        {
            p = (p ^ (p << 1) ^ ((p & 0x80) != 0 ? 0x1B : 0)) & 0xFF;
            q ^= q << 1;
            q ^= q << 2;
            q ^= q << 4;
            q &= 0xFF;
            if ((q & 0x80) != 0)
                q ^= 0x09;
            var x = q ^ Rotl8(q, 1) ^ Rotl8(q, 2) ^ Rotl8(q, 3) ^ Rotl8(q, 4);
            SBox[p] = (byte)(x ^ 0x63);
        }
        while (p != 1);
        SBox[0] = 0x63;
        for (var i = 0; i < 256; i++)
            InvSBox[SBox[i]] = (byte)i;

        for (var i = 0; i < 256; i++)
        {
            uint s = SBox[i];
            var s2 = Mul(s, 2);
            var s3 = s2 ^ s;
            var e = s2 | (s << 8) | (s << 16) | (s3 << 24);
            Te0[i] = e;
            Te1[i] = uint.RotateLeft(e, 8);
            Te2[i] = uint.RotateLeft(e, 16);
            Te3[i] = uint.RotateLeft(e, 24);

            uint v = InvSBox[i];
            var d = Mul(v, 14) | (Mul(v, 9) << 8) | (Mul(v, 13) << 16) | (Mul(v, 11) << 24);
            Td0[i] = d;
            Td1[i] = uint.RotateLeft(d, 8);
            Td2[i] = uint.RotateLeft(d, 16);
            Td3[i] = uint.RotateLeft(d, 24);
        }
    }

    /// <summary>The length of the padded ciphertext for a plaintext of <paramref name="plainLength"/> bytes.</summary>
    public static int PaddedLength(int plainLength) => (plainLength / BlockSize + 1) * BlockSize;

    /// <summary>Expands a 32-byte key into the 120 words of the encryption schedule.</summary>
    public static void ExpandEncryptKey(ReadOnlySpan<byte> key, Span<uint> ek)
    {
        if (key.Length != KeySize)
            throw new ArgumentException("The key must be 32 bytes.", nameof(key));
        if (ek.Length < ScheduleWords)
            throw new ArgumentException("The schedule needs 120 words.", nameof(ek));
        for (var i = 0; i < 8; i++)
            ek[i] = BinaryPrimitives.ReadUInt32LittleEndian(key[(4 * i)..]);
        uint rcon = 1;
        for (var i = 8; i < ScheduleWords; i++)
        {
            var t = ek[i - 1];
            if (i % 8 == 0)
            {
                t = SubWord(uint.RotateRight(t, 8)) ^ rcon;
                rcon = Mul(rcon, 2);
            }
            else if (i % 8 == 4)
            {
                t = SubWord(t);
            }
            ek[i] = ek[i - 8] ^ t;
        }
    }

    /// <summary>Expands a 32-byte key into the schedule of the equivalent inverse cipher (round keys reversed,
    /// the inner ones passed through the inverse column mix).</summary>
    public static void ExpandDecryptKey(ReadOnlySpan<byte> key, Span<uint> dk)
    {
        Span<uint> ek = stackalloc uint[ScheduleWords];
        ExpandEncryptKey(key, ek);
        for (var r = 0; r <= Rounds; r++)
        {
            for (var c = 0; c < 8; c++)
            {
                var w = ek[(Rounds - r) * 8 + c];
                dk[r * 8 + c] = r == 0 || r == Rounds ? w : InvMixWord(w);
            }
        }
        CryptographicOperations.ZeroMemory(MemoryMarshal.AsBytes(ek));
    }

    /// <summary>Enciphers one 32-byte block; <paramref name="input"/> and <paramref name="output"/> may be the same.</summary>
    public static void EncryptBlock(ReadOnlySpan<uint> ek, ReadOnlySpan<byte> input, Span<byte> output)
    {
        if (ek.Length < ScheduleWords || input.Length < BlockSize || output.Length < BlockSize)
            throw new ArgumentException("Block or schedule too short.");
        // Checked above: the schedule has all 120 words.
        ref var inBytes = ref MemoryMarshal.GetReference(input);
        ref var outBytes = ref MemoryMarshal.GetReference(output);
        ref var key = ref MemoryMarshal.GetReference(ek);
        var s0 = Load(ref inBytes, 0) ^ Unsafe.Add(ref key, 0);
        var s1 = Load(ref inBytes, 4) ^ Unsafe.Add(ref key, 1);
        var s2 = Load(ref inBytes, 8) ^ Unsafe.Add(ref key, 2);
        var s3 = Load(ref inBytes, 12) ^ Unsafe.Add(ref key, 3);
        var s4 = Load(ref inBytes, 16) ^ Unsafe.Add(ref key, 4);
        var s5 = Load(ref inBytes, 20) ^ Unsafe.Add(ref key, 5);
        var s6 = Load(ref inBytes, 24) ^ Unsafe.Add(ref key, 6);
        var s7 = Load(ref inBytes, 28) ^ Unsafe.Add(ref key, 7);

        // Row r of output column c comes from column c + shift(r), with shifts 0, 1, 3, 4 for an 8-column state.
        var k = 8;
        for (var round = 1; round < Rounds; round++, k += 8)
        {
            var t0 = Enc(s0, s1, s3, s4, Unsafe.Add(ref key, k));
            var t1 = Enc(s1, s2, s4, s5, Unsafe.Add(ref key, k + 1));
            var t2 = Enc(s2, s3, s5, s6, Unsafe.Add(ref key, k + 2));
            var t3 = Enc(s3, s4, s6, s7, Unsafe.Add(ref key, k + 3));
            var t4 = Enc(s4, s5, s7, s0, Unsafe.Add(ref key, k + 4));
            var t5 = Enc(s5, s6, s0, s1, Unsafe.Add(ref key, k + 5));
            var t6 = Enc(s6, s7, s1, s2, Unsafe.Add(ref key, k + 6));
            var t7 = Enc(s7, s0, s2, s3, Unsafe.Add(ref key, k + 7));
            (s0, s1, s2, s3, s4, s5, s6, s7) = (t0, t1, t2, t3, t4, t5, t6, t7);
        }

        Store(ref outBytes, 0, EncLast(s0, s1, s3, s4, Unsafe.Add(ref key, k)));
        Store(ref outBytes, 4, EncLast(s1, s2, s4, s5, Unsafe.Add(ref key, k + 1)));
        Store(ref outBytes, 8, EncLast(s2, s3, s5, s6, Unsafe.Add(ref key, k + 2)));
        Store(ref outBytes, 12, EncLast(s3, s4, s6, s7, Unsafe.Add(ref key, k + 3)));
        Store(ref outBytes, 16, EncLast(s4, s5, s7, s0, Unsafe.Add(ref key, k + 4)));
        Store(ref outBytes, 20, EncLast(s5, s6, s0, s1, Unsafe.Add(ref key, k + 5)));
        Store(ref outBytes, 24, EncLast(s6, s7, s1, s2, Unsafe.Add(ref key, k + 6)));
        Store(ref outBytes, 28, EncLast(s7, s0, s2, s3, Unsafe.Add(ref key, k + 7)));
    }

    /// <summary>Deciphers one 32-byte block with a schedule from <see cref="ExpandDecryptKey"/>;
    /// <paramref name="input"/> and <paramref name="output"/> may be the same.</summary>
    public static void DecryptBlock(ReadOnlySpan<uint> dk, ReadOnlySpan<byte> input, Span<byte> output)
    {
        if (dk.Length < ScheduleWords || input.Length < BlockSize || output.Length < BlockSize)
            throw new ArgumentException("Block or schedule too short.");
        // Checked above: the schedule has all 120 words.
        ref var inBytes = ref MemoryMarshal.GetReference(input);
        ref var outBytes = ref MemoryMarshal.GetReference(output);
        ref var key = ref MemoryMarshal.GetReference(dk);
        var s0 = Load(ref inBytes, 0) ^ Unsafe.Add(ref key, 0);
        var s1 = Load(ref inBytes, 4) ^ Unsafe.Add(ref key, 1);
        var s2 = Load(ref inBytes, 8) ^ Unsafe.Add(ref key, 2);
        var s3 = Load(ref inBytes, 12) ^ Unsafe.Add(ref key, 3);
        var s4 = Load(ref inBytes, 16) ^ Unsafe.Add(ref key, 4);
        var s5 = Load(ref inBytes, 20) ^ Unsafe.Add(ref key, 5);
        var s6 = Load(ref inBytes, 24) ^ Unsafe.Add(ref key, 6);
        var s7 = Load(ref inBytes, 28) ^ Unsafe.Add(ref key, 7);

        // The inverse shift takes row r of output column c from column c - shift(r).
        var k = 8;
        for (var round = 1; round < Rounds; round++, k += 8)
        {
            var t0 = Dec(s0, s7, s5, s4, Unsafe.Add(ref key, k));
            var t1 = Dec(s1, s0, s6, s5, Unsafe.Add(ref key, k + 1));
            var t2 = Dec(s2, s1, s7, s6, Unsafe.Add(ref key, k + 2));
            var t3 = Dec(s3, s2, s0, s7, Unsafe.Add(ref key, k + 3));
            var t4 = Dec(s4, s3, s1, s0, Unsafe.Add(ref key, k + 4));
            var t5 = Dec(s5, s4, s2, s1, Unsafe.Add(ref key, k + 5));
            var t6 = Dec(s6, s5, s3, s2, Unsafe.Add(ref key, k + 6));
            var t7 = Dec(s7, s6, s4, s3, Unsafe.Add(ref key, k + 7));
            (s0, s1, s2, s3, s4, s5, s6, s7) = (t0, t1, t2, t3, t4, t5, t6, t7);
        }

        Store(ref outBytes, 0, DecLast(s0, s7, s5, s4, Unsafe.Add(ref key, k)));
        Store(ref outBytes, 4, DecLast(s1, s0, s6, s5, Unsafe.Add(ref key, k + 1)));
        Store(ref outBytes, 8, DecLast(s2, s1, s7, s6, Unsafe.Add(ref key, k + 2)));
        Store(ref outBytes, 12, DecLast(s3, s2, s0, s7, Unsafe.Add(ref key, k + 3)));
        Store(ref outBytes, 16, DecLast(s4, s3, s1, s0, Unsafe.Add(ref key, k + 4)));
        Store(ref outBytes, 20, DecLast(s5, s4, s2, s1, Unsafe.Add(ref key, k + 5)));
        Store(ref outBytes, 24, DecLast(s6, s5, s3, s2, Unsafe.Add(ref key, k + 6)));
        Store(ref outBytes, 28, DecLast(s7, s6, s4, s3, Unsafe.Add(ref key, k + 7)));
    }

    /// <summary>
    /// CBC encryption with PKCS#7 padding: <paramref name="cipher"/> receives exactly
    /// <see cref="PaddedLength"/>(<paramref name="plain"/>.Length) bytes.
    /// </summary>
    public static void EncryptCbc(ReadOnlySpan<byte> key, ReadOnlySpan<byte> iv, ReadOnlySpan<byte> plain, Span<byte> cipher)
    {
        if (iv.Length != BlockSize)
            throw new ArgumentException("The initialisation vector must be 32 bytes.", nameof(iv));
        var total = PaddedLength(plain.Length);
        if (cipher.Length < total)
            throw new ArgumentException("The output is too short.", nameof(cipher));
        Span<uint> ek = stackalloc uint[ScheduleWords];
        Span<byte> block = stackalloc byte[BlockSize];
        ExpandEncryptKey(key, ek);
        ReadOnlySpan<byte> prev = iv;
        for (var off = 0; off < total; off += BlockSize)
        {
            var left = plain.Length - off;
            if (left >= BlockSize)
            {
                plain.Slice(off, BlockSize).CopyTo(block);
            }
            else
            {
                // The last block: what is left of the text, then the pad length repeated.
                var pad = (byte)(BlockSize - Math.Max(left, 0));
                block.Fill(pad);
                if (left > 0)
                    plain.Slice(off, left).CopyTo(block);
            }
            Xor32(block, prev);
            var dest = cipher.Slice(off, BlockSize);
            EncryptBlock(ek, block, dest);
            prev = dest;
        }
        CryptographicOperations.ZeroMemory(block);
        CryptographicOperations.ZeroMemory(MemoryMarshal.AsBytes(ek));
    }

    /// <summary>
    /// CBC decryption that checks and strips the PKCS#7 padding. <paramref name="plain"/> needs
    /// <paramref name="cipher"/>.Length bytes (it may be the same buffer); returns the plaintext length.
    /// Raises <see cref="CryptographicException"/> for a length that is not a positive multiple of 32 or a bad padding.
    /// </summary>
    public static int DecryptCbc(ReadOnlySpan<byte> key, ReadOnlySpan<byte> iv, ReadOnlySpan<byte> cipher, Span<byte> plain)
    {
        if (iv.Length != BlockSize)
            throw new ArgumentException("The initialisation vector must be 32 bytes.", nameof(iv));
        if (cipher.Length == 0 || cipher.Length % BlockSize != 0)
            throw new CryptographicException("The ciphertext is not a positive multiple of 32 bytes.");
        if (plain.Length < cipher.Length)
            throw new ArgumentException("The output is too short.", nameof(plain));
        Span<uint> dk = stackalloc uint[ScheduleWords];
        Span<byte> prev = stackalloc byte[BlockSize];
        Span<byte> current = stackalloc byte[BlockSize];
        ExpandDecryptKey(key, dk);
        iv.CopyTo(prev);
        for (var off = 0; off < cipher.Length; off += BlockSize)
        {
            cipher.Slice(off, BlockSize).CopyTo(current);
            var dest = plain.Slice(off, BlockSize);
            DecryptBlock(dk, current, dest);
            Xor32(dest, prev);
            current.CopyTo(prev);
        }
        CryptographicOperations.ZeroMemory(MemoryMarshal.AsBytes(dk));

        var last = plain.Slice(cipher.Length - BlockSize, BlockSize);
        int padLength = last[BlockSize - 1];
        var bad = padLength == 0 || padLength > BlockSize;
        if (!bad)
        {
            for (var i = BlockSize - padLength; i < BlockSize; i++)
                bad |= last[i] != padLength;
        }
        if (bad)
            throw new CryptographicException("The padding is invalid.");
        return cipher.Length - padLength;
    }

    // Table look-ups without bounds checks: every index is a byte and every table has 256 entries.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Enc(uint a, uint b, uint c, uint d, uint k)
        => At(Te0, (byte)a) ^ At(Te1, (byte)(b >> 8)) ^ At(Te2, (byte)(c >> 16)) ^ At(Te3, (byte)(d >> 24)) ^ k;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint EncLast(uint a, uint b, uint c, uint d, uint k)
        => ((uint)At(SBox, (byte)a) | ((uint)At(SBox, (byte)(b >> 8)) << 8) | ((uint)At(SBox, (byte)(c >> 16)) << 16) | ((uint)At(SBox, (byte)(d >> 24)) << 24)) ^ k;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Dec(uint a, uint b, uint c, uint d, uint k)
        => At(Td0, (byte)a) ^ At(Td1, (byte)(b >> 8)) ^ At(Td2, (byte)(c >> 16)) ^ At(Td3, (byte)(d >> 24)) ^ k;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint DecLast(uint a, uint b, uint c, uint d, uint k)
        => ((uint)At(InvSBox, (byte)a) | ((uint)At(InvSBox, (byte)(b >> 8)) << 8) | ((uint)At(InvSBox, (byte)(c >> 16)) << 16) | ((uint)At(InvSBox, (byte)(d >> 24)) << 24)) ^ k;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint At(uint[] table, byte i) => Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(table), i);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte At(byte[] table, byte i) => Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(table), i);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Load(ref byte block, int offset)
    {
        var v = Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref block, offset));
        return BitConverter.IsLittleEndian ? v : BinaryPrimitives.ReverseEndianness(v);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Store(ref byte block, int offset, uint v)
        => Unsafe.WriteUnaligned(ref Unsafe.Add(ref block, offset), BitConverter.IsLittleEndian ? v : BinaryPrimitives.ReverseEndianness(v));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Xor32(Span<byte> into, ReadOnlySpan<byte> with)
    {
        var a = MemoryMarshal.Cast<byte, ulong>(into[..BlockSize]);
        var b = MemoryMarshal.Cast<byte, ulong>(with[..BlockSize]);
        a[0] ^= b[0];
        a[1] ^= b[1];
        a[2] ^= b[2];
        a[3] ^= b[3];
    }

    private static uint SubWord(uint w)
        => SBox[(byte)w] | ((uint)SBox[(byte)(w >> 8)] << 8) | ((uint)SBox[(byte)(w >> 16)] << 16) | ((uint)SBox[w >> 24] << 24);

    // The inverse column mix alone: the decryption tables hold it after the inverse S-box, so undo that first.
    private static uint InvMixWord(uint w)
        => Td0[SBox[(byte)w]] ^ Td1[SBox[(byte)(w >> 8)]] ^ Td2[SBox[(byte)(w >> 16)]] ^ Td3[SBox[w >> 24]];

    private static int Rotl8(int x, int n) => ((x << n) | (x >> (8 - n))) & 0xFF;

    private static uint Mul(uint a, uint b)
    {
        uint r = 0;
        while (b != 0)
        {
            if ((b & 1) != 0)
                r ^= a;
            a <<= 1;
            if ((a & 0x100) != 0)
                a ^= 0x11B;
            b >>= 1;
        }
        return r;
    }
}
