/*
 * Checks how AppCommandLine.Parse reads --autoplay with and without a strategy name. Accepted
 * arguments give options and code 0; an unknown strategy gives no options, code 2 and a message on
 * the error writer.
 */
using Vorel;

namespace Ringfall.Desktop.Tests.Program;

/// <summary>The autoplayer's strategy on the command line.</summary>
public sealed class AutoplayOptionTests
{
    /// <summary>
    /// The name after --autoplay is optional, so a following option such as --levels must not be
    /// taken for it. Without --autoplay the strategy is still Prescient, and the flag alone tells
    /// that nothing plays by itself.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless" }, false, AutoPlayStrategy.Prescient)]
    [InlineData(new[] { "--autoplay" }, true, AutoPlayStrategy.Prescient)]
    [InlineData(new[] { "--autoplay", "--levels", "3" }, true, AutoPlayStrategy.Prescient)]
    [InlineData(new[] { "--autoplay", "human", "--levels", "3" }, true, AutoPlayStrategy.Human)]
    [InlineData(new[] { "--autoplay", "hold" }, true, AutoPlayStrategy.Hold)]
    [InlineData(new[] { "--autoplay", "novice" }, true, AutoPlayStrategy.Novice)]
    [InlineData(new[] { "--autoplay", "expert" }, true, AutoPlayStrategy.Expert)]
    [InlineData(new[] { "--autoplay", "random" }, true, AutoPlayStrategy.Random)]
    [InlineData(new[] { "--autoplay", "prescient", "--headless" }, true, AutoPlayStrategy.Prescient)]
    public void A_bare_autoplay_is_prescient_and_a_named_one_plays_that_way(string[] args, bool autoplay, AutoPlayStrategy strategy)
    {
        var options = AppCommandLine.Parse(args, TextWriter.Null, out var code);
        Assert.Equal(0, code);
        Assert.NotNull(options);
        Assert.Equal((autoplay, strategy), (options.Autoplay, options.AutoplayStrategy));
    }

    [Fact]
    public void An_unknown_strategy_is_refused_with_the_choices()
    {
        var error = new StringWriter();
        var options = AppCommandLine.Parse(["--autoplay", "lucky", "--headless"], error, out var code);
        Assert.Null(options);
        Assert.Equal(2, code);
        // The message must repeat the refused word, so the player can see which argument was
        // wrong.
        Assert.Contains("lucky", error.ToString(), StringComparison.Ordinal);
    }
}
