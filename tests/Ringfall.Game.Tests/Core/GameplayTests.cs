/*
 * Plays the rules of a level through simulated touches: breaking, losing, combos, burning, camera,
 * pausing, winning and what is saved. Most tests start a field, paint the fragments so that the
 * contacts are known, wait with UntilRising for a fixed phase of the bounce, then touch and run
 * until a condition holds. Ring counts are compared with one read beforehand rather than with a
 * fixed number. The second class removes rings directly to reach the landing on the base. Game,
 * profile and statistics are static, so the classes share one collection and do not run in
 * parallel.
 */
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Game.Tests.Core;

[Collection("Game")]
public sealed class GameplayTests
{
    [Fact]
    public void Holding_through_glass_breaks_one_layer_per_contact_and_scores_two_each()
    {
        using var host = PlayField.Start(level: 6);
        PlayField.SetAll(FragmentType.Glass);
        PlayField.UntilRising(host);
        var before = PlayField.Level.Layers.Count;
        host.Hold(PlayField.Field, 40);
        var last = before;
        for (var i = 0; i < 40; i++)
        {
            host.Step();
            var now = PlayField.Level.Layers.Count;
            // Checked frame by frame, because a frame that broke two rings at once would not show
            // in the total.
            Assert.InRange(last - now, 0, 1);
            last = now;
        }
        var broken = before - last;
        Assert.True(broken >= 8, $"only {broken} layers broke");
        // Two points for each ring, so 8 broken rings give 16.
        Assert.Equal(2 * broken, PlayField.Game.Score);
    }

    [Fact]
    public void A_release_over_glass_bounces_from_the_layer_that_breaks()
    {
        using var host = PlayField.Start(level: 6);
        PlayField.SetAll(FragmentType.Glass);
        PlayField.UntilRising(host);
        var before = PlayField.Level.Layers.Count;
        host.Hold(PlayField.Field, 60);
        Assert.True(host.RunUntil(() => PlayField.Level.Layers.Count <= before - 2, 120));
        host.Input.ReleaseAll(host.NextFrame);
        var atRelease = PlayField.Level.Layers.Count;
        Assert.True(host.RunUntil(() => PlayField.Ball.State == BallState.Bouncing, 60));
        // The finger is up, yet the smash carries on to the next contact, and glass breaks there
        // too: exactly one ring more than at the release.
        Assert.Equal(atRelease - 1, PlayField.Level.Layers.Count);
        var step = Config.Instance!.LayerStep;
        // BouncePositionY already means the next ring down, while the ball still bounces at the
        // height of the ring it broke, one LayerStep higher.
        Assert.Equal(PlayField.Level.BouncePositionY + step, PlayField.Ball.BounceY, 3);
        Assert.False(PlayField.Game.IsLost);
    }

    [Fact]
    public void An_obstacle_met_held_without_protection_loses_and_resets_the_saved_score()
    {
        using var host = PlayField.Start();
        // Starts from a score other than zero, so that the reset can be seen.
        Profile.Instance!.Score = 40;
        PlayField.SetAll(FragmentType.Obstacle);
        PlayField.UntilRising(host);
        host.Hold(PlayField.Field, 60);
        Assert.True(host.RunUntil(() => PlayField.Game.IsLost, 120));
        Assert.Equal(0, Profile.Instance.Score);
        Assert.Equal(0, Statistics.Instance!.PlayCount);
    }

    [Fact]
    public void An_obstacle_met_released_bounces()
    {
        using var host = PlayField.Start();
        PlayField.SetAll(FragmentType.Obstacle);
        PlayField.UntilRising(host);
        host.Tap(PlayField.Field);
        host.Step(2);
        // The ball is still smashing after the tap, so the contact that follows is made with the
        // finger up.
        Assert.Equal(BallState.Smashing, PlayField.Ball.State);
        Assert.True(host.RunUntil(() => PlayField.Ball.State != BallState.Smashing, 60));
        Assert.Equal(BallState.Bouncing, PlayField.Ball.State);
        host.Step(60);
        Assert.False(PlayField.Game.IsLost);
    }

    [Fact]
    public void The_light_combo_protects_a_held_ball_once()
    {
        using var host = PlayField.Start(level: 6);
        PlayField.SetAll(FragmentType.Obstacle);
        // One glass ring on top of obstacles: breaking it gives the protection, and the very next
        // contact tests it.
        PlayField.SetFromTop(0, FragmentType.Glass);
        PlayField.UntilRising(host);
        var before = PlayField.Level.Layers.Count;
        host.Hold(PlayField.Field, 200);
        // The held ball bounces off the first obstacle instead of losing, and that ring stays, so
        // only the glass one is gone.
        Assert.True(host.RunUntil(() => PlayField.Level.Layers.Count == before - 1 && PlayField.Ball.State == BallState.Bouncing, 120));
        Assert.False(PlayField.Game.IsLost);
        Assert.False(PlayField.Ball.Safe);
        // The touch is still held and the protection is spent, so a later obstacle contact loses.
        Assert.True(host.RunUntil(() => PlayField.Game.IsLost, 200));
    }

