using System.Buffers.Binary;

namespace Ringfall.Desktop;

/// <summary>16-bit PCM WAV bytes from float samples, and the checks that a file is a WAV at all.</summary>
internal static class WavFile
{
    /// <summary>A mono 16-bit PCM WAV image of the samples (clamped to -1..1).</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        var bytes = new byte[Length(samples.Length)];
        Write(samples, sampleRate, bytes);
        return bytes;
    }

    /// <summary>The bytes of the WAV image of so many samples.</summary>
    public static int Length(int samples) => 44 + samples * 2;

    /// <summary>Writes the WAV image of the samples into <paramref name="s"/> (<see cref="Length"/> bytes).</summary>
    public static void Write(ReadOnlySpan<float> samples, int sampleRate, Span<byte> s)
    {
        var dataBytes = samples.Length * 2;
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            var v = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], v);
        }
    }

    /// <summary>True when the bytes start like a RIFF WAVE file with a format chunk.</summary>
    public static bool LooksValid(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 44 && bytes[..4].SequenceEqual("RIFF"u8) && bytes[8..12].SequenceEqual("WAVE"u8) && bytes.IndexOf("fmt "u8) > 0;
}
