/*
 * Checks the game's text encryption at two levels: Rijndael256, which works on blocks and CBC byte
 * arrays, and Security, which turns a text and a pass phrase into Base64 and back. Correctness is
 * shown by pinned outputs and by exchanging data with ReferenceCipher in both directions, since a
 * plain round trip would not notice a mistake made alike in both halves. The remaining tests pin
 * the layout of 32 bytes of salt, 32 of IV and padded ciphertext, and require
 * CryptographicException for malformed input.
 */
using System.Security.Cryptography;
using System.Text;
using Vorel;

namespace Ringfall.Game.Tests.Data;

public sealed class SecurityTests
{
    /// <summary>
    /// The bytes 0 to 31 in one array shared by the tests through Named, so nothing may write to
    /// it.
    /// </summary>
    private static readonly byte[] Ascending = [.. Enumerable.Range(0, 32).Select(i => (byte)i)];

    // Pinned outputs of the independent implementation, so a change on either side shows.
    [Theory]
    [InlineData("00", "00", "C6227E7740B7E53B5CB77865278EAB0726F62366D9AABAD908936123A1FC8AF3")]
    [InlineData("asc", "asc", "623D2BD4CA3796DC3D02ECF2F37FB637FD3DA58509CEBB67AB9265B04DB51E7D")]
    [InlineData("asc", "00", "1BE9F84767B4C5E66A08E3C9ADDECDA80D6943519EE7370FB30138FF0AAF03E8")]
    [InlineData("00", "asc", "AEE5D1D5DE30398A4520B7A03BD6B9CC859844392605DF664D86158CF6CD6C3A")]
    [InlineData("ff", "ff", "F36CB6C7A7572F19307A31E4EC4CA4C82D2731FB21F59CAF133FE816A54424A5")]
    public void Block_matches_known_answers(string key, string plain, string expected)
    {
        var k = Named(key);
        var ek = new uint[Rijndael256.ScheduleWords];
        Rijndael256.ExpandEncryptKey(k, ek);
        var output = new byte[32];
        Rijndael256.EncryptBlock(ek, Named(plain), output);
        Assert.Equal(expected, Convert.ToHexString(output));

        // Decryption has its own key schedule, expanded from the same key; passing ek here would
        // not undo the block.
        var dk = new uint[Rijndael256.ScheduleWords];
        Rijndael256.ExpandDecryptKey(k, dk);
        var back = new byte[32];
        Rijndael256.DecryptBlock(dk, output, back);
        Assert.Equal(Named(plain), back);
    }

    // Texts enciphered by the independent implementation with salt A0..BF and a fixed IV.
    [Theory]
    [InlineData("", "vorel#24", "oKGio6SlpqeoqaqrrK2ur7CxsrO0tba3uLm6u7y9vr8AECAwQFBgcICQoLDA0ODwAREhMUFRYXGBkaGxwdHh8REjgUEema/3+zeIkVp3rke+qQ9zolLYllL4+QDxMry4")]
    [InlineData("{\"nCoins\":120,\"ballSkin\":\"ball_03\",\"ballSkins\":[\"ball_01\",\"ball_03\"],\"theme\":\"\",\"themes\":[],\"level\":7,\"firstTime\":\"1/2/2026 3:04:05 PM\",\"score\":42}", "vorel#24",
        "oKGio6SlpqeoqaqrrK2ur7CxsrO0tba3uLm6u7y9vr8AECAwQFBgcICQoLDA0ODwAREhMUFRYXGBkaGxwdHh8V4HiKB0DkKzhevra85fUqYLUQ/wQPnUclkgm5XtaSp1Q8NxRAtIZZYuWiSsfiIU7hAwihjOXuvAofVPcUqLf69eFaqFeBRFBHCyNNzJ1RScT7zfMk5koHyR8+o1pw7mCYr5dyOBFs9lcoJJNK5g3exDuKdkdpIIAx0Rh1FAWVcNuIT4Q4XS2C2T51sDTVacKf5UNOOWm5FSZTi8JDr9EtI=")]
    [InlineData("Grüße, 世界 — 32 bytes?", "pässwörd", "oKGio6SlpqeoqaqrrK2ur7CxsrO0tba3uLm6u7y9vr8AECAwQFBgcICQoLDA0ODwAREhMUFRYXGBkaGxwdHh8djObDois0hKnDZy2VEfggVWPOWIWz8uytKrmQFlsAD7")]
    public void Decrypt_reads_known_enciphered_texts(string plain, string passPhrase, string cipherText)
        => Assert.Equal(plain, Security.Decrypt(cipherText, passPhrase));

