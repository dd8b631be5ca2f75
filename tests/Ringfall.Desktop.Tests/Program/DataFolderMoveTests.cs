/*
 * Exercises DataFolderMove.Run directly, with an old and a new folder that both lie under one
 * ProgramRun, which is disposed after each test. A move that took place returns a message, and
 * null means that nothing was moved. Each test therefore checks the return value together with
 * what is on disk in both places. OldFolder has to be called first where a test needs something to
 * move.
 */
using Ringfall.Desktop.Tests.Window;

namespace Ringfall.Desktop.Tests.Program;

/// <summary>A data folder where earlier builds kept it on Windows and macOS moves to the system's own place once,
/// with everything in it.</summary>
public sealed class DataFolderMoveTests : IDisposable
{
    private readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    private string Old => run.File("home/.local/share/ringfall");

    private string New => run.File("local/Ringfall");

    /// <summary>
    /// Fills the old folder with distinct contents and a subfolder, so that a lost, swapped or
    /// flattened file shows up in the assertions.
    /// </summary>
    private void OldFolder()
    {
        Directory.CreateDirectory(Path.Combine(Old, "analytics"));
        File.WriteAllText(Path.Combine(Old, "save.dat"), "save");
        File.WriteAllText(Path.Combine(Old, "save.dat.bak"), "backup");
        File.WriteAllText(Path.Combine(Old, "prefs.json"), "{\"OPTION_SFX\":0}");
        File.WriteAllText(Path.Combine(Old, "analytics", "events.jsonl"), "{}\n");
    }

    [Fact]
    public void The_old_folder_moves_whole_to_the_new_place_once()
    {
        OldFolder();

        Assert.Contains("were moved from", DataFolderMove.Run(Old, New), StringComparison.Ordinal);

        Assert.False(Directory.Exists(Old));
        Assert.Equal("save", File.ReadAllText(Path.Combine(New, "save.dat")));
        Assert.Equal("backup", File.ReadAllText(Path.Combine(New, "save.dat.bak")));
        Assert.Equal("{\"OPTION_SFX\":0}", File.ReadAllText(Path.Combine(New, "prefs.json")));
        Assert.Equal("{}\n", File.ReadAllText(Path.Combine(New, "analytics", "events.jsonl")));
        // The first call removed the old folder, so a second one finds nothing to move and returns
        // null.
        Assert.Null(DataFolderMove.Run(Old, New));
    }

    [Fact]
    public void A_new_place_that_holds_files_is_left_alone_and_so_is_the_old_folder()
    {
        OldFolder();
        Directory.CreateDirectory(New);
        File.WriteAllText(Path.Combine(New, "save.dat"), "newer");

        Assert.Null(DataFolderMove.Run(Old, New));

        Assert.Equal("newer", File.ReadAllText(Path.Combine(New, "save.dat")));
        Assert.Equal("save", File.ReadAllText(Path.Combine(Old, "save.dat")));
    }

    [Fact]
    public void An_empty_new_folder_still_takes_the_old_one()
    {
        OldFolder();
        Directory.CreateDirectory(New);

        Assert.NotNull(DataFolderMove.Run(Old, New));

        Assert.Equal("save", File.ReadAllText(Path.Combine(New, "save.dat")));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void An_old_folder_in_use_by_a_running_copy_stays()
    {
        OldFolder();
        var lockFile = Path.Combine(Old, DataFolder.LockFile);
        File.WriteAllText(lockFile, "1\n");
        // Another process holds the record lock the game takes (a lock of this process's own would not conflict).
        var start = new System.Diagnostics.ProcessStartInfo("python3") { RedirectStandardOutput = true };
        // "r+" opens the file for writing, which an exclusive record lock needs, without emptying
        // it. The flush matters because Python buffers output to a pipe, and "held" would
        // otherwise not arrive until the sleep ends.
        foreach (var a in new[] { "-c", "import fcntl,sys,time; f=open(sys.argv[1],'r+'); fcntl.lockf(f, fcntl.LOCK_EX, 1); print('held', flush=True); time.sleep(120)", lockFile })
            start.ArgumentList.Add(a);
        using var holder = System.Diagnostics.Process.Start(start)!;
        try
        {
            // Waits until the other process really has the lock; without this the move could run
            // first and succeed.
            Assert.Equal("held", holder.StandardOutput.ReadLine());

            Assert.Null(DataFolderMove.Run(Old, New));

            Assert.Equal("save", File.ReadAllText(Path.Combine(Old, "save.dat")));
            Assert.False(Directory.Exists(New));
        }
        finally
        {
            // Disposing a Process does not end it, so it is killed here instead of holding the
            // lock for the rest of its 120 seconds.
            holder.Kill();
        }
    }

    [Fact]
    public void No_old_folder_is_nothing_to_do()
    {
        Assert.Null(DataFolderMove.Run(Old, New));
        // A null old path is accepted too and means that there is no earlier place to look in.
        Assert.Null(DataFolderMove.Run(null, New));
        Assert.False(Directory.Exists(New));
    }
}