    [Fact]
    public void Twenty_breaks_set_the_ball_burning_for_two_seconds()
    {
        using var host = PlayField.Start(level: 10);
        PlayField.SetAll(FragmentType.Glass);
        PlayField.UntilRising(host);
        var before = PlayField.Level.Layers.Count;
        host.Hold(PlayField.Field, 400);
        // Stops at 19 breaks to show that the ball is not yet burning; the next break must light
        // it.
        Assert.True(host.RunUntil(() => PlayField.Level.Layers.Count == before - 19, 200));
        Assert.False(PlayField.Ball.Burning);
        Assert.True(host.RunUntil(() => PlayField.Level.Layers.Count == before - 20, 20));
        Assert.True(PlayField.Ball.Burning);
        host.Input.ReleaseAll(host.NextFrame);
        // Checks on both sides of two seconds: still burning after 1.9 s, out after 2.1 s.
        host.RunGameTime(1.9f);
        Assert.True(PlayField.Ball.Burning);
        host.RunGameTime(0.2f);
        Assert.False(PlayField.Ball.Burning);
        Assert.Equal(0, PlayField.Ball.ComboProgress);
    }

    [Fact]
    public void A_burning_ball_breaks_obstacles_only_while_held()
    {
        using var host = PlayField.Start(level: 10);
        PlayField.SetAll(FragmentType.Glass);
        // Rings 20 to 23 lie just under the twenty glass rings that light the ball, so it meets
        // them burning.
        for (var i = 20; i < 24; i++)
            PlayField.SetFromTop(i, FragmentType.Obstacle);
        PlayField.UntilRising(host);
        var before = PlayField.Level.Layers.Count;
        host.Hold(PlayField.Field, 400);
        // Twenty glass rings and two obstacles are broken here, which leaves two obstacles for the
        // released contact.
        Assert.True(host.RunUntil(() => PlayField.Level.Layers.Count == before - 22, 200));
        Assert.True(PlayField.Ball.Burning);
        Assert.False(PlayField.Game.IsLost);
        host.Input.ReleaseAll(host.NextFrame);
        Assert.True(host.RunUntil(() => PlayField.Ball.State == BallState.Bouncing, 60));
        // The third obstacle is met with the finger up, so it stays whole although the ball was
        // burning.
        Assert.Equal(before - 22, PlayField.Level.Layers.Count);
        Assert.False(PlayField.Game.IsLost);
    }

    [Fact]
    public void With_safe_on_the_ball_never_loses()
    {
        using var host = PlayField.Start(c => c.Safe = true);
        PlayField.SetAll(FragmentType.Obstacle);
        PlayField.UntilRising(host);
        host.Hold(PlayField.Field, 400);
        host.Step(400);
        Assert.False(PlayField.Game.IsLost);
        Assert.True(PlayField.Game.IsPlaying);
    }

