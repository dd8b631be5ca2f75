using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Program;

/// <summary>An exception nobody catches, on the main thread or another one, leaves a report in the data folder,
/// tells the player where it is, and ends the program with the crash's own exit code; the crashed run's log is
/// kept at the next start.</summary>
public sealed class CrashReportTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ringfall-crash-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("main")]
    [InlineData("thread")]
    public void An_unhandled_exception_leaves_a_report_and_exits_with_the_crash_code(string where)
    {
        var (code, output) = BuiltProgram.Run(["--headless", "--frames", "20", "--data-dir", dir, "--crash-test", where]);

        Assert.True(code == CrashReport.ExitCode, $"exit code {code}: {output}");
        var report = Assert.Single(Directory.GetFiles(dir, "crash-*.txt"));
        Assert.Contains($"A report about it is in '{report}'", output, StringComparison.Ordinal);
        var text = File.ReadAllText(report);
        Assert.Contains("Version: " + BuildInfo.Version, text, StringComparison.Ordinal);
        Assert.Contains("System: ", text, StringComparison.Ordinal);
        Assert.Contains($"System.InvalidOperationException: A crash forced with --crash-test {where}.", text, StringComparison.Ordinal);
        Assert.Contains("ForceCrash", text, StringComparison.Ordinal);
        Assert.Contains("[info] The simulated ad network started.", text, StringComparison.Ordinal);
        Assert.Contains("Ringfall stopped because of an error", File.ReadAllText(Path.Combine(dir, "ringfall.log")), StringComparison.Ordinal);

        (code, output) = BuiltProgram.Run(["--headless", "--frames", "3", "--data-dir", dir]);

        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.Contains("Ringfall stopped because of an error", File.ReadAllText(Path.Combine(dir, "ringfall.1.log")), StringComparison.Ordinal);
        Assert.DoesNotContain("Ringfall stopped", File.ReadAllText(Path.Combine(dir, "ringfall.log")), StringComparison.Ordinal);
    }
}
