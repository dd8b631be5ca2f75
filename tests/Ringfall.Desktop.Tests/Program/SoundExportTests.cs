using System.Buffers.Binary;
using Ringfall.Desktop.Tests.Window;
using Vorel;

namespace Ringfall.Desktop.Tests.Program;

/// <summary>The program writes its sounds once (a fixture shared by the tests below).</summary>
public sealed class ExportedSounds : IDisposable
{
    private readonly ProgramRun run = new();

    public ExportedSounds()
    {
        Folder = run.File("sounds");
        (ExitCode, Output) = run.Run("--export-sounds", Folder);
    }

    public string Folder { get; }

    public int ExitCode { get; }

    public string Output { get; }

    /// <summary>The samples of an exported file, read back from its 16-bit PCM data.</summary>
    public float[] Read(string key) => SoundExportTests.ReadWav(File.ReadAllBytes(Path.Combine(Folder, key + ".wav")), out _);

    public void Dispose() => run.Dispose();
}

/// <summary>--export-sounds writes every effect and both music loops, and the files keep the mix rules: no
/// effect far louder than the ball's shatter, no click anywhere, loops long and seamless.</summary>
public sealed class SoundExportTests(ExportedSounds sounds, ITestOutputHelper output) : IClassFixture<ExportedSounds>
{
    private const int Rate = 44100;

    // Every clip the game makes: the effects (the fire loop among them) and the music loops.
    public static TheoryData<string> Effects => new(SoundSynth.Keys.Where(k => k != "broken"));

    public static TheoryData<string, bool> Files
    {
        get
        {
            var files = new TheoryData<string, bool>();
            foreach (var key in SoundSynth.Keys)
                files.Add(key, key == SoundSynth.FireKey);
            foreach (var key in SoundSynth.MusicKeys)
                files.Add(key, true);
            return files;
        }
    }

