namespace Ringfall.Desktop.Tests.Program;

/// <summary>F1 opens the developer's tuning panel for a developer only: with --tuning or in a Debug build,
/// and never in a recorded or replayed run.</summary>
public sealed class TuningKeyTests
{
    [Theory]
    [InlineData(new string[0], false, false, false)]
    [InlineData(new[] { "--width", "1280", "--height", "720" }, false, false, false)]
    [InlineData(new[] { "--tuning" }, false, false, true)]
    [InlineData(new string[0], false, true, true)]
    [InlineData(new[] { "--tuning" }, true, true, false)]
    [InlineData(new string[0], true, true, false)]
    public void F1_opens_the_panel_only_for_a_developer(string[] args, bool scripted, bool debugBuild, bool opens)
    {
        var options = AppCommandLine.Parse(args, TextWriter.Null, out var code);
        Assert.Equal(0, code);
        Assert.Equal(opens, TuningKey.Opens(options!, scripted, debugBuild));
    }
}
