/*
 * Checks the synthesised clips as raw sample arrays: length, loudness, silent ends, seamless loops
 * and repeatable rendering. Most tests take a key, fetch the array from SoundSynth.Samples and
 * measure it with Levels and Db, or with the local Mean for loops. Only the last test starts a
 * TestHost, to confirm that the registered AudioClip objects hold those same arrays.
 */
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;
using static Ringfall.Game.Tests.Presentation.AudioLevels;

namespace Ringfall.Game.Tests.Presentation;

[Collection("Game")]
public sealed class SoundSynthTests
{
    public static TheoryData<string, float> Clips => new()
    {
        { "jump", 0.17f },
        { "hop", 0.16f },
        { "combo", 0.75f },
        { "dead", 0.4f },
        { "broken", 0.95f },
        { "obstacle", 0.85f },
        { "level_completed", 1.3f },
        { "new_item", 0.65f },
        { "refuse", 0.32f },
        { "reward", 1.1f },
        { "fire", 2.0f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_short_and_as_loud_as_it_may_be_never_beyond_full_scale(string key, float seconds)
    {
        var s = SoundSynth.Samples(key);
        // Both sides are rounded to three decimals, so a length may be off by about half a
        // millisecond.
        Assert.Equal(seconds, (float)s.Length / SoundSynth.SampleRate, 3);
        var (peak, rms) = Levels(s);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        // Brought up to the peak level, unless that would make it louder over its length than the cap allows.
        Assert.True(Db(peak) <= -0.95f, $"{key} peaks at {Db(peak):F2} dBFS");
        // A clip passes in one of two ways: its peak reaches about -1 dBFS, or its RMS is already
        // within 0.05 dB of the cap, which explains a lower peak.
        Assert.True(Db(peak) >= -1.05f || Math.Abs(Db(rms) - Db(SoundSynth.LoudestRms)) < 0.05f, $"{key}: peak {Db(peak):F2} dBFS, RMS {Db(rms):F2} dBFS");
        Assert.True(Db(rms) <= Db(SoundSynth.LoudestRms) + 0.05f, $"{key} is louder than the cap: {Db(rms):F2} dBFS");
        Assert.True(rms > 0.02, $"{key} is nearly silent");
    }

    [Theory]
    [InlineData("jump")]
    [InlineData("hop")]
    [InlineData("combo")]
    [InlineData("dead")]
    [InlineData("broken")]
    [InlineData("obstacle")]
    [InlineData("level_completed")]
    [InlineData("new_item")]
    [InlineData("refuse")]
    [InlineData("reward")]
    public void One_shots_start_and_end_on_silence_so_they_do_not_click(string key)
    {
        var s = SoundSynth.Samples(key);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        // The fade-out: the last 5 ms stay far below the peak.
        var tail = s.AsSpan(s.Length - SoundSynth.SampleRate / 200);
        foreach (var v in tail)
            Assert.True(MathF.Abs(v) < 0.1f, $"{key} ends abruptly");
    }

    [Theory]
    [InlineData("refuse")]
    [InlineData("reward")]
    public void The_shop_s_answers_sit_within_6_dB_of_the_shatter_over_their_length(string key)
    {
        // Six decibels is about a factor of two in RMS, so neither answer may be over twice or
        // under half as strong as "broken".
        var (_, rms) = Levels(SoundSynth.Samples(key));
        var (_, shatter) = Levels(SoundSynth.Samples("broken"));
        Assert.InRange(Db(rms) - Db(shatter), -6f, 6f);
    }

    [Theory]
    [InlineData(SoundSynth.FireKey)]
    [InlineData(MusicSynth.HomeKey)]
    [InlineData(MusicSynth.PlayKey)]
    public void A_loop_runs_on_from_its_last_sample_into_its_first(string key)
    {
        var s = SoundSynth.Samples(key);
        const int window = 64;
        // The slow part of the sound (a moving average) jumps across the seam no more than it moves
        // between neighbouring windows anywhere inside the loop.
        double typical = 0;
        var count = 0;
        // Starts at the second window because each step looks back one; a last partial window is
        // left out. With fewer than 128 samples count stays 0, typical becomes NaN and the final
        // comparison fails.
        for (var i = window; i + window <= s.Length; i += window)
        {
            typical += Math.Abs(Mean(s, i, window) - Mean(s, i - window, window));
            count++;
        }
        typical /= count;
        var seam = Math.Abs(Mean(s, 0, window) - Mean(s, s.Length - window, window));
        // The limit scales with the loop's own movement: a typical step of 0.01 allows a seam
        // below 0.04.
        Assert.True(seam < 4 * typical, $"seam {seam:F4} against typical {typical:F4}");
    }

    [Fact]
    public void The_same_clips_are_made_at_every_start()
    {
        // Render is called twice rather than Samples, which may hand back one stored array and so
        // prove nothing about repeatability.
        foreach (var key in SoundSynth.Keys)
            Assert.Equal(SoundSynth.Render(key), SoundSynth.Render(key));
        Assert.NotEqual(SoundSynth.Render("jump"), SoundSynth.Render("hop"));
    }

    [Fact]
    public void An_unknown_key_is_refused()
    {
        Assert.False(SoundSynth.Has("nope"));
        Assert.Throws<ArgumentException>(() => SoundSynth.Render("nope"));
    }

    [Fact]
    public void The_content_registers_every_clip_the_game_plays_under_Sounds()
    {
        using var host = new TestHost();
        LookContent.Register(host.Engine);
        // The keys are spelled out rather than read from SoundSynth.Keys, so a key dropped from
        // the synth still fails here.
        foreach (var key in new[] { "jump", "hop", "combo", "dead", "broken", "obstacle", "level_completed", "new_item", "refuse", "reward", "fire" })
        {
            var clip = host.Engine.Resources.Load<AudioClip>("Sounds/" + key);
            Assert.NotNull(clip);
            Assert.Equal(SoundSynth.SampleRate, clip.SampleRate);
            // Same array, not equal contents: the clip shares its samples with the synth, so
            // writing to one changes the other.
            Assert.Same(SoundSynth.Samples(key), clip.Samples);
        }
    }

    private static double Mean(float[] s, int start, int length)
    {
        double sum = 0;
        for (var i = start; i < start + length; i++)
            sum += s[i];
        return sum / length;
    }
}
