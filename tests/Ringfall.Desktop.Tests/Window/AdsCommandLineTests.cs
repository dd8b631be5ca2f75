/*
 * Runs the built program without a window and judges the ad network by the files it leaves in the
 * run's data folder. Play writes a remote config, lets the program win its levels by itself, and
 * hands back the remote analytics and the log for each test to search. The user id check reads
 * further files from the same folder, so it has to come after Play.
 */
namespace Ringfall.Desktop.Tests.Window;

/// <summary>The ad network chosen on the command line, seen in what a headless autoplayed run logs.</summary>
public sealed class AdsCommandLineTests : IDisposable
{
    /// <summary>
    /// With the capping times at zero, a run of three levels is long enough for interstitials to be
    /// asked for.
    /// </summary>
    private const string NoCapping = """{"interstitial_capping_time": 0, "first_interstitial_capping_time": 0, "interstitial_reward_capping_time": 0, "banner_enabled": true}""";

    private readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// A missing analytics file comes back as empty text, while a missing log throws. The run must
    /// exit with zero and report its levels won, so a test never searches the remains of a failed
    /// run.
    /// </summary>
    private (string Analytics, string Log) Play(params string[] extra)
    {
        System.IO.File.WriteAllText(run.File("rc.json"), NoCapping);
        var (code, output) = run.Run([.. extra, "--headless", "--autoplay", "--levels", "3", "--seed", "5", "--remote-config", run.File("rc.json")]);
        Assert.True(code == 0, output);
        Assert.Contains("levels won", output, StringComparison.Ordinal);
        var analytics = run.File(Path.Combine("analytics", "remote.jsonl"));
        return (System.IO.File.Exists(analytics) ? System.IO.File.ReadAllText(analytics) : "", System.IO.File.ReadAllText(run.File("ringfall.log")));
    }

    [Theory]
    [InlineData("sim", "\"name\":\"ad_fs_shown\"", "The simulated ad network started.")]
    [InlineData("fail", "\"name\":\"ad_fs_show_failed\"", "Toast: Banner failed to load: ads are set to fail")]
    public void A_run_with_an_ad_network_logs_its_adverts_with_the_user_id_and_never_the_key(string ads, string analyticsLine, string logLine)
    {
        var (analytics, log) = Play("--ads", ads);
        Assert.Contains(analyticsLine, analytics, StringComparison.Ordinal);
        Assert.Contains("\"name\":\"ad_fs_requested\"", analytics, StringComparison.Ordinal);
        Assert.Contains(logLine, log, StringComparison.Ordinal);
        AssertEveryLineCarriesTheUserId(analytics);
        Assert.DoesNotContain("c0ffee42", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_without_an_ad_network_shows_and_asks_for_no_advert()
    {
        var (analytics, log) = Play("--ads", "none");
        // This line proves that analytics were written; without it the two absences below would
        // also hold for a run that recorded nothing.
        Assert.Contains("level_1_complete", analytics, StringComparison.Ordinal);
        Assert.DoesNotContain("\"name\":\"ad_fs_", analytics, StringComparison.Ordinal);
        Assert.DoesNotContain("ad network started", log, StringComparison.Ordinal);
        AssertEveryLineCarriesTheUserId(analytics);
    }

    // The first level_1_start of a fresh data folder included, and the design events too.
    private void AssertEveryLineCarriesTheUserId(string remote)
    {
        var user = System.IO.File.ReadAllText(run.File("advertiser-id.txt")).Trim();
        Assert.True(Guid.TryParse(user, out _), user);
        var design = System.IO.File.ReadAllText(run.File(Path.Combine("analytics", "design.jsonl")));
        var lines = (remote + design).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Assert.All passes on an empty list, so one known event must be found first.
        Assert.Contains(lines, l => l.Contains("level_1_start", StringComparison.Ordinal));
        Assert.All(lines, l => Assert.Contains($"\"user\":\"{user}\"", l, StringComparison.Ordinal));
    }

    [Fact]
    public void Services_declared_unavailable_play_as_offline()
    {
        var (_, log) = Play("--services-unavailable");
        Assert.Contains("Toast: Banner failed to load: no internet connection", log, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_ad_network_is_refused()
    {
        // Started directly, since Play accepts only an exit code of zero. The message must name
        // both the bad value and its option.
        var (code, output) = run.Run("--ads", "real", "--headless", "--frames", "1");
        Assert.Equal(2, code);
        Assert.Contains("real", output, StringComparison.Ordinal);
        Assert.Contains("--ads", output, StringComparison.Ordinal);
    }
}