    [Fact]
    public void Every_effect_and_both_music_loops_are_written_as_mono_16_bit_files_at_44_1_kHz()
    {
        Assert.True(sounds.ExitCode == 0, sounds.Output);
        foreach (var (key, _) in Files.Select(r => r.Data))
        {
            var bytes = File.ReadAllBytes(Path.Combine(sounds.Folder, key + ".wav"));
            _ = ReadWav(bytes, out var format);
            Assert.Equal((1, Rate, 16), format);
            Assert.Contains(key + ".wav", sounds.Output, StringComparison.Ordinal);
        }
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void No_effect_is_more_than_6_dB_louder_than_the_shatter(string key)
    {
        var over = Db(Rms(sounds.Read(key))) - Db(Rms(sounds.Read("broken")));
        output.WriteLine($"{key}: {over:+0.0;-0.0} dB against broken");
        Assert.True(over <= 6, $"{key} is {over:F1} dB louder (RMS) than broken");
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void No_file_clicks(string key, bool loops)
    {
        var s = sounds.Read(key);
        var (at, ratio) = WorstJump(s, loops);
        output.WriteLine($"{key}: sharpest corner {ratio:F2} times its surroundings, at {at / (double)Rate:F4} s");
        Assert.True(ratio < ClickRatio, $"{key} clicks at {at / (double)Rate:F4} s: a corner {ratio:F1} times as sharp as any within 2 ms");
    }

    [Theory]
    [InlineData("music_home")]
    [InlineData("music_play")]
    public void A_music_loop_lasts_at_least_30_s_and_its_seam_jumps_no_more_than_its_own_waveform_does(string key)
    {
        var s = sounds.Read(key);
        var largest = 0f;
        for (var i = 1; i < s.Length; i++)
            largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        var seam = MathF.Abs(s[0] - s[^1]);
        output.WriteLine($"{key}: {s.Length / (double)Rate:F3} s, seam step {seam:F4}, largest step inside {largest:F4}, RMS {Db(Rms(s)):F1} dBFS");
        Assert.True(s.Length >= 30 * Rate, $"{key} lasts {s.Length / (double)Rate:F1} s");
        Assert.True(seam <= largest / 4, $"{key}: the seam steps {seam:F4}, the largest step inside is {largest:F4}");
    }

    [Fact]
    public void The_click_finder_finds_a_step_in_a_tone_and_a_tone_cut_off_at_its_end()
    {
        var tone = new float[Rate / 2];
        for (var i = 0; i < tone.Length; i++)
            tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / Rate) * MathF.Min(1, i / 2000f) * MathF.Min(1, (tone.Length - 1 - i) / 2000f);
        Assert.True(WorstJump(tone, loops: false).Ratio < ClickRatio);
        var stepped = (float[])tone.Clone();
        for (var i = Rate / 4; i < stepped.Length; i++)
            stepped[i] += 0.05f;
        Assert.True(WorstJump(stepped, loops: false).Ratio >= ClickRatio);
        var cut = tone[..(Rate / 4 + 17)];
        Assert.True(WorstJump(cut, loops: false).Ratio >= ClickRatio);
    }

    // A click is a corner in the waveform (its second difference) far sharper than any other within 2 ms:
    // tones and noise have their own corners everywhere around; a step or a cut has one, alone. A one-shot
    // sits in silence on both sides; a loop's end leads into its start.
    private const double ClickRatio = 4;

    private static (int At, double Ratio) WorstJump(float[] s, bool loops)
    {
        const int window = Rate / 500;
        const int gap = 2;
        var n = s.Length;
        double Sample(int i) => loops ? s[((i % n) + n) % n] : i >= 0 && i < n ? s[i] : 0;
        // Corners at every sample, with silence (or the loop) around the clip; padded by a window each side.
        var first = loops ? 0 : -2;
        var count = loops ? n : n + 4;
        var corner = new double[count + 2 * window];
        for (var k = 0; k < corner.Length; k++)
        {
            var i = first + k - window;
            corner[k] = loops || (k >= window && k < window + count) ? Math.Abs(Sample(i + 1) - 2 * Sample(i) + Sample(i - 1)) : 0;
        }
        var around = SlidingMax(corner, window - gap);
        var worst = (At: 0, Ratio: 0.0);
        for (var k = window; k < window + count; k++)
        {
            if (corner[k] < 0.005)
                continue;
            var near = Math.Max(around[k - window], around[k + gap + 1]);
            var ratio = corner[k] / Math.Max(near, 1e-9);
            if (ratio > worst.Ratio)
                worst = (first + k - window, ratio);
        }
        return worst;
    }

    // max(a[j .. j + length - 1]) for every j, in one pass.
    private static double[] SlidingMax(double[] a, int length)
    {
        var result = new double[a.Length];
        var queue = new LinkedList<int>();
        for (var i = a.Length - 1; i >= 0; i--)
        {
            while (queue.Count > 0 && a[queue.Last!.Value] <= a[i])
                queue.RemoveLast();
            queue.AddLast(i);
            while (queue.First!.Value > i + length - 1)
                queue.RemoveFirst();
            result[i] = a[queue.First.Value];
        }
        return result;
    }

    internal static float[] ReadWav(byte[] bytes, out (int Channels, int Rate, int Bits) format)
    {
        Assert.True(bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) && bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8), "not a WAV file");
        format = default;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.AsSpan(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            var body = bytes.AsSpan(at + 8, size);
            if (id.SequenceEqual("fmt "u8))
                format = (BinaryPrimitives.ReadInt16LittleEndian(body[2..]), BinaryPrimitives.ReadInt32LittleEndian(body[4..]), BinaryPrimitives.ReadInt16LittleEndian(body[14..]));
            if (id.SequenceEqual("data"u8))
            {
                var samples = new float[size / 2];
                for (var i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]) / 32767f;
                return samples;
            }
            at += 8 + size + (size & 1);
        }
        Assert.Fail("no data chunk");
        return [];
    }

    private static float Rms(float[] s)
    {
        double energy = 0;
        foreach (var v in s)
            energy += v * v;
        return (float)Math.Sqrt(energy / s.Length);
    }

    private static float Db(float level) => 20 * MathF.Log10(level);
}
