/*
 * Checks what the engine's log writes to ringfall.log, keeps in memory and sets aside from earlier
 * runs. Tests of plain logging use the engine inside the host, which is disposed after each test.
 * Tests of start-up build their own GameEngine on a directory below the host's, because the
 * header, the renaming of old files and the fallback to memory are settled when an engine is made.
 * Those that read such an engine's files dispose it first.
 */
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up on the host at each use, so it still has to answer after the engine has been
    /// disposed.
    /// </summary>
    private Log Log => host.Engine.Log;

    [Fact]
    public void Lines_of_every_level_go_to_the_log_file_in_the_data_directory()
    {
        host.ExpectError("bad thing");
        Log.Info("starting up");
        Log.Warning("odd thing");
        Log.Error("bad thing");

        var text = File.ReadAllText(Path.Combine(host.DataDirectory, "ringfall.log"));
        Assert.Contains("[info] starting up\n", text, StringComparison.Ordinal);
        Assert.Contains("[warning] odd thing\n", text, StringComparison.Ordinal);
        Assert.Contains("[error] bad thing\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_file_names_the_build_first_and_stamps_every_line_with_its_time()
    {
        var dir = Path.Combine(host.DataDirectory, "stamped");
        // The engine is disposed at the end of this statement, before the file is read back.
        using (var engine = new GameEngine(new EngineOptions { DataDirectory = dir, LogToConsole = false, LogHeader = "Ringfall 9.9.9 (Test)" }))
            engine.Log.Info("hello");

        var lines = File.ReadAllLines(Path.Combine(dir, "ringfall.log"));
        Assert.Equal("Ringfall 9.9.9 (Test)", lines[0]);
        // The last line must be the logged one, so closing the engine may add nothing after it.
        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} \[info\] hello$", lines[^1]);
    }

    [Fact]
    public void The_previous_runs_logs_are_kept_and_only_the_oldest_beyond_five_goes()
    {
        var dir = Path.Combine(host.DataDirectory, "runs");
        for (var run = 1; run <= Log.KeptRuns + 2; run++)
        {
            // Disposed at the end of each pass, so one run closes its log before the next opens.
            using var engine = new GameEngine(new EngineOptions { DataDirectory = dir, LogToConsole = false, LogHeader = "run " + run });
            engine.Log.Info("in run " + run);
        }

        // With five kept runs this makes seven: run 7 is current, runs 6 to 2 are one to five runs
        // ago, and run 1 is gone.
        var last = Log.KeptRuns + 2;
        Assert.Equal("run " + last, File.ReadLines(Path.Combine(dir, "ringfall.log")).First());
        for (var ago = 1; ago <= Log.KeptRuns; ago++)
            Assert.Equal("run " + (last - ago), File.ReadLines(Path.Combine(dir, Log.EarlierFileName(ago))).First());
        Assert.False(File.Exists(Path.Combine(dir, Log.EarlierFileName(Log.KeptRuns + 1))));
    }

    [Fact]
    public void A_link_planted_at_a_kept_log_s_name_is_replaced_and_never_written_through()
    {
        var dir = Path.Combine(host.DataDirectory, "linked");
        Directory.CreateDirectory(dir);
        var outside = Path.Combine(host.DataDirectory, "outside.txt");
        File.WriteAllText(outside, "mine");
        // The link sits exactly where the new engine must move the earlier ringfall.log.
        File.CreateSymbolicLink(Path.Combine(dir, Log.EarlierFileName(1)), outside);
        File.WriteAllText(Path.Combine(dir, "ringfall.log"), "earlier run\n");

        using (var engine = new GameEngine(new EngineOptions { DataDirectory = dir, LogToConsole = false }))
            engine.Log.Info("now");

        // Had the log been written through the link, the next assertion would still pass, since
        // reading follows links; only this one tells the two apart.
        Assert.Equal("mine", File.ReadAllText(outside));
        Assert.Equal("earlier run\n", File.ReadAllText(Path.Combine(dir, Log.EarlierFileName(1))));
    }

    [Fact]
    public void Lines_are_kept_in_memory_and_counted_by_level_and_text()
    {
        host.ExpectError("coin lost");
        var written = new List<LogEntry>();
        Log.Written += written.Add;

        Log.Warning("coin lost");
        Log.Warning("coin lost again");
        Log.Error("coin lost");

        // The text matches as a part of the message, so "coin lost again" counts too, while the
        // error with the same text does not.
        Assert.Equal(2, Log.Count(LogLevel.Warning, "coin lost"));
        Assert.Equal(1, Log.Count(LogLevel.Error, "coin"));
        Assert.Equal(0, Log.Count(LogLevel.Info, "coin"));
        Assert.Equal(3, written.Count);
        Assert.Equal(new LogEntry(LogLevel.Error, "coin lost"), Log.Entries[^1]);
    }

    [Fact]
    public void Only_the_latest_lines_are_kept_in_memory_while_the_file_keeps_all()
    {
        for (var i = 0; i < 2500; i++)
            Log.Info("line " + i);

        var entries = Log.Entries;
        // At least 1000 of the 2500 lines stay and at least one is dropped; the exact limit is
        // left open.
        Assert.InRange(entries.Count, 1000, 2499);
        Assert.Equal("line 2499", entries[^1].Message);
        Assert.Contains("[info] line 0\n", File.ReadAllText(Path.Combine(host.DataDirectory, "ringfall.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_written_after_the_engine_is_gone_are_still_kept_in_memory()
    {
        host.Engine.Dispose();

        Log.Warning("late line");

        Assert.Equal(1, Log.Count(LogLevel.Warning, "late line"));
    }

    [Fact]
    public void An_unwritable_data_directory_leaves_a_log_in_memory_only()
    {
        // A plain file already has this name, so no directory can be made there.
        var file = Path.Combine(host.DataDirectory, "not-a-folder");
        File.WriteAllText(file, "");

        using var engine = new GameEngine(new EngineOptions { DataDirectory = file, LogToConsole = false });
        engine.Log.Error("still heard");

        Assert.Equal(1, engine.Log.Count(LogLevel.Error, "still heard"));
    }
}
