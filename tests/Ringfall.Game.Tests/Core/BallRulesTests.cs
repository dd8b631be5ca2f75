/*
 * Drives the real play field frame by frame and checks what the ball does to its combo gauge, its
 * feedback and the tower. A test starts a host with PlayField.Start, paints the rings with SetAll
 * and then SetFromTop (SetAll repaints everything, so it has to come first), usually waits in
 * UntilRising, then holds or lifts the finger and reads the outcome. Ball, game and level are
 * reached through the static Gameplay.Instance, so they are of use only after Start. The shared
 * "Game" collection keeps classes that use these statics from running in parallel.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Core;

/// <summary>The ball's rules around the gauge, the protection, the explosion, the revive and the pop-ups.</summary>
[Collection("Game")]
public sealed class BallRulesTests
{
    /// <summary>
    /// Looked up on each use and not stored, so a test reads the ball of the Gameplay instance that
    /// is current at that moment.
    /// </summary>
    private static Ball Ball => PlayField.Ball;

    // Holds until this many layers broke, then lets go and waits for the bounce.
    private static void BreakThenRelease(TestHost host, int layers)
    {
        var before = PlayField.Level.Layers.Count;
        host.Hold(PlayField.Field, 200);
        // The test is "at most", not "equal", because one frame may break more than one ring and
        // jump over the exact count.
        Assert.True(host.RunUntil(() => PlayField.Level.Layers.Count <= before - layers, 200));
        // The release is queued for the next frame, so the ball may still be smashing for a
        // moment; callers must allow for an extra break.
        host.Input.ReleaseAll(host.NextFrame);
        Assert.True(host.RunUntil(() => Ball.State != BallState.Smashing, 60));
    }

    /// <summary>
    /// Counts over the host's whole run, so a caller that expects 1 also claims that the clip was
    /// not heard earlier.
    /// </summary>
    private static int Sounds(TestHost host, string clip) => host.Audio.Plays.Count(p => p.Clip.Name == clip);

    [Fact]
    public void The_gauge_drains_at_its_speed_while_the_ball_is_not_smashing_and_hides_when_empty()
    {
        using var host = PlayField.Start(level: 6);
        PlayField.SetAll(FragmentType.Glass);
        PlayField.UntilRising(host);
        BreakThenRelease(host, 4);
        var gauge = Ball.ComboProgress;
        // Four breaks at one twentieth each bring the gauge to about 0.2; the range leaves room
        // for an extra break and for the drain before the bounce.
        Assert.InRange(gauge, 0.1f, 0.3f);
        Assert.True(Ball.comboProgress!.ActiveSelf);
        host.Step(30);
        // Half a second at the dim speed, within a frame's worth either way.
        var drained = gauge - Ball.ComboProgress;
        var speed = Config.Instance!.ComboDimSpeed;
        Assert.InRange(drained, speed * 29 / 60f, speed * 31 / 60f);
        // This is the time the whole earlier gauge needs, although half a second of it has drained
        // already, so the run goes past empty. The exact 0 below then shows that the gauge stops
        // there and does not turn negative.
        host.RunGameTime(gauge / speed);
        Assert.Equal(0, Ball.ComboProgress);
        Assert.False(Ball.comboProgress.ActiveSelf);
    }

    /// <summary>
    /// The frame times equal about 60, 14 and 7 frames a second. The longer the frame, the further
    /// the ball moves in one step, and the easier it would be to jump over a ring.
    /// </summary>
    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(0.07f)]
    [InlineData(0.15f)]
    public void A_smash_meets_every_ring_it_passes_however_slow_the_frames(float frameTime)
    {
        using var host = PlayField.Start(level: 10);
        PlayField.SetAll(FragmentType.Glass);
        PlayField.UntilRising(host);
        var level = PlayField.Level;
        var config = Config.Instance!;
        var standing = level.Layers.Count;
        // Set only now, so that the start and the first bounce run at the host's usual frame time.
        host.FrameTime = frameTime;
        host.Hold(PlayField.Field, 100_000);
        // A frame moves the ball SmashSpeed x frame time layers; it may end inside the ring under it by no
        // more than that, never below rings still standing (the camera would follow it down past them).
        var frameMove = config.SmashSpeed * frameTime * config.LayerStep;
        // The cap ends the loop if the ball gets stuck; the IsWon check after it then fails
        // instead of the test hanging.
        var frames = 0;
        while (!PlayField.Game.IsWon && frames++ < 2000)
        {
            host.Step();
            // With the last ring broken there is no top to measure the ball against.
            if (level.TopLayer is null)
                continue;
            // The ball's lowest point is its centre less RadiusMin. With a ring top at 5, a centre
            // at 5.3 and a radius of 0.5, that point is at 4.8 and the depth is 0.2; in the air
            // the depth is negative and passes.
            var depth = level.BouncePositionY - (Ball.Node.LocalPosition.Y - Ball.RadiusMin);
            Assert.True(depth <= frameMove + 1e-3f, $"frame {frames}: the ball is {depth:0.00} below the top of ring {level.Layers.Count} of {standing}");
        }
        Assert.True(PlayField.Game.IsWon);
        Assert.Empty(level.Layers);
    }

    [Fact]
    public void The_gauge_holds_while_the_ball_smashes()
    {
        using var host = PlayField.Start(level: 10);
        PlayField.SetAll(FragmentType.Glass);
        PlayField.UntilRising(host);
        host.Hold(PlayField.Field, 200);
        // A gauge above zero is needed here: an empty one could not show a drain.
        Assert.True(host.RunUntil(() => Ball.State == BallState.Smashing && Ball.ComboProgress > 0, 120));
        var gauge = Ball.ComboProgress;
        var layers = PlayField.Level.Layers.Count;
        host.Step(2);
        // Two frames of smashing: only breaks move the gauge, each by one twentieth.
        var breaks = layers - PlayField.Level.Layers.Count;
        // With one break in the two frames, a gauge of 0.05 has to read 0.10. The cast to float
        // matters, as 1 / 20 in whole numbers would be 0.
        Assert.Equal(gauge + breaks / (float)Config.Instance!.SuperCombo, Ball.ComboProgress, 4);
    }

    [Fact]
    public void A_lost_ball_shatters_with_force_and_the_revive_makes_it_whole_again()
    {
        using var host = PlayField.Start();
        PlayField.SetAll(FragmentType.Obstacle);
        PlayField.UntilRising(host);
        host.Hold(PlayField.Field, 60);
        Assert.True(host.RunUntil(() => PlayField.Game.IsLost, 120));
        Assert.False(Ball.Model!.ActiveSelf);
        Assert.NotEmpty(Ball.ballParts);
        Assert.Equal(1, Sounds(host, "broken"));
        // A push becomes speed only when the physics steps, so frames have to pass before the
        // velocities are read.
        host.Step(2);
        foreach (var part in Ball.ballParts)
        {
            Assert.True(part.Node.ActiveSelf);
            Assert.True(part.DetectCollisions);
            // A push of 150..200 upwards for one fixed step throws every piece up, whatever its mass.
            Assert.True(part.Velocity.Y > 1, $"{part.Node.Name} rises at {part.Velocity.Y}");
            Assert.True(part.AngularVelocity.Length() > 0.1f, $"{part.Node.Name} does not spin");
        }

        // The finger goes up and a frame passes first, so the revive does not meet a hold that
        // could send the ball smashing again.
        host.Input.ReleaseAll(host.NextFrame);
        host.Step();
        PlayField.Game.Revive();
        Assert.True(Ball.Model.ActiveSelf);
        // A zero local position puts each piece back at its parent's origin, not where the physics
        // threw it.
        Assert.All(Ball.ballParts, p =>
        {
            Assert.False(p.Node.ActiveSelf);
            Assert.Equal(Vector3.Zero, p.Node.LocalPosition);
        });
        Assert.True(PlayField.Game.IsPlaying);
        Assert.Equal(BallState.GoingUp, Ball.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_protected_hit_punches_the_ring_and_only_the_safe_mode_adds_the_full_feedback(bool safeMode)
    {
        using var host = PlayField.Start(c => c.Safe = safeMode, level: 6);
        PlayField.SetAll(FragmentType.Obstacle);
        PlayField.SetFromTop(0, FragmentType.Glass);
        PlayField.UntilRising(host);
        var camera = PlayField.Game.CameraController;
        var cameraX = camera.Node.LocalPosition.X;
        // A baseline taken before the hold: only calls made after it count in the comparison
        // below.
        var medium = host.Vibrator.Calls.Count(c => c == (40L, 100));
        host.Hold(PlayField.Field, 200);
        // The first ring breaks (the light combo arms), the second is an obstacle met held.
        Assert.True(host.RunUntil(() => PlayField.Level.Layers.Count < 100 && Ball.State == BallState.Bouncing, 120));
        Assert.False(PlayField.Game.IsLost);
        var top = PlayField.Level.TopLayer!;
        Assert.Equal(safeMode, Ball.hitFx!.IsPlaying);
        var thickness = Config.Instance!.LayerThickness;
        // Shake and punch are movements that may pass through their rest value in any one frame,
        // so six frames are sampled and one deviation is enough.
        bool shook = false, punched = false;
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            shook |= camera.Node.LocalPosition.X != cameraX;
            punched |= MathF.Abs(top.Node.LocalScale.Y - thickness) > 1e-3f;
        }
        Assert.True(punched, "the ring was not punched");
        Assert.Equal(safeMode, shook);
        Assert.Equal(safeMode ? 1 : 0, host.Vibrator.Calls.Count(c => c == (40L, 100)) - medium);
        Assert.Equal(safeMode ? 1 : 0, Sounds(host, "dead"));
        // The glass break had begun to fill the gauge. Safe mode empties it at the hit, while the
        // combo's own protection leaves what has not drained yet.
        if (safeMode)
        {
            Assert.Equal(0, Ball.ComboProgress);
            Assert.False(Ball.comboProgress!.ActiveSelf);
        }
        else
        {
            Assert.True(Ball.ComboProgress > 0);
        }
    }

    [Fact]
    public void With_safe_in_combo_an_apex_held_falls_instead_of_smashing_and_the_protection_lasts()
    {
        using var host = PlayField.Start(c => c.SafeInCombo = true, level: 6);
        PlayField.SetAll(FragmentType.Obstacle);
        PlayField.SetFromTop(0, FragmentType.Glass);
        PlayField.UntilRising(host);
        // The hold of 400 outlasts the wait of up to 120 and the 240 steps after it, so the finger
        // is down throughout.
        host.Hold(PlayField.Field, 400);
        var before = PlayField.Level.Layers.Count;
        Assert.True(host.RunUntil(() => PlayField.Level.Layers.Count == before - 1 && Ball.State == BallState.Bouncing, 120));
        // Protected bounces, one after another: the flag survives them and the run goes on.
        var states = new HashSet<BallState>();
        for (var i = 0; i < 240; i++)
        {
            host.Step();
            states.Add(Ball.State);
        }
        Assert.False(PlayField.Game.IsLost);
        Assert.True(Ball.Safe);
        // A fall shows that an apex was reached with the finger down; without it, the missing
        // smash would prove nothing.
        Assert.Contains(BallState.Falling, states);
        Assert.DoesNotContain(BallState.Smashing, states);
        Assert.Equal(before - 1, PlayField.Level.Layers.Count);
    }

    [Fact]
    public void A_fall_onto_an_obstacle_with_the_finger_held_and_no_protection_loses()
    {
        // With the safe-in-combo switch a held ball bounces off a protected hit and falls instead of smashing:
        // the one way a finger stays down through a fall.
        using var host = PlayField.Start(c => c.SafeInCombo = true, level: 6);
        PlayField.SetAll(FragmentType.Obstacle);
        PlayField.SetFromTop(0, FragmentType.Glass);
        PlayField.UntilRising(host);
        var before = PlayField.Level.Layers.Count;
        host.Hold(PlayField.Field, 400);
        Assert.True(host.RunUntil(() => PlayField.Level.Layers.Count == before - 1 && Ball.State == BallState.Bouncing, 120));
        // Taken away in mid-bounce, so the next landing on the same obstacle is the first without
        // protection.
        Ball.Safe = false;
        var states = new List<BallState>();
        // The condition also records the state each time it is evaluated, which shows afterwards
        // by which way the ball came to its loss.
        Assert.True(host.RunUntil(() =>
        {
            states.Add(Ball.State);
            return PlayField.Game.IsLost;
        }, 120));
        Assert.Contains(BallState.Falling, states);
        Assert.DoesNotContain(BallState.Smashing, states);
        Assert.Equal(before - 1, PlayField.Level.Layers.Count);
    }

    [Fact]
    public void A_fall_onto_an_obstacle_with_the_finger_up_bounces()
    {
        using var host = PlayField.Start();
        PlayField.SetAll(FragmentType.Obstacle);
        PlayField.UntilRising(host);
        host.Step(240);
        Assert.True(PlayField.Game.IsPlaying);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Every_third_break_pops_up_the_layer_count_when_the_score_is_shown(bool showScore, int popUps)
    {
        using var host = PlayField.Start(c => c.ShowScore = showScore, level: 6);
        PlayField.SetAll(FragmentType.Glass);
        PlayField.UntilRising(host);
        // A fourth ring may break before the release takes effect, but the next pop-up is due at
        // the sixth, so the count stays at one.
        BreakThenRelease(host, 3);
        var shown = host.Engine.FindObjectsOfType<ScoreEffect>();
        Assert.Equal(popUps, shown.Count);
        if (popUps > 0)
        {
            var text = shown[0].text!;
            Assert.Equal("+3", text.Content);
            Assert.Equal(new Color(1, 1, 1, 1), text.Color);
            host.RunRealTime(0.55f);
            Assert.Empty(host.Engine.FindObjectsOfType<ScoreEffect>());
        }
    }

    [Fact]
    public void A_burning_ball_s_pop_up_counts_each_break_twice_in_red()
    {
        using var host = PlayField.Start(c => c.ShowScore = true, level: 10);
        PlayField.SetAll(FragmentType.Glass);
        PlayField.UntilRising(host);
        var red = new Color(1, 0, 0, 1);
        host.Hold(PlayField.Field, 600);
        Assert.True(host.RunUntil(() => Ball.Burning, 300));
        // Before the fire: every third break shows "+3" in white.
        Assert.All(host.Engine.FindObjectsOfType<ScoreEffect>(), e => Assert.Equal(("+3", new Color(1, 1, 1, 1)), (e.text!.Content, e.text.Color)));
        // Waits for the first red pop-up only, so the single match below is read before a second
        // one can appear.
        Assert.True(host.RunUntil(() => host.Engine.FindObjectsOfType<ScoreEffect>().Any(e => e.text!.Color == red), 60));
        Assert.True(Ball.Burning);
        var burning = host.Engine.FindObjectsOfType<ScoreEffect>().Where(e => e.text!.Color == red).ToList();
        Assert.Single(burning);
        // Three breaks counted twice make 6.
        Assert.Equal("+6", burning[0].text!.Content);
    }

    [Theory]
    [InlineData(false, 120, -200f, false)]
    [InlineData(true, 60, -100f, true)]
    public void The_score_setting_switches_the_level_label_and_the_score_label(bool showScore, int fontSize, float labelY, bool scoreShown)
    {
        // The setting is changed before the scene loads, so this covers the labels as they are set
        // up, not a switch during play.
        using var host = PlayField.Start(c => c.ShowScore = showScore);
        var game = PlayField.Game;
        Assert.Equal(fontSize, game.levelText!.FontSize);
        Assert.Equal(labelY, game.levelText.Node.GetComponent<RectTransform>()!.AnchoredPosition.Y);
        Assert.Equal(scoreShown, game.scoreText!.Node.ActiveSelf);
    }
}
