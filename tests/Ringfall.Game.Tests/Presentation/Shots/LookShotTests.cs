/*
 * Loads each look shot as a scene named by a prefix and the shot's name, and runs it until the
 * time scale drops to 0, which marks its moment. The state of the ball is then checked for the
 * shots that promise one. Last, further steps must leave the ball where it is.
 */
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Presentation;

[Collection("Game")]
public sealed class LookShotTests
{
    [Theory]
    [InlineData(LookShot.Rest)]
    [InlineData(LookShot.Smash)]
    [InlineData(LookShot.Burning)]
    [InlineData(LookShot.Shattered)]
    public void Every_shot_reaches_its_moment_and_holds_it(LookShot shot)
    {
        using var host = new TestHost();
        GameBoot.Install(host.Engine);
        host.Engine.LoadScene(LookShots.Prefix + shot);
        // At most 2400 steps; the message names the shot that did not freeze in that time.
        Assert.True(host.RunUntil(() => host.Engine.Time.TimeScale == 0, 60 * 40), $"'{shot}' never came");
        var game = Gameplay.Instance!;
        // Rest has no case of its own: reaching the freeze and holding it is its whole test.
        switch (shot)
        {
            case LookShot.Smash:
                Assert.Equal(BallState.Smashing, game.ball.State);
                Assert.True(game.Garbage!.Children.Count >= 3);
                break;
            case LookShot.Burning:
                Assert.True(game.ball.Burning);
                break;
            case LookShot.Shattered:
                Assert.All(game.ball.ballParts, p => Assert.True(p.Node.ActiveInHierarchy));
                break;
        }
        var y = game.ball.Node.Position.Y;
        // Thirty more steps would move a ball that was still being simulated.
        host.Step(30);
        Assert.Equal(y, game.ball.Node.Position.Y);
    }
}
