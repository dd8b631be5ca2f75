/*
 * Measures the samples that SoundSynth makes, without a host or an audio device. The tests of the
 * loops check length and level, then the share of energy on the key's notes through Chroma, then
 * the likeness of four-bar blocks through Correlation. The last test compares effects with music,
 * each scaled by the volume it plays at, using LoudestTenth so that a short sound is not judged by
 * its quiet tail. Results go to the test output before their limits are asserted, so a failure
 * still shows its figure.
 */
using Vorel;
using static Ringfall.Game.Tests.Presentation.AudioLevels;

namespace Ringfall.Game.Tests.Presentation;

/// <summary>The two music loops as sound: long enough, equally loud, in their keys, changing as they go, and
/// under the effects.</summary>
[Collection("Game")]
public sealed class MusicSynthTests(ITestOutputHelper output)
{
    private const int Rate = SoundSynth.SampleRate;

    [Theory]
    [InlineData(MusicSynth.HomeKey, 112, 16)]
    [InlineData(MusicSynth.PlayKey, 128, 24)]
    public void A_loop_is_a_whole_number_of_bars_of_at_least_30_s_at_the_loops_loudness(string key, int bpm, int bars)
    {
        var s = SoundSynth.Samples(key);
        // Four beats to a bar: 16 bars at 112 bpm last 34.3 s and 24 bars at 128 bpm last 45 s. A
        // length off by even one sample fails.
        Assert.Equal(Math.Round(bars * 4 * 60.0 / bpm * Rate), s.Length);
        Assert.True(s.Length >= 30 * Rate, $"{key} lasts {(double)s.Length / Rate:F1} s");
        var (peak, rms) = Levels(s);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        Assert.True(Db(peak) <= -0.95f, $"{key} peaks at {Db(peak):F2} dBFS");
        Assert.InRange(Db(rms), Db(MusicSynth.LoopRms) - 0.1f, Db(MusicSynth.LoopRms) + 0.1f);
    }

    [Theory]
    [InlineData(MusicSynth.HomeKey, new[] { 5, 7, 9, 10, 0, 2, 4 })]
    [InlineData(MusicSynth.PlayKey, new[] { 0, 2, 4, 5, 7, 9, 11 })]
    public void A_loop_s_tones_keep_to_its_major_key(string key, int[] scale)
    {
        // The energy at every semitone from C4 to B6 (where the tune, the chords and the bells sound), folded
        // onto the twelve pitch classes: notes outside the key would show there.
        var chroma = Chroma(SoundSynth.Samples(key));
        // Scale entries are semitones above C, the same numbering as Chroma's slots, so the first
        // set is F major and the second C major.
        var inKey = scale.Sum(pc => chroma[pc]);
        var share = inKey / chroma.Sum();
        output.WriteLine($"{key}: {share:P1} of the tonal energy in the key");
        Assert.True(share > 0.95, $"{key}: only {share:P1} of the tonal energy is in the key");
    }

    [Theory]
    [InlineData(MusicSynth.HomeKey, 112)]
    [InlineData(MusicSynth.PlayKey, 128)]
    public void No_four_bars_of_a_loop_repeat_an_earlier_four(string key, int bpm)
    {
        var s = SoundSynth.Samples(key);
        // Four bars are 16 beats, 7.5 s at 128 bpm, so the 45 s loop is compared as about six
        // blocks, each with all later ones.
        var block = (int)Math.Round(16 * 60.0 / bpm * Rate);
        var worst = 0.0;
        for (var a = 0; a + block <= s.Length; a += block)
        {
            for (var b = a + block; b + block <= s.Length; b += block)
                worst = Math.Max(worst, Correlation(s.AsSpan(a, block), s.AsSpan(b, block)));
        }
        output.WriteLine($"{key}: most alike four-bar blocks correlate {worst:F2}");
        Assert.True(worst < 0.8, $"{key}: two four-bar blocks correlate {worst:F2}");
    }

    [Fact]
    public void Over_the_music_every_effect_stands_out_by_its_loudest_tenth_of_a_second()
    {
        // The louder loop is the yardstick, so an effect that passes stands out over either. The 6
        // dB asked for below is about twice the amplitude.
        var music = SoundSynth.MusicKeys.Max(k => Levels(SoundSynth.Samples(k)).Rms) * SoundManager.MUSIC_VOLUME;
        foreach (var key in SoundSynth.Keys)
        {
            // The fire loop plays on its own source at full volume; the rest on the effects source.
            var volume = key == SoundSynth.FireKey ? 1f : SoundManager.SFX_VOLUME;
            var over = Db(LoudestTenth(SoundSynth.Samples(key)) * volume) - Db(music);
            output.WriteLine($"{key}: {over:F1} dB over the music");
            Assert.True(over >= 6, $"{key} stands only {over:F1} dB over the music");
        }
    }

    private static double[] Chroma(float[] s)
    {
        const int frame = 8192;
        var chroma = new double[12];
        // Every other frame is measured, which halves the work, and a tail shorter than a frame is
        // left out.
        for (var start = 0; start + frame <= s.Length; start += 2 * frame)
        {
            for (var midi = 60; midi < 96; midi++)
            {
                // Goertzel's single-bin transform at the note's frequency, over a Hann window.
                var f = 440 * Math.Pow(2, (midi - 69) / 12.0);
                var coeff = 2 * Math.Cos(2 * Math.PI * f / Rate);
                double q1 = 0, q2 = 0;
                for (var i = 0; i < frame; i++)
                {
                    // The window is 0 at the frame's start and 1 at its middle. Without it, the
                    // cut edges would spread a note's energy into neighbouring semitones and blur
                    // the key.
                    var w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / frame);
                    var q0 = coeff * q1 - q2 + s[start + i] * w;
                    q2 = q1;
                    q1 = q0;
                }
                // The bin's power, from the last two filter states. Note 60 is a C and 60 % 12 is
                // 0, so slot 0 gathers C from three octaves.
                chroma[midi % 12] += q1 * q1 + q2 * q2 - coeff * q1 * q2;
            }
        }
        return chroma;
    }

    private static double Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        // Dividing by both energies takes loudness out: a block and a quieter copy of it still
        // give 1. A silent block gives NaN, which Math.Max passes on and the caller's limit then
        // fails.
        return ab / Math.Sqrt(aa * bb);
    }

    private static float LoudestTenth(float[] s)
    {
        var window = Rate / 10;
        double sum = 0, best = 0;
        for (var i = 0; i < s.Length; i++)
        {
            sum += s[i] * s[i];
            // Once the window is full, the sample leaving it is taken off, so sum covers just the
            // last tenth of a second without being added up afresh.
            if (i >= window)
                sum -= s[i - window] * s[i - window];
            best = Math.Max(best, sum);
        }
        // A clip shorter than the window is averaged over its own length, not thinned out by
        // silence it does not have.
        return (float)Math.Sqrt(best / Math.Min(window, s.Length));
    }
}
