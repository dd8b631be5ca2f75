/*
 * Breaks rings directly on the level of a running play field and reads what the progress bar
 * shows. Share is the target and the fill slides towards it over game time, so how long a test
 * runs the host decides which of the two it can check.
 */
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Game.Tests.Core;

/// <summary>The level-progress bar under the level label.</summary>
[Collection("Game")]
public sealed class LevelProgressTests
{
    /// <summary>
    /// Single fails unless there is exactly one bar; inactive nodes are searched too, so a hidden
    /// bar is still found.
    /// </summary>
    private static LevelProgress Progress => Gameplay.Instance!.Node.GetComponentsInChildren<LevelProgress>(includeInactive: true).Single();

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(4, 0.25f)]
    [InlineData(9, 0.5f)]
    [InlineData(27, 1f)]
    public void The_bar_fills_by_the_share_of_rings_broken_and_names_this_level_and_the_next(int level, float share)
    {
        using var host = PlayField.Start(level: level);
        var total = PlayField.Level.Layers.Count;
        // Shares need not give whole rings, so the expected value is taken from the rounded count:
        // a quarter of 10 rings breaks 2 and expects 0.2.
        var broken = (int)MathF.Round(total * share);
        for (var i = 0; i < broken; i++)
            PlayField.Level.BreakTopLayer();

        // The bar slides to the share; a full bar takes 0.4 s.
        host.RunGameTime(0.5f);

        var progress = Progress;
        Assert.Equal((float)broken / total, progress.Share, 4);
        Assert.Equal(progress.Share, progress.fill!.FillAmount, 4);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), progress.currentText!.Content);
        Assert.Equal((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), progress.nextText!.Content);
        Assert.Equal(share >= 1 ? progress.reachedColor : progress.waitingColor, progress.nextBadge!.Color);
    }

    [Fact]
    public void The_bar_slides_towards_a_new_share_instead_of_jumping()
    {
        using var host = PlayField.Start();
        var total = PlayField.Level.Layers.Count;
        for (var i = 0; i < total / 2; i++)
            PlayField.Level.BreakTopLayer();

        host.Step(2);

        var shown = Progress.fill!.FillAmount;
        // The lower bound proves the slide has begun, the upper one that it has not arrived.
        Assert.InRange(shown, 0.01f, Progress.Share - 0.05f);
    }

    [Fact]
    public void The_bar_hides_with_the_level_label_when_the_level_is_won()
    {
        using var host = PlayField.Start();
        host.Step(2);
        Assert.True(Progress.body!.ActiveInHierarchy);

        PlayField.Game.Win();
        host.Step(2);

        Assert.False(Progress.body!.ActiveInHierarchy);
    }
}
