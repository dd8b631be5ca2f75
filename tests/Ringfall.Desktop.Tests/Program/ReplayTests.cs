/*
 * Plays recordings through the built program and compares the "run:" line it prints, which sums up
 * score, layers, levels, end state and frames. Kept recordings from the Replays folder are
 * compared with fixed lines, and a fresh recording with the line its own run printed. The refusal
 * tests cut or edit the text of win.json, so they depend on how that file is written, down to its
 * spacing. Refusals must end with exit code 2 and a reason, not with a stack trace.
 */
using System.Text;
using Ringfall.Desktop.Tests.Window;

namespace Ringfall.Desktop.Tests.Program;

/// <summary>Recorded runs play again exactly; damaged or foreign recordings are refused with a reason.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Replays", name);

    /// <summary>
    /// Takes the last matching line; without one, the fallback holds the full output, so the failed
    /// comparison explains itself.
    /// </summary>
    private static string RunLine(string output) =>
        output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("run:", StringComparison.Ordinal)) ?? "(no run line in: " + output + ")";

    // The kept recordings were made by an earlier build: they are played as regression runs, whatever the version.
    [Theory]
    [InlineData("win.json", "run: score 52, layers broken 29, burns 1, levels won 1, levels lost 0, revives 0, end state won, frames 139")]
    [InlineData("burn.json", "run: score 49, layers broken 29, burns 1, levels won 1, levels lost 0, revives 0, end state won, frames 94")]
    [InlineData("loss.json", "run: score 725, layers broken 2, burns 0, levels won 0, levels lost 1, revives 0, end state lost, frames 22")]
    [InlineData("revive.json", "run: score 118, layers broken 95, burns 1, levels won 1, levels lost 3, revives 1, end state lost, frames 1000")]
    // Let go just above the last ring: it breaks on the released contact, the ball bounces from it, and the
    // landing on the base wins (a ball that only won on a held contact would bounce there until the end).
    [InlineData("land.json", "run: score 52, layers broken 29, burns 1, levels won 1, levels lost 0, revives 0, end state won, frames 289")]
    public void A_kept_recording_plays_to_the_same_score_layers_and_end(string file, string expected)
    {
        var (code, output) = run.Run("--headless", "--replay-any-version", "--replay", Fixture(file));
        Assert.True(code == 0, output);
        Assert.Equal(expected, RunLine(output));
        // Equal totals are not enough: the program must not report either that play drifted from
        // the recorded script.
        Assert.DoesNotContain("departs from its script", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_recorded_now_replays_to_the_line_it_printed_and_keeps_the_advertising_id_at_home()
    {
        const string advertiserId = "12345678-1234-1234-1234-123456789abc";
        File.WriteAllText(run.File("advertiser-id.txt"), advertiserId);
        // The file lies outside the data folder, because --record refuses a target inside it.
        var file = Path.Combine(Path.GetTempPath(), "ringfall-rec-" + Guid.NewGuid().ToString("N") + ".json");
        var (code, output) = run.Run("--headless", "--autoplay", "human", "--levels", "2", "--record", file);
        Assert.True(code == 0, output);
        var recorded = RunLine(output);
        Assert.Contains("levels won", recorded, StringComparison.Ordinal);
        using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file)))
        {
            var files = doc.RootElement.GetProperty("files");
            // Kept files are stored as base64, where a search of the raw text would miss the id,
            // so this one is decoded. The recording must hold the zero GUID in its place.
            Assert.Equal(Guid.Empty.ToString("D"), Encoding.UTF8.GetString(files.GetProperty("advertiser-id.txt").GetBytesFromBase64()));
            Assert.False(files.TryGetProperty("ringfall.lock", out _));
        }
        Assert.DoesNotContain(advertiserId, File.ReadAllText(file), StringComparison.Ordinal);

        var (again, replayed) = run.Run("--headless", "--replay", file);
        // Deleted before the assertions, so that a failed replay does not leave the file behind.
        File.Delete(file);
        Assert.True(again == 0, replayed);
        Assert.Equal(recorded, RunLine(replayed));
    }

    [Fact]
    public void A_recording_of_another_build_says_so_and_stops()
    {
        var text = File.ReadAllText(Fixture("win.json"));
        // 11 is the length of "version":" with its quotes, so start is the first character of the
        // version and end is its closing quote.
        var start = text.IndexOf("\"version\":\"", StringComparison.Ordinal) + 11;
        var end = text.IndexOf('"', start);
        var file = run.File("old.json");
        File.WriteAllText(file, text[..start] + "0.0.1+old" + text[end..]);
        // Without --replay-any-version the recorded build is compared with the running one.
        var (code, output) = run.Run("--headless", "--replay", file);
        Assert.Equal(2, code);
        Assert.Contains("recorded by build 0.0.1+old", output, StringComparison.Ordinal);
        Assert.DoesNotContain("run:", output, StringComparison.Ordinal);
    }

    public static TheoryData<string, string> Damaged()
    {
        var good = File.ReadAllText(Fixture("win.json"));
        // 10 is the length of "frames":[ with its quotes, so text inserted at this index becomes
        // the first frame.
        var frames = good.IndexOf("\"frames\":[", StringComparison.Ordinal) + 10;
        // Each inserted frame has one thing wrong: a step of -1, a touch [0,9,1,1] whose phase is
        // 9, or a touch [0,0,1] with three fields instead of four. The Replace cases need their
        // search text to occur in win.json exactly; otherwise the recording stays intact and the
        // case fails.
        return new TheoryData<string, string>
        {
            { "", "not valid JSON" },
            { good[..(good.Length / 2)], "not valid JSON" },
            { "[1,2,3]", "not a JSON object" },
            { good.Replace("ringfall-replay", "something-else", StringComparison.Ordinal), "not a Ringfall replay" },
            { good.Replace("\"seed\":", "\"sead\":", StringComparison.Ordinal), "damaged" },
            { good[..frames] + "[-1,0,0,-1,[]]," + good[frames..], "impossible time step" },
            { good[..frames] + "[\"NaN\",0,0,-1,[]]," + good[frames..], "damaged" },
            { good[..frames] + "[0.016,0,0,-1,[[0,9,1,1]]]," + good[frames..], "unknown touch phase" },
            { good[..frames] + "[0.016,0,0,-1,[[0,0,1]]]," + good[frames..], "four fields" },
            { good[..frames] + "[0.016,0,2,-1,[]]," + good[frames..], "back key" },
            { good.Replace("\"files\":{}", "\"files\":{\"../escape.txt\":\"AAAA\"}", StringComparison.Ordinal), "not a plain file name" },
            { good.Replace("\"files\":{}", "\"files\":{\"x.txt\":\"not base64!\"}", StringComparison.Ordinal), "damaged" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_recording_is_a_clear_error_not_a_crash(string content, string reason)
    {
        // The recording sits one level down, so "../escape.txt" resolved from its folder would
        // land in the data folder, where the last assertion looks.
        var dir = run.File("inner");
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "damaged.json");
        File.WriteAllText(file, content, new UTF8Encoding(false));
        var (code, output) = run.Run("--headless", "--replay", file);
        Assert.Equal(2, code);
        Assert.Contains(reason, output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", output, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with "   at ", so this catches a trace printed without
        // the word "Unhandled".
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        Assert.False(File.Exists(run.File("escape.txt")));
    }

    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--seed", "3")]
    [InlineData("--record", "x.json")]
    public void A_replay_takes_no_options_that_would_change_the_run(params string[] extra)
    {
        // The replay file itself is good, so the refusal can come only from the added option.
        var (code, output) = run.Run(["--headless", "--replay", Fixture("win.json"), .. extra]);
        Assert.Equal(2, code);
        Assert.Contains("--replay", output, StringComparison.Ordinal);
    }
}
