/*
 * Starts a play field, checks that it came up playing and without unexpected errors, then follows
 * the ball for 120 frames and compares its lowest and highest points with the top ring.
 */
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Game.Tests.Core;

[Collection("Game")]
public sealed class GameplaySmokeTests
{
    [Fact]
    public void The_play_field_starts_and_the_ball_bounces_on_the_top_layer()
    {
        using var host = PlayField.Start();
        // Errors about something that "is not registered" are tolerated; any other error fails the
        // test with its text.
        var errors = host.Engine.Log.Entries.Where(e => e.Level == LogLevel.Error && !e.Message.Contains("is not registered")).Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.True(PlayField.Game.IsPlaying, $"state {PlayField.Game.CurrentState} log: {string.Join(" | ", host.Engine.Log.Entries.Select(e => e.Message))}");
        Assert.InRange(PlayField.Level.Layers.Count, 20, 30);
        var top = PlayField.Level.BouncePositionY;
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            var y = PlayField.Ball.Node.LocalPosition.Y;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
        }
        // The centre cannot sink below RadiusMin above the ring, and the upper limit proves that
        // the ball did come down.
        Assert.InRange(lowest, top + PlayField.Ball.RadiusMin - 0.01f, top + 0.5f);
        Assert.InRange(highest, top + 1.5f, top + 2.0f);
    }
}
