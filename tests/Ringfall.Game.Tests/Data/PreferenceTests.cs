/*
 * Checks the switches and counts that the game keeps in its preference store. Each test builds a
 * host, reaches Preference and Statistics through their static Instance, and compares what they
 * report with what the store holds. Two tests use a data folder of their own: one opens it with
 * two hosts in turn as a restart, the other plants a prefs.json before the host starts.
 */
using Ringfall.Game.Tests.Core;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Data;

/// <summary>
/// Instance is static, and xUnit runs classes of one collection one after another, so hosts of
/// classes marked with this name do not overlap.
/// </summary>
[Collection("Game")]
public sealed class PreferenceTests
{
    [Fact]
    public void A_fresh_installation_has_sound_and_vibration_on_music_off_and_no_counts()
    {
        using var host = new TestHost();
        var p = Preference.Instance!;
        var s = Statistics.Instance!;
        Assert.Equal((true, false, true), (p.SfxOn, p.MusicOn, p.VibrationOn));
        Assert.Equal((0, false), (s.PlayCount, s.RatingRequestShown));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void A_stored_switch_reads_as_on_only_above_zero(int stored, bool on)
    {
        using var host = new TestHost();
        host.Engine.Store.SetInt(Preference.OPTION_SFX, stored);
        host.Engine.Store.SetInt(Preference.OPTION_MUSIC, stored);
        Assert.Equal((on, on), (Preference.Instance!.SfxOn, Preference.Instance.MusicOn));
    }

    [Fact]
    public void Setting_writes_through_as_one_or_zero_and_survives_a_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ringfall-pref-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new TestHost(dir))
            {
                // 2 already reads as on, so the 1 found below shows that the setter writes even
                // when the switch does not change.
                host.Engine.Store.SetInt(Preference.OPTION_VIBRATION, 2);
                var p = Preference.Instance!;
                p.VibrationOn = true;
                Assert.Equal(1, host.Engine.Store.GetInt(Preference.OPTION_VIBRATION));
                p.SfxOn = false;
                p.SfxOn = !p.SfxOn;
                p.SfxOn = !p.SfxOn;
                Statistics.Instance!.PlayCount = 7;
                Statistics.Instance.RatingRequestShown = true;
            }
            using (var host = new TestHost(dir))
            {
                Assert.False(Preference.Instance!.SfxOn);
                // The fallback 5 would come back if the key were missing, so 0 proves that off was
                // stored.
                Assert.Equal(0, host.Engine.Store.GetInt(Preference.OPTION_SFX, 5));
                Assert.Equal((7, true), (Statistics.Instance!.PlayCount, Statistics.Instance.RatingRequestShown));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("2147483647", int.MaxValue, int.MaxValue)]
    [InlineData("2147483646", int.MaxValue - 1, int.MaxValue)]
    [InlineData("-5", 0, 1)]
    [InlineData("-2147483648", 0, 1)]
    [InlineData("1e300", int.MaxValue, int.MaxValue)]
    [InlineData("41", 41, 42)]
    public void The_play_count_reads_as_at_least_zero_and_a_won_level_never_wraps_it(string stored, int read, int afterWin)
    {
        var dir = Path.Combine(Path.GetTempPath(), "ringfall-pref-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Written as raw text because SetInt takes an int and could not plant 1e300. That value
        // reads as 2147483647 and a win leaves it there, while -5 reads as 0 and a win makes it 1.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"PlayCount\":" + stored + "}");
        try
        {
            using var host = PlayField.Start(dataDirectory: dir);
            Assert.Equal(read, Statistics.Instance!.PlayCount);
            PlayField.Game.Win();
            host.Step(2);
            Assert.Equal(afterWin, Statistics.Instance.PlayCount);
            Assert.Equal(afterWin, host.Engine.Store.GetInt(Statistics.PLAY_COUNT));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