    [Fact]
    public void The_tenth_break_announces_the_item_once()
    {
        using var host = PlayField.Start(level: 10);
        var heard = 0;
        // Subscribed before any ring breaks, so that an announcement made too early is counted as
        // well.
        EventManager.Instance!.Subscribe(EventType.AvaibleItem, _ => heard++);
        PlayField.SetAll(FragmentType.Glass);
        PlayField.UntilRising(host);
        var total = PlayField.Level.Layers.Count;
        host.Hold(PlayField.Field, 300);
        // Nine breaks must announce nothing. Going on to fifteen passes the tenth and shows that
        // later breaks do not repeat it.
        Assert.True(host.RunUntil(() => PlayField.Level.Layers.Count <= total - 9, 200));
        Assert.Equal(0, heard);
        Assert.True(host.RunUntil(() => PlayField.Level.Layers.Count <= total - 15, 200));
        host.Step(5);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void The_pitch_climbs_a_tenth_per_break_and_falls_a_twentieth_per_frame()
    {
        using var host = PlayField.Start(level: 6);
        PlayField.SetAll(FragmentType.Glass);
        PlayField.UntilRising(host);
        var before = PlayField.Level.Layers.Count;
        host.Hold(PlayField.Field, 60);
        Assert.True(host.RunUntil(() => PlayField.Level.Layers.Count == before - 4, 120));
        // Four breaks at 0.1 each on top of a pitch of 1.
        Assert.Equal(1.4f, PlayField.Game.pitch, 3);
        host.Input.ReleaseAll(host.NextFrame);
        // Waits for the smash to end, because another break would raise the pitch while its fall
        // is measured.
        Assert.True(host.RunUntil(() => PlayField.Ball.State != BallState.Smashing, 60));
        var p = PlayField.Game.pitch;
        host.Step();
        Assert.Equal(p - 0.05f, PlayField.Game.pitch, 3);
        // Thirty frames could take off 1.5, more than the pitch had gained, so this also shows
        // that it settles near 1 and does not keep falling.
        host.Step(30);
        Assert.InRange(PlayField.Game.pitch, 0.95f, 1.0001f);
    }

    [Fact]
    public void The_camera_follows_the_smash_down_only_above_height_seven()
    {
        using var host = PlayField.Start(level: 6);
        PlayField.SetAll(FragmentType.Glass);
        PlayField.UntilRising(host);
        var camera = PlayField.Game.CameraController;
        var startTarget = camera.Target;
        host.Hold(PlayField.Field, 30);
        var followed = 0;
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            // Frames outside a smash or with the camera at height seven or lower are not bound by
            // the rule and are skipped.
            if (PlayField.Ball.State != BallState.Smashing || camera.Node.Position.Y <= 7)
                continue;
            // Every smashing frame above height seven keeps the target at most five above the ball.
            Assert.True(camera.Target <= PlayField.Ball.Node.LocalPosition.Y + 5 + 1e-3f, $"target {camera.Target} over ball {PlayField.Ball.Node.LocalPosition.Y} in frame {i}");
            followed++;
        }
        // Guards against a run in which the loop skipped nearly every frame and so proved nothing.
        Assert.True(followed >= 10, $"only {followed} smashing frames above height seven");
        Assert.True(camera.Target < startTarget - 3);

        // Puts the camera below height seven; the next smash must then leave its target at exactly
        // 5.
        camera.Set(5);
        host.Hold(PlayField.Field, 30);
        host.Step(30);
        Assert.Equal(5, camera.Target);
    }

    [Fact]
    public void Winning_saves_the_score_and_the_level_and_counts_a_play()
    {
        using var host = PlayField.Start();
        PlayField.SetAll(FragmentType.Glass);
        PlayField.UntilRising(host);
        host.Hold(PlayField.Field, 600);
        Assert.True(host.RunUntil(() => PlayField.Game.IsWon, 600));
        Assert.Empty(PlayField.Level.Layers);
        Assert.Equal(2, Profile.Instance!.Level);
        Assert.Equal(PlayField.Game.Score, Profile.Instance.Score);
        // Without this, a score of zero on both sides would pass the comparison above.
        Assert.True(PlayField.Game.Score > 0);
        Assert.Equal(1, Statistics.Instance!.PlayCount);
    }

