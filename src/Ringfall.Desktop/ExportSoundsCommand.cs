using System.Buffers.Binary;
using System.Globalization;
using Vorel;

namespace Ringfall.Desktop;

/// <summary>--export-sounds DIR: writes every synthesised clip as a 16-bit PCM WAV file named after its key, to listen to.</summary>
internal static class ExportSoundsCommand
{
    public static int Run(string directory, TextWriter output, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(directory);
            foreach (var key in SoundSynth.Keys)
            {
                var samples = SoundSynth.Samples(key);
                var path = Path.Combine(directory, key + ".wav");
                File.WriteAllBytes(path, EncodeWav(samples, SoundSynth.SampleRate));
                var peak = 0f;
                foreach (var s in samples)
                    peak = MathF.Max(peak, MathF.Abs(s));
                var seconds = (double)samples.Length / SoundSynth.SampleRate;
                var dbfs = peak > 0 ? 20 * Math.Log10(peak) : double.NegativeInfinity;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}.wav\t{seconds:0.000} s\tpeak {dbfs:0.0} dBFS"));
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"Cannot write the sounds to '{directory}': {e.Message}");
            return 1;
        }
    }

    /// <summary>A mono 16-bit PCM WAV file of float samples in -1..1 (clamped, rounded).</summary>
    public static byte[] EncodeWav(ReadOnlySpan<float> samples, int sampleRate)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            var v = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], v);
        }
        return bytes;
    }
}
