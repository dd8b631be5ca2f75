/*
 * Compares packaging/Info.plist with publish.sh and with the assembly that holds AppCommandLine.
 * Both files are read as text from the source tree, which RepositoryRoot finds from the test
 * output folder; no bundle is built and the script is not run.
 */
using System.Xml;
using System.Xml.Linq;

namespace Ringfall.Desktop.Tests.Packaging;

/// <summary>The macOS bundle's Info.plist (packaging/Info.plist, copied into Ringfall.app by publish.sh) names
/// what the bundle really holds: its id, the program publish.sh puts in Contents/MacOS, the icon it writes to
/// Contents/Resources, and the build's version.</summary>
public sealed class MacBundleTests
{
    private static readonly string Packaging = Path.Combine(RepositoryRoot(), "packaging");

    /// <summary>
    /// Static fields are initialised in the order they are written, so this one has to stay below
    /// Packaging, whose value it uses.
    /// </summary>
    private static readonly Dictionary<string, string> Plist = Read(Path.Combine(Packaging, "Info.plist"));

    [Fact]
    public void The_bundle_is_an_application_with_the_game_s_id()
    {
        Assert.Equal("games.ringfall.desktop", Plist["CFBundleIdentifier"]);
        Assert.Equal("APPL", Plist["CFBundlePackageType"]);
        Assert.Equal("Ringfall", Plist["CFBundleName"]);
    }

    [Fact]
    public void The_executable_is_the_published_program()
    {
        var program = typeof(AppCommandLine).Assembly.GetName().Name;
        Assert.Equal(program, Plist["CFBundleExecutable"]);
        // The script is matched character for character, so a change to its quoting or to the $app
        // variable fails here as well as a renamed program.
        Assert.Contains("chmod +x \"$app/Contents/MacOS/" + program + "\"", Script(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_icon_is_the_file_publish_writes_into_the_resources()
    {
        var icon = Plist["CFBundleIconFile"];
        Assert.EndsWith(".icns", icon, StringComparison.Ordinal);
        Assert.Contains("\"$app/Contents/Resources/" + icon + "\"", Script(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_versions_are_the_build_s()
    {
        var version = typeof(AppCommandLine).Assembly.GetName().Version!;
        Assert.Equal($"{version.Major}.{version.Minor}.{version.Build}", Plist["CFBundleShortVersionString"]);
        Assert.Matches(@"^\d+(\.\d+){0,2}$", Plist["CFBundleVersion"]);
    }

    private static string Script() => File.ReadAllText(Path.Combine(Packaging, "publish.sh"));

    // The plist's top-level dictionary: each key with the text of the value after it.
    private static Dictionary<string, string> Read(string file)
    {
        // XmlReader throws on a DOCTYPE by default, and property lists normally carry one; Ignore
        // skips it.
        using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore });
        var dict = XDocument.Load(reader).Root!.Element("dict")!;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // A key and its value are siblings, so the value element must come directly after its key,
        // or the cast throws.
        foreach (var key in dict.Elements("key"))
            values[key.Value] = ((XElement)key.NextNode!).Value;
        return values;
    }

    /// <summary>
    /// Called from a static field's initialiser, so when no folder above holds Ringfall.slnx, the
    /// exception arrives wrapped in a TypeInitializationException.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ringfall.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("The repository root (Ringfall.slnx) is not above the tests.");
    }
}
