/*
 * Runs install-linux.sh from a temporary folder with an awkward name and reads back what it
 * installs under a private data folder. A stub program takes the place of the game; the test
 * decodes the installed Exec line with ExecArguments, starts what it names, and checks that the
 * stub ran from the expected path. It then compares the icons, uninstalls, and looks for
 * leftovers. Shell and Run prepare the processes and Wait collects their exit code and output. A
 * second test reads the packaged icons directly from the repository.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text;
using Ringfall.Desktop.Tests.Window;

namespace Ringfall.Desktop.Tests.Packaging;

/// <summary>install-linux.sh in the Linux build's folder: a desktop entry whose Exec line starts the program
/// wherever the folder is, whatever its name holds (spaces, &amp;, quotes, $, backslashes, %), the icon at every
/// size from 16 to 512 pixels, and --uninstall takes away every file it added.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class InstallLinuxTests : IDisposable
{
    /// <summary>
    /// Must match the icon files that the script installs: each size is copied in, compared after
    /// the install and checked for its pixel dimensions.
    /// </summary>
    private static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];
    private readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData("a&b c")]
    [InlineData("it's \"quoted\"")]
    [InlineData("$HOME `x` back\\slash 100%")]
    public void The_entry_starts_the_program_in_a_folder_of_any_name_and_uninstall_leaves_nothing(string name)
    {
        var folder = run.File(name);
        var data = run.File("data");
        // Creating the icons folder also creates the oddly named folder above it, which the copies
        // below need.
        Directory.CreateDirectory(Path.Combine(folder, "icons"));
        var packaging = Path.Combine(Repository.Root(), "packaging");
        File.Copy(Path.Combine(packaging, "install-linux.sh"), Path.Combine(folder, "install-linux.sh"));
        File.Copy(Path.Combine(packaging, "ringfall.desktop"), Path.Combine(folder, "ringfall.desktop"));
        foreach (var size in Sizes)
            File.Copy(Path.Combine(packaging, "icons", $"ringfall-{size}.png"), Path.Combine(folder, "icons", $"ringfall-{size}.png"));
        var started = run.File("started");
        // The stub writes the path it was started by into a file, so the test can tell that this
        // very program ran, and under which name. The echo adds the newline that is trimmed before
        // the comparison.
        File.WriteAllText(Path.Combine(folder, "Ringfall"), $"#!/bin/sh\necho \"$0\" > '{started}'\n");
        File.SetUnixFileMode(Path.Combine(folder, "Ringfall"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var (code, output) = Shell(Path.Combine(folder, "install-linux.sh"), data);
        Assert.True(code == 0, output);

        var entry = Path.Combine(data, "applications", "ringfall.desktop");
        // The validator is optional: without it this check is skipped and the rest still runs.
        // Where it exists, any output fails the test, even with exit code 0.
        if (File.Exists("/usr/bin/desktop-file-validate"))
        {
            var (valid, says) = Run("/usr/bin/desktop-file-validate", [entry]);
            Assert.True(valid == 0 && says.Trim().Length == 0, says);
        }
        var exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal));
        var argv = ExecArguments(exec["Exec=".Length..]);
        // Exactly one argument is expected. If the entry left the space in "a&b c" unquoted, the
        // path would come back as two.
        Assert.Equal([Path.Combine(folder, "Ringfall")], argv);
        var (startCode, startOutput) = Run(argv[0], []);
        Assert.True(startCode == 0, startOutput);
        Assert.Equal(Path.Combine(folder, "Ringfall"), File.ReadAllText(started).TrimEnd('\n'));
        foreach (var size in Sizes)
        {
            var icon = Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "ringfall.png");
            Assert.Equal(File.ReadAllBytes(Path.Combine(packaging, "icons", $"ringfall-{size}.png")), File.ReadAllBytes(icon));
        }

        (code, output) = Shell(Path.Combine(folder, "install-linux.sh"), data, "--uninstall");
        Assert.True(code == 0, output);
        // Only files count, so empty folders may remain, and names ending in .cache are let
        // through. The data folder itself must still exist, as listing a missing folder throws.
        Assert.DoesNotContain(Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories), f => !f.EndsWith(".cache", StringComparison.Ordinal));
    }

    [Fact]
    public void The_packaged_icons_are_square_pngs_of_their_size()
    {
        // 1024 is checked here although it is not in Sizes, because the Linux install test does
        // not use it.
        foreach (var size in Sizes.Append(1024))
        {
            var png = File.ReadAllBytes(Path.Combine(Repository.Root(), "packaging", "icons", $"ringfall-{size}.png"));
            // A PNG has an 8-byte signature, then the IHDR chunk's 4-byte length and 4-byte type,
            // so the width is at byte 16 and the height at byte 20, both big-endian.
            Assert.Equal(size, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
            Assert.Equal(size, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        }
    }

    private static (int Code, string Output) Shell(string script, string data, params string[] args)
    {
        // The script is passed to sh as an argument, so its copy needs no execute permission.
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(script);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        // Points the script at the test's own data folder, which keeps the install out of the
        // user's real one.
        start.Environment["XDG_DATA_HOME"] = data;
        return Wait(start);
    }

    private static (int Code, string Output) Run(string program, string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return Wait(start);
    }

    private static (int Code, string Output) Wait(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        // Standard error is appended after standard output, so the text does not show the order in
        // which the lines were written.
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    // An Exec value read as a launcher reads it: the file's string escapes first, then the quoting of arguments
    // (inside double quotes a backslash escapes ", `, $ and \), and %% is a %.
    private static List<string> ExecArguments(string value)
    {
        // First pass, string escapes. One backslash in a folder name is written as four in the
        // file: this pass makes them two, and the quoting pass below makes them one.
        var text = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                i++;
                // An escape that is not listed yields the character itself, which is how a doubled
                // backslash becomes a single one.
                text.Append(value[i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => value[i] });
            }
            else
            {
                text.Append(value[i]);
            }
        }
        var args = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        var s = text.ToString();
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            // Tested before the plain quote case, so an escaped quote is added to the argument
            // instead of closing it. ++i steps over the character just taken.
            if (quoted && c == '\\' && i + 1 < s.Length && "\"`$\\".Contains(s[i + 1], StringComparison.Ordinal))
                current.Append(s[++i]);
            else if (c == '"')
                quoted = !quoted;
            else if (c == '%' && i + 1 < s.Length && s[i + 1] == '%')
                current.Append(s[++i]);
            else if (c == ' ' && !quoted)
            {
                args.Add(current.ToString());
                current.Clear();
            }
            else
                current.Append(c);
        }
        // No space follows the last argument, so it is added after the loop; an empty value
        // therefore gives one empty argument.
        args.Add(current.ToString());
        return args;
    }
}
