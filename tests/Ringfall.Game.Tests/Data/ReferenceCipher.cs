/*
 * Derives a 32-byte key from the pass phrase and salt, then runs Rijndael in CBC mode with PKCS7
 * padding over the UTF-8 text. Encrypt and Decrypt are inverses built on DeriveKey and Cbc, and
 * share one layout: salt, IV and ciphertext joined, then written as Base64. Each call builds its
 * own cipher objects, so no state passes between calls.
 */
using System.Text;
using Org.BouncyCastle.Crypto.Digests;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Generators;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Ringfall.Game.Tests.Data;

/// <summary>The save-file format built only from BouncyCastle (its PBKDF2 and its Rijndael engine with a
/// 256-bit block): an implementation independent of the game's.</summary>
internal static class ReferenceCipher
{
    public static byte[] DeriveKey(string passPhrase, byte[] salt)
    {
        var gen = new Pkcs5S2ParametersGenerator(new Sha1Digest());
        gen.Init(Encoding.UTF8.GetBytes(passPhrase), salt, 1000);
        // The size is in bits: 256 gives the 32 bytes the cipher takes as its key.
        return ((KeyParameter)gen.GenerateDerivedMacParameters(256)).GetKey();
    }

    public static byte[] Cbc(bool encrypt, byte[] key, byte[] iv, byte[] input)
    {
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(256)), new Pkcs7Padding());
        cipher.Init(encrypt, new ParametersWithIV(new KeyParameter(key), iv));
        return cipher.DoFinal(input);
    }

    public static byte[] Block(byte[] key, byte[] input)
    {
        // 256 is the block size in bits, so input must hold at least 32 bytes.
        var engine = new RijndaelEngine(256);
        engine.Init(true, new KeyParameter(key));
        var output = new byte[32];
        engine.ProcessBlock(input, 0, output, 0);
        return output;
    }

    /// <summary>
    /// Salt and IV must be 32 bytes each, because Decrypt cuts at the fixed offsets 32 and 64.
    /// </summary>
    public static string Encrypt(string text, string passPhrase, byte[] salt, byte[] iv)
    {
        var ct = Cbc(true, DeriveKey(passPhrase, salt), iv, Encoding.UTF8.GetBytes(text));
        return Convert.ToBase64String([.. salt, .. iv, .. ct]);
    }

    public static string Decrypt(string cipherText, string passPhrase)
    {
        var bytes = Convert.FromBase64String(cipherText);
        var salt = bytes[..32];
        var iv = bytes[32..64];
        var pt = Cbc(false, DeriveKey(passPhrase, salt), iv, bytes[64..]);
        return Encoding.UTF8.GetString(pt);
    }
}
