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

    // Frames from a tower turning all glass to the casual player's press, for a few seeds.
    private static List<int> CasualPressDelays(int firstSeed, int seeds)
    {
        var delays = new List<int>();
        for (var i = 0; i < seeds; i++)
        {
            var (host, _) = Play(AutoPlayStrategy.Casual, seed: firstSeed + i);
            using var _h = host;
            PlayField.SetAll(FragmentType.Obstacle);
            host.Step(40);
            Assert.False(PlayField.Game.Touched);
            PlayField.SetAll(FragmentType.Glass);
            delays.Add(FramesUntilTouched(host, true));
        }
        return delays;
    }

    [Fact]
    public void The_casual_player_presses_a_reaction_after_the_way_clears_and_its_reactions_spread_about_a_third_of_a_second()
    {
        var delays = CasualPressDelays(200, 16);
        // Each reaction is 0.2..0.6 s and lands up to 0.04 s either way, plus the frame the press takes to
        // reach the play field.
        Assert.All(delays, d => Assert.InRange(d, 9, 40));
        var mean = delays.Average() / 60.0;
        Assert.InRange(mean, 0.29, 0.42);
        Assert.True(delays.Distinct().Count() >= 5, "reactions: " + string.Join(",", delays));
        // Seeded through the engine: the same seeds react the same again.
        Assert.Equal(delays.Take(4), CasualPressDelays(200, 4));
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
