using System.Buffers.Binary;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The music loops kept in the data folder once made ("cache/&lt;key&gt;.loop"), so that a later start plays a
/// loop as soon as it is wanted instead of synthesizing it for half a second or more. A file is taken only when
/// it was written by this very build for this key, at this sample rate, with the length it states and the
/// checksum of its samples, and every sample a finite value in -1..1; anything else is made again and written over.
/// </summary>
public static class MusicCache
{
    /// <summary>The folder of the loops in the data folder (not carried by recordings, which take its top level only).</summary>
    public const string Folder = "cache";

    // The longest loop taken: ten minutes.
    private const int MostSamples = 10 * 60 * SoundSynth.SampleRate;
    private static readonly byte[] Magic = "RFLOOP01"u8.ToArray();

    /// <summary>What a file must have been written by: the game's build, down to the compile.</summary>
    public static string Build { get; } = BuildOf(typeof(MusicCache).Assembly);

    /// <summary>The file of a key's loop.</summary>
    public static string PathOf(string key) => Folder + "/" + key + ".loop";

    /// <summary>The samples kept for a key by <paramref name="build"/>, or none when there is no such file or it
    /// does not check out.</summary>
    public static float[]? Read(DataFiles files, string key, string? build = null)
    {
        build ??= Build;
        try
        {
            // Read straight into the samples: a loop is megabytes, and each copy of it would be one more large
            // object for the collector to sweep in the first frames after home. Only a regular file is opened.
            using var stream = DataFiles.OpenExternalDocument(files.PathOf(PathOf(key)), out _);
            if (stream is null)
                return null;
            var header = new byte[HeaderLength(key, build)];
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) != header.Length
                || Header(header, key, build) is not int count || stream.Length != header.Length + (long)count * 4)
                return null;
            var samples = new float[count];
            var data = MemoryMarshal.AsBytes(samples.AsSpan());
            if (stream.ReadAtLeast(data, data.Length, throwOnEndOfStream: false) != data.Length || stream.ReadByte() != -1)
                return null;
            if (!BitConverter.IsLittleEndian)
            {
                var words = MemoryMarshal.Cast<float, uint>(samples.AsSpan());
                BinaryPrimitives.ReverseEndianness(words, words);
            }
            return Checked(samples, BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(header.Length - 8)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>True when a file is kept for the key (whether it checks out is known only once it is read).</summary>
    public static bool Has(DataFiles files, string key) => files.Exists(PathOf(key));

    /// <summary>Keeps a key's samples for later starts; a file that cannot be written is only logged.</summary>
    public static void Write(DataFiles files, string key, float[] samples, Log log, string? build = null)
    {
        var header = HeaderBytes(key, build ?? Build, samples);
        var data = MemoryMarshal.AsBytes(samples.AsSpan());
        var all = new byte[header.Length + data.Length];
        header.CopyTo(all, 0);
        if (BitConverter.IsLittleEndian)
            data.CopyTo(all.AsSpan(header.Length));
        else
            for (var i = 0; i < samples.Length; i++)
                BinaryPrimitives.WriteSingleLittleEndian(all.AsSpan(header.Length + i * 4), samples[i]);
        try
        {
            files.WriteAtomic(PathOf(key), all);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Warning($"The music loop '{key}' could not be kept in the data folder: {e.Message}");
        }
    }

    // magic, build (length-prefixed UTF-8), key (the same), sample rate, sample count, checksum.
    private static int HeaderLength(string key, string build) => Magic.Length + 4 + Encoding.UTF8.GetByteCount(build) + 4 + Encoding.UTF8.GetByteCount(key) + 4 + 4 + 8;

    private static byte[] HeaderBytes(string key, string build, float[] samples)
    {
        var header = new byte[HeaderLength(key, build)];
        var at = 0;
        Magic.CopyTo(header, at);
        at += Magic.Length;
        at = PutText(header, at, build);
        at = PutText(header, at, key);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(at), SoundSynth.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(at + 4), samples.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(at + 8), Checksum(samples));
        return header;
    }

    private static int PutText(byte[] header, int at, string text)
    {
        var n = Encoding.UTF8.GetBytes(text, header.AsSpan(at + 4));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(at), n);
        return at + 4 + n;
    }

    // The sample count the header states, or none when it is not this build's header for this key.
    private static int? Header(ReadOnlySpan<byte> bytes, string key, string build)
    {
        var expected = HeaderBytes(key, build, []);
        var fixedPart = expected.Length - 12;
        if (bytes.Length < expected.Length || !bytes[..fixedPart].SequenceEqual(expected.AsSpan(0, fixedPart))
            || BinaryPrimitives.ReadInt32LittleEndian(bytes[(fixedPart - 4)..]) != SoundSynth.SampleRate)
            return null;
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[fixedPart..]);
        return count is > 0 and <= MostSamples ? count : null;
    }

    // The samples when every one is a value in -1..1 and they give the stated checksum.
    private static float[]? Checked(float[] samples, ulong stated)
    {
        foreach (var s in samples)
        {
            // NaN fails both comparisons' negation too: only values in -1..1 pass.
            if (!(s >= -1f && s <= 1f))
                return null;
        }
        return Checksum(samples) == stated ? samples : null;
    }

    // A 64-bit mix of every sample's bits (not a secret: it finds a torn or altered file).
    private static ulong Checksum(float[] samples)
    {
        var bits = MemoryMarshal.Cast<float, uint>(samples.AsSpan());
        var h = 0x9E3779B97F4A7C15UL ^ (ulong)bits.Length;
        foreach (var b in bits)
        {
            h ^= b;
            h *= 0xFF51AFD7ED558CCDUL;
            h ^= h >> 29;
        }
        return h;
    }

    // The informational version (with the commit) and the compile's own identity, so a rebuilt program never
    // takes the loops of the one before it.
    private static string BuildOf(Assembly assembly)
    {
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        try
        {
            return version + "/" + assembly.ManifestModule.ModuleVersionId.ToString("N");
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            return version;
        }
    }
}