    /// <summary>
    /// Each side must read what the other wrote. Texts and pass phrases come from a fixed seed and
    /// repeat from run to run, while Security.Encrypt picks its own salt and IV.
    /// </summary>
    [Fact]
    public void Cross_check_with_the_independent_implementation_both_ways()
    {
        var rnd = new Random(20240601);
        for (var n = 0; n < 150; n++)
        {
            // The first 100 rounds stay below 100 steps of RandomText, near the block boundaries;
            // the last 50 go up to 1999 for long chains.
            var text = RandomText(rnd, rnd.Next(0, n < 100 ? 100 : 2000));
            var pass = RandomText(rnd, rnd.Next(0, 16));

            var ours = Security.Encrypt(text, pass);
            Assert.Equal(text, ReferenceCipher.Decrypt(ours, pass));

            var salt = RandomBytes(rnd, 32);
            var iv = RandomBytes(rnd, 32);
            var theirs = ReferenceCipher.Encrypt(text, pass, salt, iv);
            Assert.Equal(text, Security.Decrypt(theirs, pass));
        }
    }

    /// <summary>
    /// Lengths 0 to 100 cross the block boundaries at 32, 64 and 96. PKCS7 adds at least one byte,
    /// so a plain text of exactly 32 bytes grows to 64.
    /// </summary>
    [Fact]
    public void Cbc_matches_the_independent_implementation_for_every_length_round_a_block()
    {
        var rnd = new Random(7);
        for (var length = 0; length <= 100; length++)
        {
            var key = RandomBytes(rnd, 32);
            var iv = RandomBytes(rnd, 32);
            var plain = RandomBytes(rnd, length);
            var ours = new byte[Rijndael256.PaddedLength(length)];
            Rijndael256.EncryptCbc(key, iv, plain, ours);
            Assert.Equal(ReferenceCipher.Cbc(true, key, iv, plain), ours);

            // The plain length is unknown before the padding is read, so the buffer has the
            // ciphertext's size and the returned count says how much of it is text.
            var back = new byte[ours.Length];
            var n = Rijndael256.DecryptCbc(key, iv, ours, back);
            Assert.Equal(plain, back[..n]);
        }
    }

    /// <summary>
    /// Padding depends on UTF-8 bytes, not characters: "é" is one character but two bytes. With 32
    /// bytes the ciphertext takes two blocks, so 64 + 64 = 128 bytes, which Base64 writes as 43
    /// groups of 4, or 172 characters. With 31 bytes one block is enough: 96 bytes, 128 characters.
    /// </summary>
    [Theory]
    [InlineData("", 0, 128)]
    [InlineData("0123456789abcdef0123456789abcde", 31, 128)]
    [InlineData("0123456789abcdef0123456789abcdef", 32, 172)]
    [InlineData("é", 2, 128)]
    public void Output_length_follows_the_layout(string text, int utf8Bytes, int base64Chars)
    {
        Assert.Equal(utf8Bytes, Encoding.UTF8.GetByteCount(text));
        var cipher = Security.Encrypt(text, "pw");
        Assert.Equal(base64Chars, cipher.Length);
        var bytes = Convert.FromBase64String(cipher);
        Assert.Equal(64 + 32 * (utf8Bytes / 32 + 1), bytes.Length);
        Assert.Equal(text, Security.Decrypt(cipher, "pw"));
    }

    /// <summary>
    /// Salt and IV are compared separately, because a fresh salt alone would already make the two
    /// outputs differ.
    /// </summary>
    [Fact]
    public void Two_encryptions_differ_in_salt_and_iv_and_both_decrypt()
    {
        const string text = "same record";
        var a = Security.Encrypt(text, "pw");
        var b = Security.Encrypt(text, "pw");
        var ba = Convert.FromBase64String(a);
        var bb = Convert.FromBase64String(b);
        Assert.False(ba.AsSpan(0, 32).SequenceEqual(bb.AsSpan(0, 32)));
        Assert.False(ba.AsSpan(32, 32).SequenceEqual(bb.AsSpan(32, 32)));
        Assert.Equal(text, Security.Decrypt(a, "pw"));
        Assert.Equal(text, Security.Decrypt(b, "pw"));
    }

    [Theory]
    [InlineData("Ünïcödé ☃ 🎈 日本語")]
    [InlineData("line\nbreak\ttab\0nul")]
    public void Text_outside_ascii_round_trips(string text) => Assert.Equal(text, Security.Decrypt(Security.Encrypt(text, "ключ"), "ключ"));

    /// <summary>
    /// Assert.Throws wants exactly this exception type, so the FormatException that Base64 decoding
    /// raises for bad characters must not reach the caller as it is.
    /// </summary>
    [Theory]
    [InlineData("not base64 !!")]
    [InlineData("QUJD")] // 3 bytes
    [InlineData("")]
    public void Decrypt_rejects_text_that_is_not_an_enciphered_text(string text)
        => Assert.Throws<CryptographicException>(() => Security.Decrypt(text, "pw"));

