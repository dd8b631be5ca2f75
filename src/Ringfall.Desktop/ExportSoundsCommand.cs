using System.Globalization;
using Vorel;

namespace Ringfall.Desktop;

/// <summary>--export-sounds DIR: writes every synthesised clip and both music loops as 16-bit PCM WAV files named after
/// their keys, to listen to. Each file is written beside its name and renamed over it.</summary>
internal static class ExportSoundsCommand
{
    public static int Run(string directory, TextWriter output, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(directory);
            foreach (var key in SoundSynth.Keys.Concat(SoundSynth.MusicKeys))
            {
                var samples = SoundSynth.Samples(key);
                var path = Path.Combine(directory, key + ".wav");
                // Beside and renamed over, as the save is: a link at the name is replaced, never written through,
                // and a full disk leaves what was there, never a cut-off WAV.
                Ringfall.Engine.SafeFile.ReplaceAtomic(path, WavFile.Encode(samples, SoundSynth.SampleRate));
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
}
