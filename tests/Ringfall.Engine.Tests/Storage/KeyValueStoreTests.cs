/*
 * Checks that the key-value store keeps numbers across engine restarts and copes with damaged
 * files and folders that refuse writes. The class owns one temporary directory per test case, and
 * Start opens an engine on it, so a second Start sees what the first one left on disk. The restart
 * tests dispose the first engine before they start the second. Other tests plant a prefs.json
 * before Start, because the loaded values and the warnings they check depend on what the engine
 * finds there.
 */
using System.Text;
using System.Text.Json;
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), "ringfall-store-" + Guid.NewGuid().ToString("N"));

    public KeyValueStoreTests() => Directory.CreateDirectory(directory);

    public void Dispose()
    {
        // Cleanup is best effort: a folder that cannot be removed because of an IOException does
        // not fail a test that has passed.
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string StoreFile => Path.Combine(directory, "prefs.json");

    private TestHost Start() => new(dataDirectory: directory);

    [Fact]
    public void Values_survive_a_restart_of_the_engine()
    {
        // The block ends the first engine before the second one opens the same file. "Level" is
        // set twice and must come back as 43, and the deleted "Gone" must not return from disk.
        using (var first = Start())
        {
            var store = first.Engine.Store;
            store.SetInt("Level", 42);
            store.SetInt("Coins", -7);
            store.SetFloat("Volume", 0.35f);
            store.SetInt("Gone", 1);
            store.DeleteKey("Gone");
            store.SetInt("Level", 43);
        }

        using var second = Start();
        var again = second.Engine.Store;
        Assert.Equal(43, again.GetInt("Level"));
        Assert.Equal(-7, again.GetInt("Coins"));
        Assert.Equal(0.35f, again.GetFloat("Volume"));
        Assert.False(again.HasKey("Gone"));
        Assert.Equal(5, again.GetInt("Gone", 5));
    }

    [Theory]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-123.456f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void Every_float_is_stored_and_read_back_exactly(float value)
    {
        // JSON has no number literal for the infinities or NaN, so they need a form the loader
        // also accepts, without reporting the file as damaged. Assert.Equal treats NaN as equal to
        // NaN, so that case is a real comparison.
        using (var first = Start())
            first.Engine.Store.SetFloat("F", value);

        using var second = Start();
        Assert.Equal(value, second.Engine.Store.GetFloat("F"));
        Assert.Equal(0, second.LogCount(LogLevel.Warning, "damaged"));
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(0)]
    public void Integers_at_the_ends_of_the_range_survive_a_restart(int value)
    {
        using (var first = Start())
            first.Engine.Store.SetInt("I", value);

        using var second = Start();
        Assert.Equal(value, second.Engine.Store.GetInt("I"));
    }

    [Theory]
    [InlineData("with \"quotes\" and \\ slashes")]
    [InlineData("ünïcødé ✓")]
    [InlineData("")]
    public void Unusual_keys_survive_a_restart(string key)
    {
        // The key becomes a JSON property name, so quotes, backslashes and non-ASCII letters must
        // survive escaping, and the empty string counts as a key like the others.
        using (var first = Start())
            first.Engine.Store.SetInt(key, 9);

        using var second = Start();
        Assert.Equal(9, second.Engine.Store.GetInt(key));
    }

    [Fact]
    public void Each_change_is_on_disk_at_once_and_no_temporary_file_is_left()
    {
        using var host = Start();

        host.Engine.Store.SetInt("Best", 12);

        // The file is read while the engine still runs, which shows that SetInt itself writes it
        // and nothing waits for Dispose.
        using var doc = JsonDocument.Parse(File.ReadAllText(StoreFile));
        Assert.Equal(12, doc.RootElement.GetProperty("Best").GetInt32());
        Assert.Empty(Directory.GetFiles(directory, "*.tmp"));
        Assert.Equal(host.Engine.Store.FilePath, StoreFile);
    }

    [Fact]
    public void A_missing_key_gives_the_fallback_and_a_float_reads_as_an_integer_and_back()
    {
        using var host = Start();
        var store = host.Engine.Store;
        store.SetFloat("F", 2.75f);
        store.SetInt("I", 3);

        Assert.Equal(0, store.GetInt("Nothing"));
        Assert.Equal(-1, store.GetInt("Nothing", -1));
        Assert.Equal(0.5f, store.GetFloat("Nothing", 0.5f));
        // The fraction is cut off, not rounded: 2.75 reads as 2, where rounding would give 3.
        Assert.Equal(2, store.GetInt("F"));
        Assert.Equal(3f, store.GetFloat("I"));
    }

    /// <summary>
    /// The array and the plain string are valid JSON, yet they count as damaged too, because the
    /// top level must be an object.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\": 3,")]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"a string\"")]
    [InlineData("\u0000\u0001\u0002garbage")]
    public void A_damaged_file_is_kept_aside_with_one_warning_and_the_store_starts_empty(string damaged)
    {
        File.WriteAllText(StoreFile, damaged, new UTF8Encoding(false));

        using var host = Start();

        var store = host.Engine.Store;
        Assert.False(store.HasKey("Level"));
        var warning = Assert.Single(host.Engine.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("prefs.json", warning.Message, StringComparison.Ordinal);
        // The damaged text must survive unchanged under a longer name that starts with prefs.json,
        // and the original name must be free for the next write.
        var aside = Assert.Single(Directory.GetFiles(directory, "prefs.json.*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.False(File.Exists(StoreFile));

        store.SetInt("Level", 4);
        // Ends the first engine early so that the next one can open the folder. The using
        // declaration disposes the host again when the method ends, so TestHost.Dispose has to
        // bear a second call.
        host.Dispose();
        using var again = Start();
        Assert.Equal(4, again.Engine.Store.GetInt("Level"));
        Assert.DoesNotContain(again.Engine.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Entries_that_are_not_numbers_are_skipped_and_the_rest_is_kept()
    {
        // The file is a sound JSON object, so entries of other kinds are passed over without the
        // warning a damaged file gets.
        File.WriteAllText(StoreFile, "{\"Level\": 5, \"Name\": \"x\", \"List\": [1], \"Flag\": true}");

        using var host = Start();

        Assert.Equal(5, host.Engine.Store.GetInt("Level"));
        Assert.False(host.Engine.Store.HasKey("Name"));
        Assert.DoesNotContain(host.Engine.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_left_as_it_is_with_one_warning()
    {
        File.WriteAllText(StoreFile, "{ not json");
        using (new LockedFolder(directory))
        {
            // Declared inside the block, the host is disposed before the folder is unlocked, so
            // shutdown cannot write to the folder either.
            using var host = Start();
            var store = host.Engine.Store;
            Assert.Equal(7, store.GetInt("OPTION_SFX", 7));
            // Both changes reach memory only. They must add no further warning, which the two
            // counts of 1 below check, and the damaged file must keep its text because it could
            // not be saved elsewhere.
            store.SetInt("OPTION_SFX", 0);
            store.SetInt("OPTION_SFX", 1);
            Assert.Equal(1, store.GetInt("OPTION_SFX", 7));
            Assert.Equal(1, host.LogCount(LogLevel.Warning, "could not be moved aside"));
            Assert.Equal(1, host.LogCount(LogLevel.Warning, "key-value store"));
        }
        Assert.Equal("{ not json", File.ReadAllText(StoreFile));
        Assert.Single(Directory.GetFiles(directory));
    }

    [Fact]
    public void A_folder_that_refuses_writes_warns_once_and_keeps_the_values_in_memory()
    {
        using var host = Start();
        var store = host.Engine.Store;
        // This first write succeeds, so the later warning comes from the locked folder and not
        // from a store that could never write.
        store.SetInt("A", 1);
        using (new LockedFolder(directory))
        {
            // Two writes fail but only one warning is logged, and reads follow the latest value,
            // 3.
            store.SetInt("A", 2);
            store.SetInt("A", 3);
            Assert.Equal(3, store.GetInt("A"));
            Assert.Equal(1, host.LogCount(LogLevel.Warning, "could not be written"));
        }
        // A failed write must not switch saving off: once the folder is open again, the next
        // change brings the file up to date.
        store.SetInt("A", 4);
        Assert.Contains("\"A\":4", File.ReadAllText(StoreFile));
        Assert.Empty(Directory.GetFiles(directory, "*.tmp"));
    }
}
