/*
 * Copies the built program to a temporary folder, spoils one JSON file under Content/Data with
 * Damage, starts the copy and reads its exit code and output. A file the game needs must give exit
 * code 3 and a message with its path; one it can replace must give exit code 0, a warning and a
 * won level. The copy comes first, then the damage, then the start, because the damage has to be
 * in place when the program checks its content.
 */
using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Program;

/// <summary>Every content file the game ships is checked at start: a missing or damaged one that no level can
/// do without stops the start with one message naming it and exit code 3; one with a sound stand-in is a
/// warning naming it, and the game plays.</summary>
public sealed class ShippedContentTests : IDisposable
{
    /// <summary>
    /// Unique for each case, since xUnit creates the class anew each time; the copy and its data
    /// directory both live in it and go together in Dispose.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ringfall-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Clean-up must not fail a test that passed: a file still in use or a folder that was
        // never made raises an IOException, which is ignored.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // Ways a shipped file can be damaged.
    private static void Damage(string path, string how)
    {
        // Read before anything is changed, because "truncated" and "-1e30" are built from the good
        // text. The file must therefore exist in the copy.
        var good = File.ReadAllText(path);
        switch (how)
        {
            case "deleted":
                File.Delete(path);
                break;
            case "folder":
                // Leaves a directory under the file's name, so the path exists but can't be opened
                // as a file.
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            case "truncated":
                File.WriteAllText(path, good[..(good.Length / 2)]);
                break;
            case "50 MB":
                // Writes 50 << 20 = 52,428,800 spaces between brackets: valid JSON for an empty
                // array, so bad syntax can't be the reason it is turned down.
                using (var s = File.Create(path))
                {
                    s.Write("["u8);
                    s.Write(new byte[50 << 20].Select(_ => (byte)' ').ToArray());
                    s.Write("]"u8);
                }
                break;
            case "-1e30":
                // Replaces each number that directly follows a colon, so "a": 5 becomes "a": -1e30
                // while numbers inside arrays stay. The file remains readable JSON with absurd
                // values.
                File.WriteAllText(path, System.Text.RegularExpressions.Regex.Replace(good, @"(?<=:\s*)-?[0-9.]+", "-1e30"));
                break;
            default:
                // Any other text is itself the new content, such as "{}" or "null". A misspelt
                // damage name would be written to the file too.
                File.WriteAllText(path, how);
                break;
        }
    }

    /// <summary>
    /// The cases run from a missing file through broken JSON to well-formed JSON with unusable
    /// content, so being able to parse a file isn't enough.
    /// </summary>
    [Theory]
    [InlineData("ShapeData", "deleted")]
    [InlineData("ShapeData", "")]
    [InlineData("ShapeData", "truncated")]
    [InlineData("ShapeData", "null")]
    [InlineData("ShapeData", "{}")]
    [InlineData("ShapeData", "[]")]
    [InlineData("ShapeData", "[{\"Segments\":[7],\"Prefixes\":[\"slab\"]}]")]
    [InlineData("ShapeData", "50 MB")]
    [InlineData("ShapeData", "folder")]
    [InlineData("Patterns", "deleted")]
    [InlineData("Patterns", "{}")]
    [InlineData("Patterns", "truncated")]
    [InlineData("ShopData", "deleted")]
    [InlineData("ShopData", "{\"ballSkins\":[]}")]
    [InlineData("ShopData", "truncated")]
    public void A_file_no_level_can_do_without_stops_the_start_with_a_message_naming_it(string file, string how)
    {
        var dll = BuiltProgram.CopyTo(folder);
        Damage(Path.Combine(folder, "Content", "Data", file + ".json"), how);
        var (code, output) = BuiltProgram.RunAt(dll, ["--headless", "--autoplay", "--levels", "1", "--data-dir", Path.Combine(folder, "data")]);
        Assert.True(code == 3, $"exit code {code}: {output}");
        // Path.Combine builds the expected path with the platform's own separator, as the message
        // must show it.
        Assert.Contains($"The content file '{Path.Combine("Content", "Data", file + ".json")}' cannot be used", output, StringComparison.Ordinal);
        Assert.DoesNotContain("levels won", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("AdNetwork", "deleted")]
    [InlineData("AdNetwork", "null")]
    [InlineData("AdNetwork", "folder")]
    [InlineData("AdNetwork", "50 MB")]
    [InlineData("AdNetwork", "-1e30")]
    [InlineData("ColorPairs", "deleted")]
    [InlineData("ColorPairs", "truncated")]
    public void A_file_with_a_sound_stand_in_is_a_warning_naming_it_and_the_game_plays(string file, string how)
    {
        var dll = BuiltProgram.CopyTo(folder);
        Damage(Path.Combine(folder, "Content", "Data", file + ".json"), how);
        var (code, output) = BuiltProgram.RunAt(dll, ["--headless", "--autoplay", "--levels", "1", "--data-dir", Path.Combine(folder, "data")]);
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.Contains("levels won 1", output, StringComparison.Ordinal);
        // Single does the real check: it throws unless exactly one line holds both the file name
        // and "[warning]", so a repeated warning fails as well.
        Assert.Contains("[warning]", output.Split('\n').Single(l => l.Contains(file + ".json", StringComparison.Ordinal) && l.Contains("[warning]", StringComparison.Ordinal)), StringComparison.Ordinal);
    }

    [WindowFact]
    public void In_the_window_a_damaged_file_stops_the_start_before_the_window_is_shown()
    {
        DisplayServer.Ensure();
        var dll = BuiltProgram.CopyTo(folder);
        Damage(Path.Combine(folder, "Content", "Data", "ShapeData.json"), "[]");
        // Without --headless the program takes its windowed start, which must end with the same
        // exit code and message.
        var (code, output) = BuiltProgram.RunAt(dll, ["--frames", "600", "--data-dir", Path.Combine(folder, "data")]);
        Assert.True(code == 3, $"exit code {code}: {output}");
        Assert.Contains("ShapeData.json' cannot be used", output, StringComparison.Ordinal);
    }
}
