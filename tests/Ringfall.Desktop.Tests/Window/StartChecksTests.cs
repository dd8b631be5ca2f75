/*
 * Starts the built program under conditions it should refuse or merely answer, then checks the
 * exit code, the printed text and what is left on disk. The tests call BuiltProgram directly
 * instead of ProgramRun.Run, which would add its own --data-dir; ProgramRun here only lends a
 * temporary directory, deleted on Dispose. The cases expect exit code 2 for a refused command line
 * or folder, 1 for a missing display or a folder already held, and 0 for help and a normal run.
 * The second-instance test also keeps a live process, frozen while the folder is compared before
 * and after.
 */
using System.Diagnostics;
using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Window;

/// <summary>What the program checks before it plays: the command line, the data folder, a second instance
/// on the same folder, and the display.</summary>
public sealed class StartChecksTests : IDisposable
{
    private readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    // The default data folder lives under this home: a command line that falls back to it never reaches a real one.
    private Dictionary<string, string> Sandbox(string? display = null)
    {
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = run.File("xdg"), ["HOME"] = run.File("home") };
        // Null leaves both display variables out of the dictionary, while an empty string is
        // written into it as "no display". WAYLAND_DISPLAY is emptied along with DISPLAY, so that
        // a Wayland session on the machine running the tests cannot stand in for it.
        if (display is not null)
        {
            env["DISPLAY"] = display;
            env["WAYLAND_DISPLAY"] = "";
        }
        return env;
    }

    [Theory]
    [InlineData(2, "needs --autoplay", "--headless", "--levels", "2")]
    [InlineData(2, "needs --autoplay", "--levels", "1")]
    [InlineData(2, "--data-dir needs the name of a folder", "--headless", "--frames", "3", "--data-dir", "")]
    [InlineData(2, "--data-dir needs the name of a folder", "--headless", "--frames", "3", "--data-dir", "  ")]
    [InlineData(0, "Usage:", "--headless", "--help")]
    [InlineData(0, "Usage:", "--help")]
    public void A_command_line_that_cannot_be_run_as_asked_says_why_and_touches_no_folder(int exitCode, string says, params string[] args)
    {
        var (code, output) = BuiltProgram.Run(args, Sandbox(display: ""));
        Assert.True(code == exitCode, $"exit code {code}: {output}");
        Assert.Contains(says, output, StringComparison.Ordinal);
        // Sandbox only names this folder and does not create it, so its absence shows that the
        // program made no default data folder.
        Assert.False(Directory.Exists(run.File("xdg")));
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("under a file")]
    public void A_data_folder_that_cannot_be_used_is_an_error_before_any_window(string kind)
    {
        File.WriteAllText(run.File("taken"), "mine");
        // The second kind gives taken/ringfall, whose parent is a regular file, so the folder
        // cannot be created there.
        var folder = kind == "a file" ? run.File("taken") : Path.Combine(run.File("taken"), "ringfall");
        // No display: a window would fail with exit code 1; the folder is checked before that.
        var (code, output) = BuiltProgram.Run(["--frames", "3", "--data-dir", folder], Sandbox(display: ""));
        Assert.True(code == 2, $"exit code {code}: {output}");
        Assert.Contains(folder, output, StringComparison.Ordinal);
        Assert.Equal("mine", File.ReadAllText(run.File("taken")));
    }

    [Theory]
    [InlineData("", "", "start Ringfall from a desktop session")]
    [InlineData(":1999", "", "the display ':1999' does not answer")]
    [InlineData("", "wayland-0", "install it (Debian and Ubuntu: sudo apt-get install xwayland)")]
    public void Without_a_display_the_program_says_in_one_sentence_what_to_start_or_install_and_exits_with_one(string display, string wayland, string says)
    {
        var env = Sandbox(display);
        // Set after Sandbox, which has just emptied this variable because display is not null.
        env["WAYLAND_DISPLAY"] = wayland;
        var (code, output) = BuiltProgram.Run(["--frames", "3", "--data-dir", run.DataDirectory], env);
        Assert.True(code == 1, $"exit code {code}: {output}");
        // Single fails on a second non-empty line as well as on none, which holds the program to
        // one sentence.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("No display was found", line, StringComparison.Ordinal);
        Assert.Contains(says, line, StringComparison.Ordinal);
        // Written for players: the archive has no sources and players have no SDK.
        Assert.DoesNotContain("dotnet", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, "HOME is not set")]
    [InlineData("relative/home", "is not a full path")]
    [InlineData("/no/such/home", "which does not exist")]
    public void A_home_that_cannot_hold_the_data_folder_is_refused_and_nothing_is_written_where_the_game_started(string? home, string says)
    {
        // The null row reaches the program as an empty HOME. XDG_DATA_HOME is empty too, so that
        // HOME decides where the data folder goes.
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = "", ["HOME"] = home ?? "" };
        var (code, output) = BuiltProgram.RunIn(run.DataDirectory, ["--headless", "--frames", "3"], env);
        Assert.True(code == 2, $"exit code {code}: {output}");
        Assert.Contains(says, output, StringComparison.Ordinal);
        Assert.Contains("--data-dir DIR", output, StringComparison.Ordinal);
        // The directory starts empty and this test puts nothing in it, so any entry would be the
        // program's, for example a folder made from relative/home.
        Assert.Empty(Directory.EnumerateFileSystemEntries(run.DataDirectory));
    }

    [Fact]
    public void A_second_instance_on_a_held_folder_names_the_folder_and_the_holder_and_touches_nothing()
    {
        using var first = StartAutoplay(run.DataDirectory);
        try
        {
            var lockFile = Path.Combine(run.DataDirectory, "ringfall.lock");
            // The file's existence is not enough: the wait ends once it holds the first process's
            // id, which the second run must report.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(lockFile) && File.ReadAllText(lockFile).Trim() == first.Id.ToString(), BuiltProgram.HangGuard), "the first instance never took the folder: " + BuiltProgram.HangReport);
            // A stopped process stays alive and keeps the folder but writes nothing, so any
            // difference between the snapshots comes from the second run.
            Signal("STOP", first.Id);
            var before = Snapshot(run.DataDirectory);

            var (code, output) = BuiltProgram.Run(["--headless", "--autoplay", "--levels", "1", "--data-dir", run.DataDirectory]);

            Assert.True(code == 1, $"exit code {code}: {output}");
            Assert.Contains(run.DataDirectory, output, StringComparison.Ordinal);
            Assert.Contains($"process {first.Id}", output, StringComparison.Ordinal);
            Assert.Equal(before, Snapshot(run.DataDirectory));
        }
        finally
        {
            // In the finally block, so that a failed assertion leaves no stopped process behind.
            // The wait for exit matters because the run below needs the folder released.
            Signal("CONT", first.Id);
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        // Once the holder is gone, however it went, the folder can be taken again.
        var (again, text) = BuiltProgram.Run(["--headless", "--frames", "3", "--data-dir", run.DataDirectory]);
        Assert.True(again == 0, text);
    }

    private static Process StartAutoplay(string dataDirectory)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // So many levels keep the bot playing until the test kills it.
        foreach (var a in new[] { BuiltProgram.Path(), "--headless", "--autoplay", "--levels", "100000", "--data-dir", dataDirectory })
            start.ArgumentList.Add(a);
        var p = Process.Start(start)!;
        // The output is read and thrown away: an unread pipe fills up and would block the program.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static void Signal(string signal, int pid)
    {
        using var kill = Process.Start("kill", ["-" + signal, pid.ToString()]);
        // Once kill has exited the signal has been sent, so callers can go on to the next step.
        kill.WaitForExit();
    }

    // Every file's name, length and last write: what "touching nothing" means.
    private static string Snapshot(string dir) => string.Join("\n",
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => new FileInfo(f)).Select(f => $"{f.FullName} {f.Length} {f.LastWriteTimeUtc.Ticks}"));
}