    /// <summary>
    /// The last two cases sit at the top of the int range: from the largest value, a plain
    /// increment would wrap round to a negative level.
    /// </summary>
    [Theory]
    [InlineData(7, 8)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Winning_moves_the_saved_level_on_by_one_and_never_past_the_last(int from, int to)
    {
        using var host = PlayField.Start(level: from);
        PlayField.SetAll(FragmentType.Glass);
        PlayField.UntilRising(host);
        host.Hold(PlayField.Field, 600);
        Assert.True(host.RunUntil(() => PlayField.Game.IsWon, 600));
        Assert.Equal(to, Profile.Instance!.Level);
    }

    [Theory]
    [InlineData(7, false)]
    [InlineData(int.MaxValue - 3, true)]
    [InlineData(int.MaxValue, true)]
    public void The_coins_of_a_win_are_added_and_the_balance_stops_at_the_largest(int from, bool saturates)
    {
        using var host = PlayField.Start();
        Profile.Instance!.CoinAmount = from;
        PlayField.SetAll(FragmentType.Glass);
        PlayField.UntilRising(host);
        host.Hold(PlayField.Field, 600);
        Assert.True(host.RunUntil(() => PlayField.Game.IsWon, 600));
        // More than 3 coins are needed for the case of int.MaxValue - 3 to pass the limit; 4 coins
        // would already overflow by one.
        Assert.True(PlayField.Game.CoinsEarned > 3);
        Assert.Equal(saturates ? int.MaxValue : from + PlayField.Game.CoinsEarned, Profile.Instance.CoinAmount);
    }

    [Fact]
    public void Pause_freezes_and_resume_relaunches_a_fresh_bounce()
    {
        using var host = PlayField.Start();
        PlayField.UntilRising(host);
        PlayField.Game.Pause();
        var y = PlayField.Ball.Node.LocalPosition.Y;
        var angle = PlayField.Game.Angle;
        host.Step(20);
        Assert.Equal(y, PlayField.Ball.Node.LocalPosition.Y);
        Assert.Equal(angle, PlayField.Game.Angle);
        PlayField.Game.Resume();
        // Read before any step: Resume itself sets the ball going up.
        Assert.Equal(BallState.GoingUp, PlayField.Ball.State);
        host.Step();
        // One frame later the ball is close to the ring, so it started again from the surface and
        // not from the height where it was paused.
        Assert.InRange(PlayField.Ball.Node.LocalPosition.Y, PlayField.Level.BouncePositionY + PlayField.Ball.RadiusMin, PlayField.Level.BouncePositionY + 0.6f);
    }

    /// <summary>
    /// The levels lie just below, on and well above the threshold of 10.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(25, true)]
    public void The_rating_request_is_asked_for_once_from_the_configured_level(int level, bool asked)
    {
        using var host = PlayField.Start(level: level);
        Assert.Equal(asked, Statistics.Instance!.RatingRequestShown);
    }
}

/// <summary>
/// These tests call BreakTopLayer themselves instead of smashing, and then Play, so that play
/// begins with the rings already gone or with a single one left.
/// </summary>
[Collection("Game")]
public sealed class EmptyLevelTests
{
    [Fact]
    public void A_level_without_layers_is_won_by_the_first_smash_contact()
    {
        using var host = PlayField.Start();
        while (PlayField.Level.Layers.Count > 0)
            PlayField.Level.BreakTopLayer();
        Assert.Null(PlayField.Level.TopLayer);
        // With no rings the landing surface is the top of the base, whose middle lies one
        // LayerStep below zero. A step of 0.5 and a thickness of 0.4 would give -0.3.
        Assert.Equal(-Config.Instance!.LayerStep + Config.Instance.LayerThickness / 2, PlayField.Level.BouncePositionY, 4);
        PlayField.Game.Play();
        host.Step(5);
        host.Hold(PlayField.Field, 300);
        Assert.True(host.RunUntil(() => PlayField.Game.IsWon, 300));
        // Breaking with no ring left must be harmless, and the game must stay won.
        PlayField.Level.BreakTopLayer();
        host.Step(30);
        Assert.True(PlayField.Game.IsWon);
    }

    // With no ring left, the next landing on the base wins, held or not; bouncing on in the Win state wins
    // nothing more.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_ring_left_the_first_landing_on_the_base_wins_once(bool held)
    {
        using var host = PlayField.Start();
        while (PlayField.Level.Layers.Count > 0)
            PlayField.Level.BreakTopLayer();
        PlayField.Game.Play();
        if (held)
            host.Hold(PlayField.Field, 300);
        // The ball comes down from where the top ring was.
        Assert.True(host.RunUntil(() => PlayField.Game.IsWon, 600));
        host.Input.ReleaseAll(host.NextFrame);
        // Four seconds of further bounces on the base; level 2 and one counted play show that none
        // of them won again.
        host.Step(240);
        Assert.True(PlayField.Game.IsWon);
        Assert.Equal(2, Profile.Instance!.Level);
        Assert.Equal(1, Statistics.Instance!.PlayCount);
    }

    [Fact]
    public void A_release_over_the_last_ring_breaks_it_and_the_landing_on_the_base_wins()
    {
        using var host = PlayField.Start();
        PlayField.SetAll(FragmentType.Glass);
        while (PlayField.Level.Layers.Count > 1)
            PlayField.Level.BreakTopLayer();
        PlayField.Game.Play();
        PlayField.UntilRising(host);
        // The touch has to begin on the way down, so that the short hold ends before the ball
        // reaches the ring.
        Assert.True(host.RunUntil(() => PlayField.Ball.State == BallState.Falling, 120));
        // A tap: the ball smashes on after the finger is up, breaks the last ring on the released contact,
        // bounces from it and comes down on the base.
        host.Hold(PlayField.Field, 2);
        Assert.True(host.RunUntil(() => PlayField.Level.Layers.Count == 0, 300));
        // Shows that the last ring broke on a released contact, and the next line that breaking it
        // is not yet a win.
        Assert.False(PlayField.Game.Touched);
        Assert.False(PlayField.Game.IsWon);
        Assert.True(host.RunUntil(() => PlayField.Game.IsWon, 120));
        Assert.False(PlayField.Game.Touched);
        // The bounce height now equals the level's surface, so the winning contact was on the base
        // and not at the height of the broken ring.
        Assert.Equal(PlayField.Level.BouncePositionY, PlayField.Ball.BounceY, 3);
    }
}
