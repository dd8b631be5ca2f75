/*
 * Runs a copy of launcher.sh with a fake getconf that reports a chosen C library version, and a
 * fake Ringfall.bin that prints the arguments it receives. The single line of output shows which
 * way the launcher went: a refusal with exit code 1, or the program's own output with exit code 0.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Ringfall.Desktop.Tests.Window;

namespace Ringfall.Desktop.Tests.Packaging;

/// <summary>The Linux build's launcher (packaging/launcher.sh, shipped as Ringfall beside Ringfall.bin): on a C
/// library the program cannot load with it says so in one sentence and exits with 1; on a new enough one it
/// hands over to the program with every argument as given.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class LauncherTests : IDisposable
{
    private readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// 2.34 and 2.35 sit on either side of the limit. 1.99 and 3.0 show that the major number
    /// decides first: 99 is above 35 yet refused, 0 is below it yet accepted.
    /// </summary>
    [Theory]
    [InlineData("glibc 2.31", 1, "and this system has 2.31")]
    [InlineData("glibc 2.34", 1, "and this system has 2.34")]
    [InlineData("glibc 1.99", 1, "and this system has 1.99")]
    [InlineData("", 1, "which this system does not use")]
    [InlineData("glibc 2.35", 0, "args:[a b][&c]")]
    [InlineData("glibc 2.41", 0, "args:[a b][&c]")]
    [InlineData("glibc 3.0", 0, "args:[a b][&c]")]
    public void The_c_library_is_checked_before_the_program_starts(string version, int exitCode, string says)
    {
        var folder = run.File("a&b c");
        var tools = run.File("tools");
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(tools);
        File.Copy(Path.Combine(Repository.Root(), "packaging", "launcher.sh"), Path.Combine(folder, "Ringfall"));
        Executable(Path.Combine(folder, "Ringfall"), null);
        // Brackets around each argument show where it begins and ends: "a b" split at its space
        // would print [a][b].
        Executable(Path.Combine(folder, "Ringfall.bin"), "#!/bin/sh\nprintf 'args:'; for a in \"$@\"; do printf '[%s]' \"$a\"; done; echo\n");
        // An empty version makes getconf fail without output, the case of a system that does not
        // use glibc.
        Executable(Path.Combine(tools, "getconf"), version.Length == 0 ? "#!/bin/sh\nexit 1\n" : $"#!/bin/sh\necho '{version}'\n");

        var start = new ProcessStartInfo(Path.Combine(folder, "Ringfall")) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("a b");
        start.ArgumentList.Add("&c");
        // The tools folder comes first so that the fake getconf is found before a real one; the
        // system folders remain for the other commands.
        start.Environment["PATH"] = tools + ":/usr/bin:/bin";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();

        Assert.True(process.ExitCode == exitCode, $"exit code {process.ExitCode}: {output}");
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(says, line, StringComparison.Ordinal);
        if (exitCode != 0)
            Assert.Contains("GNU C library (glibc) 2.35 or later", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null text leaves the file's content alone and sets just its mode, as needed for the copied
    /// launcher.
    /// </summary>
    private static void Executable(string path, string? text)
    {
        if (text is not null)
            File.WriteAllText(path, text);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
