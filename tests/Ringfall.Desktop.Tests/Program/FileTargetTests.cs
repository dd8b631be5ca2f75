/*
 * Runs the built program against awkward paths and checks its exit code, its messages and what is
 * left on disk. Each test has two places to work in: the data folder of its ProgramRun, and a
 * scratch folder outside it for recordings, pipes and documents. Plant puts a pipe, a folder or a
 * link to a device where a regular file is expected. The recording tests usually run the program
 * twice, once with --record and once with --replay, and compare the "run:" lines that RunLine
 * picks out. Many cases rely on Unix tools and paths such as mkfifo and /dev/zero.
 */
using System.Diagnostics;
using System.Text;
using Ringfall.Desktop.Tests.Window;
using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Program;

/// <summary>Files named on the command line and the files the game keeps in its data folder: a pipe, a device
/// or a folder where a file belongs is refused at the start with a message and exit code 2, never a hang, a
/// flood or a crash; --record never writes into the data folder and never leaves a torn recording.</summary>
public sealed class FileTargetTests : IDisposable
{
    private readonly ProgramRun run = new();
    /// <summary>
    /// Kept apart from the data folder because a recording aimed inside that folder is refused; the
    /// GUID keeps tests that run side by side from sharing files.
    /// </summary>
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "ringfall-targets-" + Guid.NewGuid().ToString("N"));

    public FileTargetTests() => Directory.CreateDirectory(scratch);

    public void Dispose()
    {
        run.Dispose();
        // Cleaning up is best effort: an IOException here must not turn a passed test into a
        // failed one.
        try
        {
            Directory.Delete(scratch, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string Scratch(string name) => Path.Combine(scratch, name);

    /// <summary>
    /// Waits for mkfifo to end, so the pipe exists before the program is started on it.
    /// </summary>
    private static void MakeFifo(string path) => Process.Start("mkfifo", [path])!.WaitForExit();

    // What stands at a path: "fifo", "folder", a device's path (linked), or "missing".
    private static void Plant(string path, string what)
    {
        switch (what)
        {
            case "fifo":
                MakeFifo(path);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            // Any other text is taken as a link target, so "/dev/zero" becomes a link at the path
            // that leads to the device.
            default:
                File.CreateSymbolicLink(path, what);
                break;
        }
    }

    [Theory]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("/dev/null", "not a regular file")]
    [InlineData("fifo", "not a regular file")]
    [InlineData("folder", "not a regular file")]
    [InlineData("missing", "does not exist")]
    public void A_replay_that_is_no_regular_file_is_refused_at_once(string what, string says)
    {
        // A device is named directly, while the other cases get a path in the scratch folder.
        // "missing" passes through without being planted, which leaves a path where nothing
        // exists.
        var path = what.StartsWith('/') ? what : Scratch("replay-" + what);
        if (what is "fifo" or "folder")
            Plant(path, what);
        var (code, output) = run.Run("--headless", "--replay", path);
        Assert.True(code == 2, output);
        Assert.Contains(says, output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("ringfall.lock", "fifo")]
    [InlineData("ringfall.lock", "folder")]
    [InlineData("prefs.json", "fifo")]
    [InlineData("prefs.json", "/dev/zero")]
    [InlineData("save.dat", "fifo")]
    [InlineData("save.dat", "/dev/zero")]
    [InlineData("save.dat.bak", "fifo")]
    [InlineData("save.dat.bak", "folder")]
    public void A_kept_file_that_is_no_regular_file_stops_the_start_with_a_message(string name, string what)
    {
        Plant(run.File(name), what);
        var (code, output) = run.Run("--headless", "--frames", "30");
        Assert.True(code == 2, output);
        Assert.Contains(name + "' in the data folder is not a regular file", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", output, StringComparison.Ordinal);
        // No log file shows that the check comes before the program starts logging in the data
        // folder.
        Assert.False(File.Exists(run.File("ringfall.log")));
    }

    [Fact]
    public void Temporary_files_a_killed_run_left_go_at_the_next_start_and_nothing_else_does()
    {
        foreach (var name in new[] { "save.dat.tmp", "save.dat.bak.tmp", "prefs.json.tmp", "remote-config.active.json.tmp" })
            File.WriteAllText(run.File(name), "cut off");
        File.WriteAllText(run.File("notes.txt"), "the player's");
        // A pipe with the .tmp ending must go as well: GetFiles lists everything that is not a
        // directory, so the empty listing below covers it.
        MakeFifo(run.File("pipe.tmp"));

        var (code, output) = run.Run("--headless", "--frames", "3");

        Assert.True(code == 0, output);
        Assert.Empty(Directory.GetFiles(run.DataDirectory, "*.tmp"));
        Assert.Equal("the player's", File.ReadAllText(run.File("notes.txt")));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/null")]
    public void A_data_folder_that_is_a_pipe_or_a_device_is_refused(string what)
    {
        var path = what == "fifo" ? Scratch("data-pipe") : what;
        if (what == "fifo")
            MakeFifo(path);
        var (code, output) = BuiltProgram.Run(["--headless", "--frames", "3", "--data-dir", path]);
        Assert.True(code == 2, output);
        Assert.Contains("is a file, not a folder", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("save.dat", false)]
    [InlineData("prefs.json", false)]
    [InlineData("sub/run.json", false)]
    [InlineData("save.dat", true)]
    [InlineData("sub/run.json", true)]
    public void A_recording_into_the_data_folder_is_refused_and_the_folder_is_left_alone(string name, bool throughLink)
    {
        // A first run creates a real save and real preferences, so the comparison after the
        // refused run has bytes to compare.
        var (first, firstOutput) = run.Run("--headless", "--autoplay", "--levels", "1", "--seed", "2");
        Assert.True(first == 0, firstOutput);
        var save = File.ReadAllBytes(run.File("save.dat"));
        var prefs = File.ReadAllBytes(run.File("prefs.json"));

        var target = run.File(name);
        // Through the link the path's text lies in the scratch folder although it leads into the
        // data folder, so comparing path texts alone would let it pass.
        if (throughLink)
        {
            Directory.CreateSymbolicLink(Scratch("link"), run.DataDirectory);
            target = Path.Combine(Scratch("link"), name);
        }
        var (code, output) = run.Run("--headless", "--autoplay", "--levels", "1", "--record", target);
        Assert.True(code == 2, output);
        Assert.Contains("inside the data folder", output, StringComparison.Ordinal);
        Assert.Equal(save, File.ReadAllBytes(run.File("save.dat")));
        Assert.Equal(prefs, File.ReadAllBytes(run.File("prefs.json")));
        // A backup may be absent or have content, but an empty one would mean that the refused
        // recording had touched the save's files.
        Assert.False(File.Exists(run.File("save.dat.bak")) && File.ReadAllBytes(run.File("save.dat.bak")).Length == 0);
    }

    [Theory]
    [InlineData("/dev/full")]
    [InlineData("/dev/null")]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("no-such-folder/run.json")]
    public void A_recording_that_cannot_be_written_where_asked_is_refused_before_the_run(string what)
    {
        // "no-such-folder/run.json" is not planted either; its parent folder is missing, which is
        // what makes it impossible to write.
        var path = what.StartsWith('/') ? what : Scratch(what);
        if (what is "fifo" or "folder")
            Plant(path, what);
        var (code, output) = run.Run("--headless", "--autoplay", "--levels", "1", "--record", path);
        Assert.True(code == 2, output);
        Assert.Contains("cannot be written", output, StringComparison.Ordinal);
        // "levels won" is part of the line printed for a finished run, so its absence shows that
        // the refusal came before any play.
        Assert.DoesNotContain("levels won", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_replaces_its_file_only_at_the_end_and_leaves_nothing_beside_it()
    {
        var path = Scratch("run.json");
        File.WriteAllText(path, "the old recording");
        var (code, output) = run.Run("--headless", "--autoplay", "--levels", "1", "--seed", "4", "--record", path);
        Assert.True(code == 0, output);
        // Parsing throws if the file is cut short or still holds the old text, which is not JSON.
        using (System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path)))
        {
        }
        // The recording must be the only file in the folder, so a temporary file left beside it
        // fails the test.
        Assert.Equal(["run.json"], Directory.GetFiles(scratch).Select(Path.GetFileName));
    }

    [Fact]
    public void A_recording_carries_the_remote_document_s_content_never_its_path_and_replays_without_it()
    {
        var document = Scratch("tuning.json");
        File.WriteAllText(document, "{\"min_layers\": 44}");
        var path = Scratch("run.json");
        var (code, output) = run.Run("--headless", "--autoplay", "--levels", "1", "--seed", "4", "--remote-config", document, "--record", path);
        Assert.True(code == 0, output);
        var text = File.ReadAllText(path);
        Assert.DoesNotContain("tuning.json", text, StringComparison.Ordinal);
        // A string straight after the key would be a path or an address; the document's content
        // has to be stored in another form.
        Assert.DoesNotContain("remote-config\":\"", text, StringComparison.Ordinal);
        // With the document gone, the replay can get its settings only from the recording.
        File.Delete(document);
        var (again, replayed) = run.Run("--headless", "--replay", path);
        Assert.True(again == 0, replayed);
        Assert.Equal(RunLine(output), RunLine(replayed));
        Assert.DoesNotContain("tuning.json", replayed, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_of_a_run_that_fetched_from_an_address_carries_the_document_and_its_replay_asks_nobody()
    {
        using var server = new TinyHttpServer();
        server.Document("/rc.json", Encoding.UTF8.GetBytes("{\"min_layers\": 44}"));
        var path = Scratch("run.json");
        var (code, output) = run.Run("--headless", "--autoplay", "--levels", "1", "--seed", "4", "--remote-config", server.Url("/rc.json"), "--record", path);
        Assert.True(code == 0, output);
        // The count is taken after the recorded run and compared again after the replay, so one
        // more connection by the replay would show. At least one is required, or the test would
        // prove nothing.
        var asked = server.Connections;
        Assert.True(asked >= 1);
        var text = File.ReadAllText(path);
        Assert.DoesNotContain("127.0.0.1", text, StringComparison.Ordinal);
        var (again, replayed) = run.Run("--headless", "--replay", path);
        Assert.True(again == 0, replayed);
        Assert.Equal(RunLine(output), RunLine(replayed));
        Assert.Equal(asked, server.Connections);
    }

    /// <summary>
    /// The placeholders are filled in by the test, because the server's port and the scratch path
    /// are known only once it runs.
    /// </summary>
    public static TheoryData<string> NamedSources() => ["http://127.0.0.1:{port}/track?user=x", "{secret}"];

    [Theory]
    [MemberData(nameof(NamedSources))]
    public void A_recording_that_names_an_address_or_a_path_makes_its_replay_neither_fetch_nor_read_it(string named)
    {
        using var server = new TinyHttpServer();
        var secret = Scratch("secret.txt");
        File.WriteAllText(secret, "Zsecret");
        var source = named.Replace("{port}", new Uri(server.Root).Port.ToString(), StringComparison.Ordinal).Replace("{secret}", secret, StringComparison.Ordinal);
        var good = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Replays", "win.json"));
        // 12 is the length of "settings":{ with its quotes, so the index points just past the
        // opening brace.
        var settings = good.IndexOf("\"settings\":{", StringComparison.Ordinal) + 12;
        // The new entry goes in first. A comma follows only if the object already has entries,
        // since {"a":1,} would not be valid JSON.
        var crafted = good[..settings] + "\"remote-config\":" + System.Text.Json.JsonSerializer.Serialize(source) + (good[settings] == '}' ? "" : ",") + good[settings..];
        var file = Scratch("crafted.json");
        File.WriteAllText(file, crafted);

        var (code, output) = run.Run("--headless", "--replay-any-version", "--replay", file);
        Assert.True(code == 0, output);
        Assert.Contains("not replayed", output, StringComparison.Ordinal);
        Assert.Equal(0, server.Connections);
        Assert.DoesNotContain(source, output, StringComparison.Ordinal);
        // The secret file begins with Z, and a JSON parser that read it would complain about 'Z'
        // as an invalid start, so this text would betray that the file had been opened.
        Assert.DoesNotContain("'Z'", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_folder_left_by_a_killed_replay_goes_at_the_next_start_and_a_running_one_s_stays()
    {
        var temp = Scratch("tmp");
        Directory.CreateDirectory(temp);
        // The two folder names differ in the process id they carry: one belongs to a process that
        // has ended, the other to this test process, which is alive throughout.
        var left = Path.Combine(temp, "ringfall-replay-" + DeadProcessId() + "-" + Guid.NewGuid().ToString("N"));
        var running = Path.Combine(temp, "ringfall-replay-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(left);
        File.WriteAllText(Path.Combine(left, "save.dat"), "x");
        Directory.CreateDirectory(running);
        // On Unix the temporary folder is taken from TMPDIR, so the program looks for leftovers
        // only among the folders made here.
        var env = new Dictionary<string, string> { ["TMPDIR"] = temp };

        var (code, output) = BuiltProgram.Run(["--headless", "--replay-any-version", "--replay", Path.Combine(AppContext.BaseDirectory, "Replays", "loss.json")], env);
        Assert.True(code == 0, output);
        Assert.False(Directory.Exists(left));
        Assert.True(Directory.Exists(running));
        // The replay's own folder went with its end.
        Assert.Equal([running], Directory.GetDirectories(temp));
    }

    /// <summary>
    /// Gets an id that was real but is no longer running by starting a process that ends at once
    /// and waiting for it. The system may hand the id out again later, so it should be used soon.
    /// </summary>
    private static int DeadProcessId()
    {
        using var process = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        process.WaitForExit();
        return process.Id;
    }

    /// <summary>
    /// Takes the last line that starts with "run:" after trimming. If there is none, the returned
    /// text carries the whole output, so a failed comparison shows what the program said.
    /// </summary>
    private static string RunLine(string output) =>
        output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("run:", StringComparison.Ordinal)) ?? "(no run line in: " + output + ")";
}
