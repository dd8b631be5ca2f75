/*
 * Builds the macOS bundle once through the Bundle fixture, then reads it back from disk in each
 * test. The tests share that one build and do not change it, so their order does not matter.
 * IsMachO tells code from content by a file's first bytes, MinimumSystem reads the system version
 * a binary was built for, and Plist gives the bundle's declared values to compare with them. The
 * fixture deletes its folder when the tests are done.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Xml;
using System.Xml.Linq;

namespace Ringfall.Desktop.Tests.Packaging;

/// <summary>The macOS bundle as publish.sh builds it, read back: laid out as Apple's bundle rules say (the program
/// alone in Contents/MacOS, libraries in Contents/Frameworks, everything that is not code in Contents/Resources),
/// a minimum system version no lower than its libraries need, the games category, an icon at every size up to
/// 1024 pixels, and no debug symbols.</summary>
public sealed class MacBundleLayoutTests(MacBundleLayoutTests.Bundle bundle) : IClassFixture<MacBundleLayoutTests.Bundle>
{
    private string Contents => Path.Combine(bundle.App, "Contents");

    [Fact]
    public void The_program_is_alone_in_macos_and_every_library_is_in_frameworks()
    {
        // Folders are listed as well as files, so a stray subfolder in MacOS fails the test too.
        var programs = Directory.GetFileSystemEntries(Path.Combine(Contents, "MacOS"));
        Assert.Equal([Path.Combine(Contents, "MacOS", "Ringfall")], programs);
        Assert.True(IsMachO(programs[0]), "Contents/MacOS/Ringfall is not a Mach-O program");
        Assert.Contains(Path.Combine(Contents, "Frameworks", "libraylib.dylib"), Directory.GetFiles(Path.Combine(Contents, "Frameworks")));
        foreach (var file in Directory.EnumerateFiles(Contents, "*", SearchOption.AllDirectories))
        {
            // The relative folder must match exactly: code in a subfolder such as Frameworks/x is
            // refused as well.
            var folder = Path.GetRelativePath(Contents, Path.GetDirectoryName(file)!);
            if (IsMachO(file))
                Assert.True(folder is "MacOS" or "Frameworks", $"code outside MacOS and Frameworks: {file}");
        }
    }

    [Fact]
    public void The_content_and_the_icon_are_resources()
    {
        var resources = Path.Combine(Contents, "Resources");
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(resources, "Content", "Data"), "*.json"));
        Assert.True(File.Exists(Path.Combine(resources, "Content", "Fonts", "Fredoka-Bold.ttf")));
        // The plist value is used as the whole file name, so it has to include the extension.
        Assert.True(File.Exists(Path.Combine(resources, Plist()["CFBundleIconFile"])));
        Assert.Equal(Path.Combine(resources, "Content"), Ringfall.Engine.ContentFolder.Find(Path.Combine(Contents, "MacOS")));
    }

    [Fact]
    public void The_minimum_system_version_is_what_the_libraries_need_and_the_category_is_games()
    {
        var plist = Plist();
        var minimum = Version.Parse(plist["LSMinimumSystemVersion"]);
        foreach (var file in Directory.EnumerateFiles(Contents, "*", SearchOption.AllDirectories).Where(IsMachO))
        {
            // Files without a readable version, such as universal binaries, give null and are not
            // compared.
            if (MinimumSystem(file) is { } needs)
                Assert.True(minimum >= needs, $"{Path.GetFileName(file)} needs macOS {needs}, the bundle says {minimum}");
        }
        // Pins the version read from raylib itself. Without it, a MinimumSystem that returned null
        // for everything would pass the loop above. A raylib built for another macOS version needs
        // this number changed.
        Assert.Equal(new Version(15, 0), MinimumSystem(Path.Combine(Contents, "Frameworks", "libraylib.dylib")));
        Assert.StartsWith("public.app-category.", plist["LSApplicationCategoryType"], StringComparison.Ordinal);
        Assert.EndsWith("games", plist["LSApplicationCategoryType"], StringComparison.Ordinal);
    }

    [Fact]
    public void The_icon_holds_every_size_up_to_1024_pixels()
    {
        var icns = File.ReadAllBytes(Path.Combine(Contents, "Resources", Plist()["CFBundleIconFile"]));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        var sizes = new HashSet<int>();
        // Entries start after the 8-byte file header. Each has a 4-byte type and a 4-byte length
        // that counts those 8 bytes too: a length of 1008 means 1000 bytes of picture, and the
        // next entry starts 1008 bytes on.
        for (var at = 8; at < icns.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var picture = icns.AsSpan(at + 8, length - 8);
            Assert.True(picture[..4].SequenceEqual("\x89PNG"u8.ToArray().AsSpan()) || picture[1..4].SequenceEqual("PNG"u8), "an icon entry that is not a PNG");
            // Just the PNG's width is read. Entries of equal pixel size fall together in the set.
            sizes.Add(BinaryPrimitives.ReadInt32BigEndian(picture[16..]));
            at += length;
        }
        // Further sizes are allowed; a missing one from this list fails.
        Assert.Superset(new HashSet<int> { 16, 32, 64, 128, 256, 512, 1024 }, sizes);
    }

    [Fact]
    public void No_debug_symbols_or_api_documentation_ship()
    {
        // Folders are included in the listing because a .dSYM is a folder, not a file.
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(bundle.App, "*", SearchOption.AllDirectories),
            f => f.EndsWith(".pdb", StringComparison.Ordinal) || f.EndsWith(".dbg", StringComparison.Ordinal)
                || f.EndsWith(".dSYM", StringComparison.Ordinal) || f.EndsWith(".xml", StringComparison.Ordinal));
    }

    private Dictionary<string, string> Plist()
    {
        // A property list normally carries a DOCTYPE, which XmlReader refuses by default; Ignore
        // skips it.
        using var reader = XmlReader.Create(Path.Combine(Contents, "Info.plist"), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore });
        var dict = XDocument.Load(reader).Root!.Element("dict")!;
        // Keys and values are siblings in the dict, so each value is the node right after its key.
        // The reader keeps whitespace, so a line break between the two would make the cast fail.
        return dict.Elements("key").ToDictionary(k => k.Value, k => ((XElement)k.NextNode!).Value, StringComparer.Ordinal);
    }

    private static bool IsMachO(string file)
    {
        using var stream = File.OpenRead(file);
        Span<byte> magic = stackalloc byte[4];
        // Thin Mach-O files are recognised by the 64-bit or 32-bit magic number in little-endian
        // order, universal ones by theirs in big-endian order.
        return stream.Read(magic) == 4 && BinaryPrimitives.ReadUInt32LittleEndian(magic) is 0xfeedfacf or 0xfeedface
            || BinaryPrimitives.ReadUInt32BigEndian(magic) is 0xcafebabe;
    }

    // The macOS version a 64-bit Mach-O file is built for (LC_BUILD_VERSION, else LC_VERSION_MIN_MACOSX), or none.
    private static Version? MinimumSystem(string file)
    {
        var bytes = File.ReadAllBytes(file);
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes) != 0xfeedfacf)
            return null;
        // The 64-bit header is 32 bytes long with the number of load commands at byte 16; the
        // commands follow it directly.
        var commands = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16));
        var at = 32;
        for (var i = 0; i < commands; i++)
        {
            var command = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at));
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            // The version lies at byte 12 in one command and at byte 8 in the other. Whichever of
            // the two comes first in the file decides; other commands give 0 and are passed over.
            var packed = command switch
            {
                0x32 => BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 12)),
                0x24 => BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 8)),
                _ => 0u,
            };
            if (packed != 0)
                return new Version((int)(packed >> 16), (int)((packed >> 8) & 0xff));
            // The size covers the whole command, including its type and size fields, so adding it
            // lands on the next one.
            at += size;
        }
        return null;
    }

    /// <summary>The bundle, built once for these tests by publish.sh into a folder of their own.</summary>
    public sealed class Bundle : IDisposable
    {
        private readonly string dist = Directory.CreateTempSubdirectory("ringfall-bundle-").FullName;

        public Bundle()
        {
            var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(Path.Combine(Repository.Root(), "packaging", "publish.sh"));
            start.ArgumentList.Add("osx-arm64");
            start.Environment["RINGFALL_DIST"] = dist;
            using var process = Process.Start(start)!;
            // Both streams are read while the script runs; otherwise a full pipe would block it
            // and the wait would run into its limit.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(20)))
            {
                // The script starts other processes, so the whole tree is ended, not bash alone.
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("publish.sh osx-arm64 did not end within 20 minutes");
            }
            // A failed build stops here with the script's output, instead of as a missing file in
            // every test.
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"publish.sh osx-arm64 failed ({process.ExitCode}): {output.Result}{error.Result}");
            App = Path.Combine(dist, "Ringfall.app");
        }

        public string App { get; }

        public void Dispose() => Directory.Delete(dist, recursive: true);
    }
}
