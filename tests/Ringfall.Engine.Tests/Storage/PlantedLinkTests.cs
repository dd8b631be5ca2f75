/*
 * Plants symbolic links where the engine is about to write and checks that the file they point to
 * keeps its text. Each test case has two sibling temporary folders, one used as the data directory
 * and one outside it that holds the target. The links are made before the host starts, so the
 * engine meets them from its first access on. A last test covers an atomic write that fails at the
 * rename.
 */
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Storage;

/// <summary>Links planted in the data directory: every write replaces the link by a real file or refuses; none reaches the target.</summary>
public sealed class PlantedLinkTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "ringfall-links-" + Guid.NewGuid().ToString("N"));
    private readonly string outside = Path.Combine(Path.GetTempPath(), "ringfall-outside-" + Guid.NewGuid().ToString("N"));

    public PlantedLinkTests()
    {
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(outside);
        // The target exists with known text, so a write that followed a link would change it, and
        // a stray new file would break the count of one.
        File.WriteAllText(Target, "outside");
    }

    private string Target => Path.Combine(outside, "victim.txt");

    public void Dispose()
    {
        // Each folder has its own try, so failing to delete one does not keep the other. The
        // recursive delete removes links without following them.
        foreach (var d in new[] { data, outside })
        {
            try
            {
                Directory.Delete(d, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// The names with .tmp matter because an atomic write fills a temporary file first, and a link
    /// there would be followed just as one at the final name.
    /// </summary>
    [Theory]
    [InlineData("save.dat", "atomic write")]
    [InlineData("save.dat.tmp", "atomic write")]
    [InlineData("save.dat.bak", "atomic write with backup")]
    [InlineData("save.dat.bak.tmp", "atomic write with backup")]
    [InlineData("analytics/events.jsonl", "append")]
    [InlineData("prefs.json", "store")]
    [InlineData("prefs.json.tmp", "store")]
    [InlineData("ringfall.log", "log")]
    public void A_linked_file_is_never_written_through(string name, string write)
    {
        // The folder itself is real, so in the append case only the file is a link; a linked
        // folder is tested separately.
        Directory.CreateDirectory(Path.Combine(data, "analytics"));
        File.CreateSymbolicLink(Path.Combine(data, name), Target);
        using (var host = new TestHost(data))
        {
            var files = host.Engine.Files;
            switch (write)
            {
                case "atomic write":
                    files.WriteAtomic("save.dat", "game"u8);
                    break;
                case "atomic write with backup":
                    // This plain write would follow a link, so rows for this case may plant one at
                    // the backup or a temporary name but not at save.dat itself.
                    File.WriteAllText(Path.Combine(data, "save.dat"), "previous");
                    files.WriteAtomic("save.dat", "game"u8, backup: "save.dat.bak");
                    Assert.Equal("previous", File.ReadAllText(Path.Combine(data, "save.dat.bak")));
                    break;
                case "append":
                    files.AppendLine("analytics/events.jsonl", "game");
                    break;
                case "store":
                    host.Engine.Store.SetInt("OPTION_SFX", 1);
                    break;
                default:
                    host.Engine.Log.Info("game");
                    break;
            }
        }
        // Checked after the host is disposed, so anything written during shutdown counts too.
        Assert.Equal("outside", File.ReadAllText(Target));
        Assert.Single(Directory.GetFiles(outside));
        // LinkTarget is null for a real file and also for a missing one, so the link may have been
        // replaced or removed, but it must not remain.
        Assert.Null(new FileInfo(Path.Combine(data, name)).LinkTarget);
    }

    [Fact]
    public void A_linked_folder_inside_the_data_directory_is_refused()
    {
        Directory.CreateSymbolicLink(Path.Combine(data, "analytics"), outside);
        using var host = new TestHost(data);

        // Assert.Throws wants exactly IOException, not a derived type. Unlike a linked file, a
        // linked folder is not replaced: the write is refused.
        Assert.Throws<IOException>(() => host.Engine.Files.AppendLine("analytics/events.jsonl", "game"));
        Assert.Throws<IOException>(() => host.Engine.Files.WriteAtomic("analytics/day.jsonl", "game"u8));
        Assert.Single(Directory.GetFiles(outside));
    }

    [Fact]
    public void A_failed_atomic_write_leaves_the_old_file_and_no_temporary_file()
    {
        using var host = new TestHost(data);
        host.Engine.Files.WriteAtomic("save.dat", "old"u8);
        // A folder where the file should go makes the rename fail after the temporary file was written.
        Directory.CreateDirectory(Path.Combine(data, "blocked"));
        // ThrowsAny also accepts types derived from IOException, since the kind of failure depends
        // on the rename.
        Assert.ThrowsAny<IOException>(() => host.Engine.Files.WriteAtomic("blocked", "new"u8));
        Assert.Equal("old", host.Engine.Files.ReadText("save.dat"));
        Assert.False(File.Exists(Path.Combine(data, "blocked.tmp")));
    }
}
