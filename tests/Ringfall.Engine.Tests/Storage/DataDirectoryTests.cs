/*
 * Checks how the data folder is chosen from a platform and a set of environment variables. Both
 * are passed in, the variables as a lookup function, so the rules of all three systems can be
 * tested on one machine without touching the real environment. Locate gives a path and an empty
 * problem, or null and a sentence saying what is wrong, while OldPlace gives the folder used
 * earlier where that differs.
 */
using System.Runtime.InteropServices;
using Ringfall.Engine;

namespace Ringfall.Engine.Tests.Storage;

/// <summary>The data folder is where each system keeps a program's data; a home that is missing, relative or
/// not there is refused with a sentence, never taken relative to the working folder.</summary>
public sealed class DataDirectoryTests : IDisposable
{
    /// <summary>
    /// A real folder, because Locate refuses a home that does not exist.
    /// </summary>
    private readonly string home = Directory.CreateTempSubdirectory("ringfall-home-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    [Theory]
    [InlineData("linux", null, "{home}/.local/share/ringfall")]
    [InlineData("linux", "/xdg", "/xdg/ringfall")]
    [InlineData("linux", "relative/xdg", "{home}/.local/share/ringfall")]
    [InlineData("osx", null, "{home}/Library/Application Support/Ringfall")]
    [InlineData("osx", "/xdg", "{home}/Library/Application Support/Ringfall")]
    [InlineData("windows", null, "{home}/Ringfall")]
    public void Each_system_keeps_the_files_in_its_own_place(string system, string? xdg, string expected)
    {
        // Only Linux heeds XDG_DATA_HOME, and only as a full path: "relative/xdg" falls back to
        // the home folder.
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg, ["LOCALAPPDATA"] = home };
        var path = DataDirectory.Locate(Platform(system), n => env.GetValueOrDefault(n), out var problem);
        // Separators are made alike on both sides, since the expected paths are written with
        // slashes whatever machine runs the test.
        Assert.Equal(expected.Replace("{home}", home, StringComparison.Ordinal).Replace('/', Path.DirectorySeparatorChar), path?.Replace('/', Path.DirectorySeparatorChar));
        Assert.Equal("", problem);
    }

    [Theory]
    [InlineData("linux", null, "HOME is not set")]
    [InlineData("linux", "", "HOME is not set")]
    [InlineData("linux", "home/me", "HOME ('home/me') is not a full path")]
    [InlineData("linux", "/no/such/home", "HOME names '/no/such/home', which does not exist")]
    [InlineData("osx", "home/me", "HOME ('home/me') is not a full path")]
    [InlineData("windows", null, "LOCALAPPDATA does not name an existing folder")]
    public void A_home_that_cannot_be_used_is_refused_with_a_sentence(string system, string? value, string says)
    {
        // One value serves both variables, and XDG_DATA_HOME is left out so that Linux has to rely
        // on HOME.
        var env = new Dictionary<string, string?> { ["HOME"] = value, ["LOCALAPPDATA"] = value };
        var path = DataDirectory.Locate(Platform(system), n => env.GetValueOrDefault(n), out var problem);
        Assert.Null(path);
        Assert.Contains(says, problem, StringComparison.Ordinal);
        // Each refusal also names the option that lets the user get past it.
        Assert.Contains("--data-dir DIR", problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("linux", null, null)]
    [InlineData("osx", null, "{home}/.local/share/ringfall")]
    [InlineData("windows", null, "{home}/.local/share/ringfall")]
    [InlineData("windows", "/xdg", "/xdg/ringfall")]
    public void Earlier_builds_kept_the_files_the_linux_way_on_every_system(string system, string? xdg, string? expected)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["USERPROFILE"] = home, ["XDG_DATA_HOME"] = xdg };
        // Linux gives null because its old place is the one Locate still chooses; the other
        // systems had used that same layout.
        Assert.Equal(expected?.Replace("{home}", home, StringComparison.Ordinal), DataDirectory.OldPlace(Platform(system), n => env.GetValueOrDefault(n)));
    }

    /// <summary>
    /// Any name other than "windows" or "osx" counts as Linux, so a misspelt row would be tested by
    /// the Linux rules.
    /// </summary>
    private static OSPlatform Platform(string name) => name switch
    {
        "windows" => OSPlatform.Windows,
        "osx" => OSPlatform.OSX,
        _ => OSPlatform.Linux,
    };
}
