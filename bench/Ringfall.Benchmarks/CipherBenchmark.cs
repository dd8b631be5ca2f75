/*
 * Setup fills the key, the IV and the plaintext from a fixed seed and encrypts once. The four
 * benchmarks then only read those buffers and write into one shared output buffer, so they can run
 * in any order.
 */
using BenchmarkDotNet.Attributes;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;
using Vorel;

namespace Ringfall.Benchmarks;

/// <summary>Rijndael-256 in CBC with PKCS#7: the game's cipher against BouncyCastle's engine, both keyed per call.</summary>
[MemoryDiagnoser]
public class CipherBenchmark
{
    private readonly byte[] key = new byte[32];
    private readonly byte[] iv = new byte[32];
    private byte[] plain = [];
    private byte[] cipher = [];
    private byte[] output = [];
    private PaddedBufferedBlockCipher reference = null!;

    /// <summary>Bytes of plaintext.</summary>
    [Params(1024, 65536)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var rnd = new Random(1);
        rnd.NextBytes(key);
        rnd.NextBytes(iv);
        plain = new byte[Size];
        rnd.NextBytes(plain);
        cipher = new byte[Rijndael256.PaddedLength(Size)];
        Rijndael256.EncryptCbc(key, iv, plain, cipher);
        // One 32-byte block longer than the ciphertext. PKCS#7 adds a whole block to a plaintext
        // that already fills its blocks, so 1024 bytes encrypt to 1056 and the buffer holds 1088.
        output = new byte[cipher.Length + 32];
        reference = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(256)), new Pkcs7Padding());
    }

    [Benchmark(Baseline = true)]
    public int EncryptBouncyCastle()
    {
        // Init stays inside the measured call so that the key schedule is timed, as it is for
        // EncryptCbc, which takes the key on each call.
        reference.Init(true, new ParametersWithIV(new KeyParameter(key), iv));
        return reference.DoFinal(plain, 0, plain.Length, output, 0);
    }

    [Benchmark]
    public int EncryptOurs()
    {
        Rijndael256.EncryptCbc(key, iv, plain, output);
        return output[0];
    }

    [Benchmark]
    public int DecryptBouncyCastle()
    {
        reference.Init(false, new ParametersWithIV(new KeyParameter(key), iv));
        return reference.DoFinal(cipher, 0, cipher.Length, output, 0);
    }

    [Benchmark]
    public int DecryptOurs() => Rijndael256.DecryptCbc(key, iv, cipher, output);
}
