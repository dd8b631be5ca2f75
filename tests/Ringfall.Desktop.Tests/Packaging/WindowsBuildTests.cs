using System.Xml.Linq;
using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Packaging;

/// <summary>The Windows build carries the game's own manifest (not the SDK's "MyApplication.app") and only the
/// languages the game's texts are in.</summary>
public sealed class WindowsBuildTests
{
    [Fact]
    public void The_program_s_manifest_names_the_game()
    {
        var project = XDocument.Load(Path.Combine(Repository.Root(), "src", "Ringfall.Desktop", "Ringfall.Desktop.csproj"));
        var manifest = project.Descendants("ApplicationManifest").Single().Value;
        var identity = XDocument.Load(Path.Combine(Repository.Root(), "src", "Ringfall.Desktop", manifest))
            .Descendants(XName.Get("assemblyIdentity", "urn:schemas-microsoft-com:asm.v1")).Single();
        Assert.Equal("Ringfall", identity.Attribute("name")!.Value);
    }

    [Fact]
    public void No_translated_library_messages_ship()
    {
        var program = Path.GetDirectoryName(BuiltProgram.Path())!;
        Assert.DoesNotContain(Directory.EnumerateFiles(program, "*.resources.dll", SearchOption.AllDirectories), f => true);
    }
}
