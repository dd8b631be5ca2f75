using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Core;

/// <summary>The autoplayer's strategies on the real play field.</summary>
[Collection("Game")]
public sealed class AutoPlayerTests
{
    private static (TestHost Host, AutoPlayer Bot) Play(AutoPlayStrategy strategy, int level = 6, int seed = 1234)
    {
        var host = PlayField.Start(level: level, seed: seed);
        var bot = new AutoPlayer(host.Engine, strategy: strategy);
        host.Engine.InputBackend = bot;
        return (host, bot);
    }

    // Frames from now until the finger's state on the play field becomes the wanted one.
    private static int FramesUntilTouched(TestHost host, bool touched, int limit = 120)
    {
        for (var i = 0; i < limit; i++)
        {
            if (PlayField.Game.Touched == touched)
                return i;
            host.Step();
        }
        return -1;
    }

    [Fact]
    public void The_human_presses_about_a_fifth_of_a_second_after_the_way_clears()
    {
        var (host, _) = Play(AutoPlayStrategy.Human);
        using var _h = host;
        PlayField.SetAll(FragmentType.Obstacle);
        host.Step(60);
        Assert.False(PlayField.Game.Touched);
        PlayField.SetAll(FragmentType.Glass);
        var frames = FramesUntilTouched(host, true);
        // 0.2 s with up to 0.06 s either way, plus the frame the press takes to reach the play field.
        Assert.InRange(frames, 8, 17);
    }

    [Fact]
    public void The_human_lets_go_a_reaction_after_an_obstacle_comes_under_the_ball()
    {
        var (host, _) = Play(AutoPlayStrategy.Human, level: 8);
        using var _h = host;
        PlayField.SetAll(FragmentType.Glass);
        Assert.True(FramesUntilTouched(host, true) >= 0);
        Assert.True(host.RunUntil(() => PlayField.Ball.State == BallState.Smashing, 60));
        // Obstacles from the fourth ring down: the first two rings below stay clear, then the ball's path closes.
        var count = PlayField.Level.Layers.Count;
        for (var i = 4; i < count; i++)
            PlayField.SetFromTop(i, FragmentType.Obstacle);
        var seen = host.RunUntil(() => PlayField.Level.TopVisible <= count - 1 - 2, 60);
        Assert.True(seen);
        var frames = FramesUntilTouched(host, false);
        Assert.InRange(frames, 7, 17);
    }

    [Fact]
    public void The_human_reacts_a_little_differently_every_time()
    {
        var delays = new HashSet<int>();
        for (var i = 0; i < 6; i++)
        {
            var (host, bot) = Play(AutoPlayStrategy.Human, seed: 100 + i);
            using var _h = host;
            PlayField.SetAll(FragmentType.Obstacle);
            host.Step(40);
            PlayField.SetAll(FragmentType.Glass);
            delays.Add(FramesUntilTouched(host, true));
            Assert.Equal(AutoPlayStrategy.Human, bot.Strategy);
        }
        Assert.True(delays.Count >= 2, "every reaction took " + string.Join(",", delays) + " frames");
        Assert.All(delays, d => Assert.InRange(d, 8, 17));
    }

    // Frames from a tower turning all glass to a person-like player's press, for a few seeds.
    private static List<int> PressDelays(AutoPlayStrategy strategy, int firstSeed, int seeds)
    {
        var delays = new List<int>();
        for (var i = 0; i < seeds; i++)
        {
            var (host, _) = Play(strategy, seed: firstSeed + i);
            using var _h = host;
            PlayField.SetAll(FragmentType.Obstacle);
            host.Step(40);
            Assert.False(PlayField.Game.Touched);
            PlayField.SetAll(FragmentType.Glass);
            delays.Add(FramesUntilTouched(host, true));
        }
        return delays;
    }

    // Each reaction is clipped to its range and lands up to the timing error either way, plus the frame the
    // press takes to reach the play field; the mean lies near the model's.
    [Theory]
    [InlineData(AutoPlayStrategy.Casual, 9, 40, 0.29, 0.42)]
    [InlineData(AutoPlayStrategy.Novice, 11, 53, 0.38, 0.53)]
    [InlineData(AutoPlayStrategy.Expert, 6, 27, 0.20, 0.30)]
    public void A_person_presses_a_reaction_after_the_way_clears_and_its_reactions_spread_about_its_mean(
        AutoPlayStrategy strategy, int fewestFrames, int mostFrames, double meanFrom, double meanTo)
    {
        var delays = PressDelays(strategy, 200, 16);
        Assert.All(delays, d => Assert.InRange(d, fewestFrames, mostFrames));
        var mean = delays.Average() / 60.0;
        Assert.InRange(mean, meanFrom, meanTo);
        Assert.True(delays.Distinct().Count() >= 5, "reactions: " + string.Join(",", delays));
        // Seeded through the engine: the same seeds react the same again.
        Assert.Equal(delays.Take(4), PressDelays(strategy, 200, 4));
    }

    [Fact]
    public void Random_presses_and_lets_go_without_looking()
    {
        var (host, _) = Play(AutoPlayStrategy.Random);
        using var _h = host;
        PlayField.SetAll(FragmentType.Obstacle);
        // Within two of its longest waits it has pressed onto a tower of nothing but obstacles.
        Assert.True(host.RunUntil(() => PlayField.Game.Touched || PlayField.Game.IsLost, 150));
    }

    [Fact]
    public void Hold_holds_from_the_first_bounce_into_an_obstacle()
    {
        var (host, bot) = Play(AutoPlayStrategy.Hold);
        using var _h = host;
        PlayField.SetAll(FragmentType.Obstacle);
        Assert.InRange(FramesUntilTouched(host, true), 0, 3);
        Assert.True(host.RunUntil(() => PlayField.Game.IsLost || !PlayField.Game.Touched, 300));
        Assert.True(PlayField.Game.IsLost);
        host.Step(2);
        Assert.Equal(1, bot.Lost);
    }

    [Theory]
    [InlineData(AutoPlayStrategy.Prescient, 1, 0)]
    [InlineData(AutoPlayStrategy.Hold, 0, 1)]
    public void Prescient_waits_for_glass_and_wins_a_tower_that_holding_loses(AutoPlayStrategy strategy, int won, int lost)
    {
        var (host, bot) = Play(strategy, level: 6);
        using var _h = host;
        // Every ring half glass, the halves swapping from ring to ring: a ball held down meets an obstacle at
        // the latest on the second ring, and again when it bounces off it.
        var layers = PlayField.Level.Layers;
        for (var i = 0; i < layers.Count; i++)
        {
            var fragments = layers[i].Fragments;
            for (var k = 0; k < fragments.Count; k++)
                fragments[k].Type = (k < fragments.Count / 2) == (i % 2 == 0) ? FragmentType.Glass : FragmentType.Obstacle;
        }
        Assert.True(host.RunUntil(() => bot.Finished > 0, 60 * 300), $"unfinished with {PlayField.Level.Layers.Count} rings left");
        Assert.Equal((won, lost), (bot.Won, bot.Lost));
    }
}