    /// <summary>
    /// 63 bytes cannot hold salt and IV, 64 leave no ciphertext, and the others leave 1, 31 or 33
    /// bytes, none a whole number of 32-byte blocks.
    /// </summary>
    [Theory]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(64 + 31)]
    [InlineData(64 + 33)]
    public void Decrypt_rejects_wrong_lengths(int length)
        => Assert.Throws<CryptographicException>(() => Security.Decrypt(Convert.ToBase64String(new byte[length]), "pw"));

    /// <summary>
    /// 70 characters pad to 96 bytes, 160 with salt and IV. The last quartet carries only the 160th
    /// byte, so cutting it leaves valid Base64 with 95 bytes of ciphertext, which is not a multiple
    /// of 32.
    /// </summary>
    [Fact]
    public void Decrypt_rejects_a_text_cut_short_by_one_quartet()
    {
        var cipher = Security.Encrypt(new string('x', 70), "pw");
        Assert.Throws<CryptographicException>(() => Security.Decrypt(cipher[..^4], "pw"));
    }

    /// <summary>
    /// A wrong key usually leaves invalid padding and raises an error, but now and then the garbled
    /// last block ends in valid padding and a wrong text comes back. Both outcomes pass, and the
    /// lower bound of 55 failures leaves room for up to five such accidents.
    /// </summary>
    [Fact]
    public void Wrong_pass_phrase_fails_or_garbles_never_returns_the_text()
    {
        var rnd = new Random(3);
        var failures = 0;
        for (var i = 0; i < 60; i++)
        {
            const string text = "{\"level\":12}";
            var cipher = Security.Encrypt(text, "right" + i);
            try
            {
                // A failed NotEqual throws an xUnit exception, which the catch below does not
                // swallow.
                Assert.NotEqual(text, Security.Decrypt(cipher, "wrong" + rnd.Next()));
            }
            catch (CryptographicException)
            {
                failures++;
            }
        }
        // The padding check catches a wrong key with probability 1 − about 1/256 per try.
        Assert.True(failures >= 55, $"only {failures} of 60 wrong pass phrases raised an error");
    }

    /// <summary>
    /// The plain block is all zeros but for its last byte, which the padding check reads as the pad
    /// length. Only 1 is valid, as it needs no other byte to agree. 2 to 32 would need more bytes
    /// of that value where zeros stand, and 0 and anything above 32 are out of range.
    /// </summary>
    [Fact]
    public void Bad_padding_is_rejected_for_every_pad_length_but_a_valid_one()
    {
        var key = new byte[32];
        var iv = new byte[32];
        var dk = new uint[Rijndael256.ScheduleWords];
        var ek = new uint[Rijndael256.ScheduleWords];
        Rijndael256.ExpandEncryptKey(key, ek);
        Rijndael256.ExpandDecryptKey(key, dk);
        for (var last = 0; last < 256; last++)
        {
            var plain = new byte[32];
            plain[31] = (byte)last;
            var cipher = new byte[32];
            Rijndael256.EncryptBlock(ek, plain, cipher); // IV of zeros: the CBC block is the plain block
            var output = new byte[32];
            // One byte of padding is taken off the 32, so 31 bytes of text remain.
            if (last == 1)
                Assert.Equal(31, Rijndael256.DecryptCbc(key, iv, cipher, output));
            else
                Assert.Throws<CryptographicException>(() => Rijndael256.DecryptCbc(key, iv, cipher, output));
        }
    }

    /// <summary>
    /// Turns the short names in the test data into 32-byte values; a name other than "00" and "ff",
    /// such as "asc", gives the ascending bytes.
    /// </summary>
    private static byte[] Named(string name) => name switch
    {
        "00" => new byte[32],
        "ff" => [.. Enumerable.Repeat((byte)0xFF, 32)],
        _ => Ascending,
    };

    private static byte[] RandomBytes(Random rnd, int n)
    {
        var b = new byte[n];
        rnd.NextBytes(b);
        return b;
    }

    /// <summary>
    /// Mixes characters that take one, two, three and four bytes in UTF-8. The ranges stop below
    /// 0xD800 and the emoji are appended as whole surrogate pairs, because a lone surrogate would
    /// not survive UTF-8 and the round trip would fail. An emoji is two chars, so the result can be
    /// longer than length.
    /// </summary>
    private static string RandomText(Random rnd, int length)
    {
        var sb = new StringBuilder(length);
        for (var i = 0; i < length; i++)
        {
            var kind = rnd.Next(10);
            if (kind < 6)
                sb.Append((char)rnd.Next(32, 127));
            else if (kind < 8)
                sb.Append((char)rnd.Next(0xA0, 0x800));
            else if (kind < 9)
                sb.Append((char)rnd.Next(0x3000, 0xD000));
            else
                sb.Append(rnd.Next(2) == 0 ? "😀" : "🎈");
        }
        return sb.ToString();
    }
}
