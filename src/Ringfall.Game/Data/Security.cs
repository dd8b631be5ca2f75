using System.Security.Cryptography;
using System.Text;

namespace Vorel;

/// <summary>
/// Enciphers a text under a pass phrase into printable Base64 of salt ‖ IV ‖ Rijndael-256-CBC ciphertext,
/// with the key drawn from the pass phrase by PBKDF2-HMAC-SHA1. Stateless; safe from any thread.
/// </summary>
public static class Security
{
    /// <summary>Bits of the derived key, and of the salt and the initialisation vector.</summary>
    public const int Keysize = 256;

    /// <summary>Iterations of the key derivation.</summary>
    public const int DerivationIterations = 1000;

    private const int Bytes = Keysize / 8;
    private const int HeaderBytes = 2 * Bytes;

    /// <summary>The enciphered text of <paramref name="plainText"/>; a fresh salt and IV every call.</summary>
    public static string Encrypt(string plainText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        ArgumentNullException.ThrowIfNull(passPhrase);
        var salt = Generate256BitsOfRandomEntropy();
        var iv = Generate256BitsOfRandomEntropy();
        var plain = Encoding.UTF8.GetBytes(plainText);
        Span<byte> key = stackalloc byte[Bytes];
        try
        {
            DeriveKey(passPhrase, salt, key);
            var output = new byte[HeaderBytes + Rijndael256.PaddedLength(plain.Length)];
            salt.CopyTo(output, 0);
            iv.CopyTo(output, Bytes);
            Rijndael256.EncryptCbc(key, iv, plain, output.AsSpan(HeaderBytes));
            return Convert.ToBase64String(output);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
            CryptographicOperations.ZeroMemory(plain);
        }
    }

    /// <summary>
    /// The plaintext of an enciphered text. Raises <see cref="CryptographicException"/> when the text is not
    /// Base64, is too short or of a wrong length, or its padding is not valid (a wrong pass phrase, a damaged text).
    /// </summary>
    public static string Decrypt(string cipherText, string passPhrase) => Decrypt(cipherText, passPhrase, Encoding.UTF8);

    /// <summary>
    /// As <see cref="Decrypt(string, string)"/>, and also raises <see cref="DecoderFallbackException"/> when the
    /// plaintext is not valid UTF-8: damage that still deciphers with valid padding shows up there.
    /// </summary>
    public static string DecryptStrict(string cipherText, string passPhrase) => Decrypt(cipherText, passPhrase, StrictUtf8);

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static string Decrypt(string cipherText, string passPhrase, Encoding text)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        ArgumentNullException.ThrowIfNull(passPhrase);
        var bytes = new byte[(cipherText.Length / 4 + 1) * 3];
        if (!Convert.TryFromBase64String(cipherText, bytes, out var length))
            throw new CryptographicException("The enciphered text is not valid Base64.");
        if (length < HeaderBytes)
            throw new CryptographicException("The enciphered text is too short.");
        var cipherLength = length - HeaderBytes;
        if (cipherLength == 0 || cipherLength % Rijndael256.BlockSize != 0)
            throw new CryptographicException("The ciphertext is not a positive multiple of 32 bytes.");

        var salt = bytes.AsSpan(0, Bytes);
        var iv = bytes.AsSpan(Bytes, Bytes);
        var cipher = bytes.AsSpan(HeaderBytes, cipherLength);
        Span<byte> key = stackalloc byte[Bytes];
        try
        {
            DeriveKey(passPhrase, salt, key);
            // Deciphered in place: each block's ciphertext is kept aside before it is overwritten.
            var plainLength = Rijndael256.DecryptCbc(key, iv, cipher, cipher);
            return text.GetString(cipher[..plainLength]);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
            CryptographicOperations.ZeroMemory(bytes);
        }
    }

    private static void DeriveKey(string passPhrase, ReadOnlySpan<byte> salt, Span<byte> key)
    {
        var password = Encoding.UTF8.GetBytes(passPhrase);
        try
        {
            Rfc2898DeriveBytes.Pbkdf2(password, salt, key, DerivationIterations, HashAlgorithmName.SHA1);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(password);
        }
    }

    private static byte[] Generate256BitsOfRandomEntropy() => RandomNumberGenerator.GetBytes(Bytes);
}
