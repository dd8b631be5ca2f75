/*
 * Checks the local analytics services that write events as JSON lines, first on their own and then
 * behind the running game. The direct tests build LocalRemoteAnalytics or LocalGameAnalytics on a
 * TestHost's files, log and clock, send events and read the file back through Lines. The last two
 * tests go through StartUp instead, which loads the start-up scene, and drive frames until the
 * dependency check is done. Remote events logged before that wait in Analytics, so those tests
 * keep one order: log, finish the check, step a frame, log again.
 */
using System.Text.Json;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Services;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because
/// Analytics.Instance and GameManager.FirebaseOK are static, so two hosts running at once would
/// share them.
/// </summary>
[Collection("Game")]
public sealed class AnalyticsLocalServicesTests
{
    /// <summary>
    /// Local kind, so ToUniversalTime really converts it and the expected instant is right in
    /// whatever time zone the tests run.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 5, 1, 12, 30, 15, DateTimeKind.Local);

    /// <summary>
    /// Reads a log back, one element per line. A file that does not exist gives an empty list, and
    /// the line end after the last event adds no entry. Parse throws on a line that is not one
    /// complete JSON value, so calling this also checks the format. The documents stay undisposed
    /// because disposing them would invalidate the returned elements.
    /// </summary>
    private static List<JsonElement> Lines(TestHost host, string file)
    {
        var text = host.Engine.Files.ReadText(file) ?? "";
        return [.. text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement)];
    }

    [Fact]
    public void Every_remote_event_is_one_json_line_with_name_parameters_user_and_time_written_at_once()
    {
        using var host = new TestHost();
        host.Engine.Clock.Fix(Noon);
        var remote = new LocalRemoteAnalytics(host.Engine.Files, host.Engine.Log, host.Engine.Clock, "installation-1");
        remote.LogEvent("level_1_start");
        // Read between the two events, with no frame stepped and nothing flushed: the line has to
        // be on disk when LogEvent returns.
        Assert.Single(Lines(host, LocalRemoteAnalytics.FileName));
        // A new user id counts from the next event on; the line already written keeps
        // "installation-1".
        remote.SetUserId("advertiser-7");
        remote.LogEvent("ad_rw_clicked", [new("place", "revive")]);

        var lines = Lines(host, "analytics/remote.jsonl");
        Assert.Equal(2, lines.Count);
        Assert.Equal("level_1_start", lines[0].GetProperty("name").GetString());
        Assert.Equal("installation-1", lines[0].GetProperty("user").GetString());
        // An event without parameters still carries an empty object; GetProperty would throw if
        // the property were left out.
        Assert.Empty(lines[0].GetProperty("parameters").EnumerateObject());
        Assert.Equal("ad_rw_clicked", lines[1].GetProperty("name").GetString());
        Assert.Equal("revive", lines[1].GetProperty("parameters").GetProperty("place").GetString());
        Assert.Equal("advertiser-7", lines[1].GetProperty("user").GetString());
        // Both sides go to UTC, so the instants are compared and not the offset in which the time
        // was written.
        Assert.Equal(Noon.ToUniversalTime(), lines[1].GetProperty("time").GetDateTime().ToUniversalTime());
    }

    [Fact]
    public void Switching_collection_off_stops_the_remote_lines()
    {
        using var host = new TestHost();
        var remote = new LocalRemoteAnalytics(host.Engine.Files, host.Engine.Log, host.Engine.Clock, "installation-1");
        // An event logged while collection is off is dropped, not held back: after switching on
        // again only "seen" is in the file.
        remote.SetAnalyticsCollectionEnabled(false);
        remote.LogEvent("hidden");
        remote.SetAnalyticsCollectionEnabled(true);
        remote.LogEvent("seen");
        Assert.Equal(["seen"], Lines(host, LocalRemoteAnalytics.FileName).Select(l => l.GetProperty("name").GetString()));
    }

    [Fact]
    public void Every_design_event_is_one_json_line_with_its_id_user_and_time()
    {
        using var host = new TestHost();
        host.Engine.Clock.Fix(Noon);
        var design = new LocalGameAnalytics(host.Engine.Files, host.Engine.Log, host.Engine.Clock, "installation-1");
        design.Initialize();
        design.AddDesignEvent("ad_fs_shown_place_Complete");
        // The quotes must be escaped in the file, or Lines could not parse this line; reading the
        // id back gives the text unchanged.
        design.AddDesignEvent("rate_\"5\"");
        var lines = Lines(host, "analytics/design.jsonl");
        Assert.Equal(["ad_fs_shown_place_Complete", "rate_\"5\""], lines.Select(l => l.GetProperty("id").GetString()));
        Assert.All(lines, l => Assert.Equal(Noon.ToUniversalTime(), l.GetProperty("time").GetDateTime().ToUniversalTime()));
        Assert.All(lines, l => Assert.Equal("installation-1", l.GetProperty("user").GetString()));
    }

    [Fact]
    public void A_file_that_reached_its_cap_moves_aside_and_only_one_old_file_is_kept()
    {
        using var host = new TestHost();
        var files = host.Engine.Files;
        var design = new LocalGameAnalytics(files, host.Engine.Log, host.Engine.Clock, "installation-1");
        // The letter takes one byte, so this text alone fills the cap and its line end takes the
        // file past it.
        var big = new string('x', (int)AnalyticsLog.RotateAtBytes);
        // Appended straight to the file, so nothing moves yet; the next design event finds the
        // full file, moves it to ".1" and starts a new one.
        files.AppendLine(LocalGameAnalytics.FileName, big);
        design.AddDesignEvent("first_after_cap");
        Assert.Equal(["first_after_cap"], Lines(host, LocalGameAnalytics.FileName).Select(l => l.GetProperty("id").GetString()));
        Assert.True(files.Length(LocalGameAnalytics.FileName + ".1") > AnalyticsLog.RotateAtBytes);

        // The current file now holds "first_after_cap" and the filler. Moving it must replace the
        // old ".1", which held filler alone; finding "first_after_cap" in ".1" proves that the
        // replacement took place.
        files.AppendLine(LocalGameAnalytics.FileName, big);
        design.AddDesignEvent("second_after_cap");
        Assert.Equal(["second_after_cap"], Lines(host, LocalGameAnalytics.FileName).Select(l => l.GetProperty("id").GetString()));
        Assert.Contains("first_after_cap", files.ReadText(LocalGameAnalytics.FileName + ".1"));
        Assert.False(files.Exists(LocalGameAnalytics.FileName + ".2"));
    }

    [Fact]
    public void A_file_that_cannot_be_written_costs_one_warning_and_never_an_exception()
    {
        using var host = new TestHost();
        // A directory standing at the file's path makes the writes fail. Both events run into it,
        // yet the log may hold one warning only.
        Directory.CreateDirectory(host.Engine.Files.PathOf(LocalRemoteAnalytics.FileName));
        var remote = new LocalRemoteAnalytics(host.Engine.Files, host.Engine.Log, host.Engine.Clock, "installation-1");
        remote.LogEvent("one");
        remote.LogEvent("two");
        Assert.Equal(1, host.LogCount(LogLevel.Warning, "Analytics could not write 'analytics/remote.jsonl'"));
    }

    [Fact]
    public void The_game_s_events_reach_the_local_files_through_analytics()
    {
        using var host = new TestHost();
        StartUp(host);
        Analytics.Instance!.LogEvent("level_1_start");
        // The first event was logged before the check was done. One more frame after the check
        // raises the flag and empties the queue, so the second event goes straight out.
        Assert.True(host.RunUntilDone(GameManager.DependencyCheckWork));
        host.Step();
        Assert.True(GameManager.FirebaseOK);
        Assert.Equal(0, Analytics.Instance.Queued);
        Analytics.Instance.LogEvent("ad_fs_requested", "place", "Complete");
        Assert.Equal(["level_1_start", "ad_fs_requested"], Lines(host, LocalRemoteAnalytics.FileName).Select(l => l.GetProperty("name").GetString()));
        // The design file has no parameters object: name, parameter and value are joined with
        // underscores into the id.
        Assert.Equal(["level_1_start", "ad_fs_requested_place_Complete"], Lines(host, LocalGameAnalytics.FileName).Select(l => l.GetProperty("id").GetString()));
    }

    // A kept id from an earlier start; without one, a first start makes it before its first event.
    [Theory]
    [InlineData("sim", false)]
    [InlineData("none", false)]
    [InlineData("none", true)]
    [InlineData("fail", true)]
    public void Every_line_carries_the_installation_s_user_id_from_the_first_event_on(string ads, bool kept)
    {
        const string KeptId = "6f1d2c3b-4a59-4e87-9b10-2c3d4e5f6a7b";
        using var host = new TestHost(settings: new Dictionary<string, string> { [FrameworkContent.AdsSetting] = ads });
        var idFile = Path.Combine(host.DataDirectory, "advertiser-id.txt");
        // Written with a line end, so the id must be trimmed on reading, or the "user" values
        // would not equal KeptId.
        if (kept)
            File.WriteAllText(idFile, KeptId + "\n");
        host.Engine.Resources.MountData(GameBoot.DataFolder);
        StartUp(host);
        Analytics.Instance!.LogEvent("level_1_start");
        Assert.True(host.RunUntilDone(GameManager.DependencyCheckWork));
        host.Step();
        Analytics.Instance.LogEvent("level_1_complete");

        // Without a kept id the game must have created this file by now, as ReadAllText throws on
        // a missing one.
        var id = File.ReadAllText(idFile).Trim();
        Assert.True(Guid.TryParse(id, out _), id);
        if (kept)
            Assert.Equal(KeptId, id);
        var remote = Lines(host, LocalRemoteAnalytics.FileName);
        var design = Lines(host, LocalGameAnalytics.FileName);
        Assert.Equal(["level_1_start", "level_1_complete"], remote.Select(l => l.GetProperty("name").GetString()));
        Assert.Equal(2, design.Count);
        // Covers four lines, two from each service. The first remote one had waited in the queue,
        // so an id that arrived only with the flag would show up here.
        Assert.All(remote.Concat(design), l => Assert.Equal(id, l.GetProperty("user").GetString()));
    }

    // The start-up scene with the local services and an answered dependency check; start-up hands over to
    // the gameplay screen, which these tests need none of.
    private static void StartUp(TestHost host)
    {
        // The order counts: the check is assigned after InstallServices so that it is the one in
        // place, and the scene is loaded last, once the services and the scene it hands over to
        // are known to the engine.
        FrameworkContent.InstallServices(host.Engine);
        host.Engine.Services.DependencyCheck = new LocalDependencyCheck(false, TimeSpan.Zero);
        FrameworkContent.Register(host.Engine);
        host.Engine.RegisterScene("Gameplay", _ => { });
        host.Engine.LoadScene(StartUpScene.Name);
    }
}
