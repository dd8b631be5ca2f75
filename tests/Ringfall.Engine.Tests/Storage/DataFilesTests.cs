/*
 * Exercises file access by relative name inside a test host's data directory: atomic writes with
 * an optional backup, appends that rotate at a size limit, reads with a size cap, moves and
 * deletes. Each test works through the engine's DataFiles and then looks at the result by the same
 * object or directly on disk. Names that would climb out of the directory must throw, while files
 * that are missing or too large read as null. ReadExternalText is the exception, taking a full
 * path and needing no instance.
 */
using System.Text;
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Storage;

public sealed class DataFilesTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    private DataFiles Files => host.Engine.Files;

    [Fact]
    public void An_atomic_write_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        Files.WriteAtomic("save.dat", "old"u8);
        Files.WriteAtomic("save.dat", "new content"u8);

        Assert.Equal("new content", Files.ReadText("save.dat"));
        // The write may pass through a .tmp file, but none may remain once it returns.
        Assert.Empty(Directory.GetFiles(host.DataDirectory, "*.tmp"));
        Assert.Equal(11, Files.Length("save.dat"));
    }

    [Fact]
    public void An_atomic_write_can_keep_the_previous_file_as_a_backup()
    {
        // The first write has no earlier file to keep, so no backup appears until the second.
        Files.WriteAtomic("save.dat", "first"u8, backup: "save.bak");
        Assert.False(Files.Exists("save.bak"));

        Files.WriteAtomic("save.dat", "second"u8, backup: "save.bak");

        Assert.Equal("second", Files.ReadText("save.dat"));
        Assert.Equal("first", Files.ReadText("save.bak"));
    }

    [Fact]
    public void Files_in_subfolders_are_written_with_their_folders()
    {
        // The analytics folder does not exist yet; the write has to make it.
        Files.WriteAtomic("analytics/day1.jsonl", "{}"u8);
        Files.AppendLine("analytics/events.jsonl", "{\"a\":1}");
        Files.AppendLine("analytics/events.jsonl", "{\"a\":2}");

        Assert.True(Files.Exists("analytics/day1.jsonl"));
        Assert.Equal("{\"a\":1}\n{\"a\":2}\n", Files.ReadText("analytics/events.jsonl"));
    }

    [Fact]
    public void An_appended_file_moves_aside_once_it_reaches_its_limit()
    {
        // 20 characters and a line end make 21 bytes, past the limit of 16, yet the line stays
        // whole because the size is checked before an append, not after.
        Files.AppendLine("log.txt", new string('x', 20), rotateAtBytes: 16);
        // Finding 21 bytes there, this append first moves the file to log.txt.1 and then starts a
        // new one.
        Files.AppendLine("log.txt", "fresh", rotateAtBytes: 16);

        Assert.Equal("fresh\n", Files.ReadText("log.txt"));
        Assert.Equal(new string('x', 20) + "\n", Files.ReadText("log.txt.1"));
    }

    [Theory]
    [InlineData("analytics/events.jsonl", false)]
    [InlineData("analytics/events.jsonl", true)]
    public async Task An_append_refuses_a_pipe_or_a_folder_at_its_names_at_once(string relative, bool atRotation)
    {
        if (OperatingSystem.IsWindows())
            return;
        var path = Path.Combine(host.DataDirectory, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (atRotation)
        {
            // 20 bytes are over the limit of 16, so the append must rotate, and the folder made
            // next stands where the old file would go.
            File.WriteAllText(path, new string('x', 20));
            Directory.CreateDirectory(path + ".1");
        }
        else
        {
            // Without rotation the pipe sits at the file's own name, where the append would open
            // it.
            System.Diagnostics.Process.Start("mkfifo", [path])!.WaitForExit();
        }

        // Opening a pipe for writing would wait for a reader for ever: the append must return at once.
        var append = Task.Run(() => Files.AppendLine(relative, "line", rotateAtBytes: 16));
        // WhenAny gives whichever task ends first, so an append that blocks fails the test after
        // two minutes instead of hanging it.
        Assert.Same(append, await Task.WhenAny(append, Task.Delay(TimeSpan.FromMinutes(2))));
        var e = await Assert.ThrowsAsync<IOException>(() => append);
        Assert.Contains("not a regular file", e.Message);
    }

    [Fact]
    public void Missing_or_too_large_files_read_as_none()
    {
        Files.WriteAtomic("big.bin", new byte[100]);

        Assert.Null(Files.ReadBytes("missing.bin"));
        Assert.Null(Files.ReadText("missing.txt"));
        Assert.Equal(-1, Files.Length("missing.bin"));
        // The cap is inclusive: 100 bytes are refused at 99 and read at 100.
        Assert.Null(Files.ReadBytes("big.bin", maxBytes: 99));
        Assert.Equal(100, Files.ReadBytes("big.bin", maxBytes: 100)!.Length);
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("a/../../outside.txt")]
    [InlineData("..")]
    public void Names_that_leave_the_data_directory_are_refused(string name)
    {
        // Reading and writing are both refused; "a/../../outside.txt" goes down one folder and up
        // two, ending beside the data directory.
        Assert.Throws<ArgumentException>(() => Files.WriteAtomic(name, "x"u8));
        Assert.Throws<ArgumentException>(() => Files.ReadText(name));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(host.DataDirectory)!, "outside.txt")));
    }

    [Fact]
    public void A_leading_slash_stays_inside_the_data_directory()
    {
        // Path.Combine drops what comes before a rooted part, so the leading slash has to be
        // removed before joining or the result would be /etc/prefs itself.
        Assert.Equal(Path.Combine(Path.GetFullPath(host.DataDirectory), "etc", "prefs"), Files.PathOf("/etc/prefs"));
    }

    [Fact]
    public void Moving_and_deleting_work_on_data_files_and_deleting_a_missing_one_is_harmless()
    {
        Files.WriteAtomic("a.txt", Encoding.UTF8.GetBytes("A"));
        Files.Move("a.txt", "b.txt");
        // Nothing has this name, and the call must still return without throwing.
        Files.Delete("missing.txt");

        Assert.False(Files.Exists("a.txt"));
        Assert.Equal("A", Files.ReadText("b.txt"));
        Files.Delete("b.txt");
        Assert.False(Files.Exists("b.txt"));
    }

    [Fact]
    public void An_outside_document_is_read_or_gives_none()
    {
        var path = Path.Combine(host.DataDirectory, "remote.json");
        File.WriteAllText(path, "{\"x\":1}");

        Assert.Equal("{\"x\":1}", DataFiles.ReadExternalText(path));
        // The document is 7 bytes long, over the cap of 3, so it gives null rather than its first
        // part.
        Assert.Null(DataFiles.ReadExternalText(path, maxBytes: 3));
        Assert.Null(DataFiles.ReadExternalText(Path.Combine(host.DataDirectory, "none.json")));
        // A folder at the path also gives null instead of an exception.
        Assert.Null(DataFiles.ReadExternalText(host.DataDirectory));
    }
}
