/*
 * Runs the windowed program once with --timing and reads the reported milliseconds out of its
 * output with TimingRegex.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Window;

/// <summary>--timing in the real program: one line, once the home screen takes input, with a plausible time.</summary>
public sealed partial class StartupTimingTests : IDisposable
{
    private readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    [WindowFact]
    public void Timing_tells_when_the_home_screen_first_takes_input()
    {
        var (code, output) = run.RunWindow("--timing", "--frames", "240", "--width", "540", "--height", "960");
        Assert.Equal(0, code);
        var lines = TimingRegex().Matches(output);
        // Exactly one match, so neither a missing line nor one repeated on later frames passes.
        Assert.Single(lines);
        var ms = double.Parse(lines[0].Groups[1].Value, CultureInfo.InvariantCulture);
        // A reading of 0 ms fails, as does one longer than the hang limit.
        Assert.InRange(ms, 1, BuiltProgram.HangGuard.TotalMilliseconds);
    }

    [GeneratedRegex(@"timing: home screen takes input (\d+) ms after the process started")]
    private static partial Regex TimingRegex();
}
