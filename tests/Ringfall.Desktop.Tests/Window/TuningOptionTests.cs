using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Window;

/// <summary>The developer's tuning panel opens from the command line, and never on its own.</summary>
public sealed class TuningOptionTests : IDisposable
{
    private readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tuning_option_opens_the_panel_which_reads_its_stored_values(bool asked)
    {
        string[] args = asked ? ["--tuning", "--frames", "120"] : ["--frames", "120"];
        var (code, output) = run.RunWindow(args);
        Assert.Equal(0, code);
        Assert.Equal(asked, output.Contains("Doesn't has key SmashSpeed", StringComparison.Ordinal));
    }

    [Fact]
    public void Headless_the_tuning_option_changes_nothing_and_the_bot_wins_its_level()
    {
        // Headless the panel has nothing to draw on; open, it stood over the play field and no level ever ended.
        var (code, output) = run.Run("--headless", "--tuning", "--autoplay", "--levels", "1", "--seed", "5", "--frames", "20000");
        Assert.True(code == 0, output);
        Assert.Contains("levels won 1, levels lost 0", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Doesn't has key", output, StringComparison.Ordinal);
    }

    [WindowFact]
    public void The_open_panel_lists_its_rows_over_the_game()
    {
        var plain = run.Screenshot(540, 960, 120, "--seed", "3");
        var panel = run.Screenshot(540, 960, 120, "--seed", "3", "--tuning");
        // The list's dark backing covers the middle of the window, where the game shows its backdrop and tower.
        static bool Dark(Raylib_cs.Color c) => Math.Max(c.R, Math.Max(c.G, c.B)) < 60;
        var area = (x0: 40, y0: 300, x1: 500, y1: 800);
        var darkWithPanel = panel.Count(area.x0, area.y0, area.x1, area.y1, Dark);
        var darkWithout = plain.Count(area.x0, area.y0, area.x1, area.y1, Dark);
        Assert.True(darkWithPanel > darkWithout * 2 + 10000, $"{darkWithPanel} dark pixels with the panel, {darkWithout} without");
    }
}
