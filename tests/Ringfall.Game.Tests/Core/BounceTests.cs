/*
 * Steps the game one frame at a time, stores the ball's height, scale and state with the landing
 * surface of that moment, and judges the motion from the stored list. A test first brings the
 * field to a known moment through PlayField, then calls Record, and passes the samples to Apexes
 * and AssertSquashOnlyOnTheSurface. Record itself advances the host, so touches must be held or
 * released before it is called. The field is reached through static members, and the shared "Game"
 * collection keeps these tests from running in parallel with others of that collection.
 */
using System.Numerics;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Core;

/// <summary>The ball's bounce seen frame by frame: where it lands, how high it jumps, how it squashes.</summary>
[Collection("Game")]
public sealed class BounceTests
{
    /// <summary>
    /// Surface is stored for each frame because BouncePositionY moves down when a ring breaks; read
    /// later, it would not match an earlier Y.
    /// </summary>
    private readonly record struct Sample(float Y, float Surface, Vector3 Scale, BallState State);

    /// <summary>
    /// Steps before it samples, so the first sample is one frame after the call.
    /// </summary>
    private static List<Sample> Record(TestHost host, int frames)
    {
        var samples = new List<Sample>(frames);
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            var ball = PlayField.Ball;
            samples.Add(new Sample(ball.Node.LocalPosition.Y, PlayField.Level.BouncePositionY, ball.Node.LocalScale, ball.State));
        }
        return samples;
    }

    // Indices of the highest frame of each jump.
    private static List<int> Apexes(List<Sample> s)
    {
        var apexes = new List<int>();
        for (var i = 1; i < s.Count - 1; i++)
        {
            // Strict on the left and loose on the right, so a flat top counts once: heights 1.0,
            // 1.4, 1.4, 1.2 give only index 1. The first and last frames lack a neighbour and are
            // left out.
            if (s[i].Y > s[i - 1].Y && s[i].Y >= s[i + 1].Y)
                apexes.Add(i);
        }
        return apexes;
    }

    /// <summary>
    /// Height of the ball's centre above the surface: it leaves the ring squashed, RadiusMin up,
    /// and climbs JumpHeight from there.
    /// </summary>
    private static float NormalApex => PlayField.Ball.RadiusMin + Config.Instance!.JumpHeight;

    // The ball touches the surface while it is squashed, never in mid-air.
    private static void AssertSquashOnlyOnTheSurface(List<Sample> samples)
    {
        var diameter = 2 * PlayField.Ball.RadiusNorm;
        foreach (var s in samples)
        {
            // Scale is a full diameter, so Y minus half of it is the ball's lowest point. The
            // 0.001 margin keeps a round ball with rounding error out of the check.
            if (s.State == BallState.Bouncing && s.Scale.Y < diameter - 1e-3f)
                Assert.Equal(s.Surface, s.Y - s.Scale.Y / 2, 2);
        }
    }

    [Fact]
    public void Every_bounce_after_a_release_over_glass_has_the_normal_apex_above_the_ring_it_lands_on()
    {
        using var host = PlayField.Start(level: 6);
        PlayField.SetAll(FragmentType.Glass);
        PlayField.UntilRising(host);
        var before = PlayField.Level.Layers.Count;
        host.Hold(PlayField.Field, 60);
        Assert.True(host.RunUntil(() => PlayField.Level.Layers.Count <= before - 3, 120));
        host.Input.ReleaseAll(host.NextFrame);
        Assert.True(host.RunUntil(() => PlayField.Ball.State == BallState.Bouncing, 60));
        // Counted only once the ball bounces, because the contact after the release can still
        // break a ring. From here on the number must stay the same.
        var broken = PlayField.Level.Layers.Count;

        var samples = Record(host, 240);
        Assert.Equal(broken, PlayField.Level.Layers.Count);
        var apexes = Apexes(samples);
        Assert.True(apexes.Count >= 4, $"only {apexes.Count} jumps in four seconds");
        // The first jump leaves from the ring that broke; every later one from the ring below it.
        foreach (var i in apexes.Skip(1))
            Assert.Equal(NormalApex, samples[i].Y - samples[i].Surface, 1);
        for (var i = 1; i < samples.Count; i++)
            Assert.True(samples[i].Y - samples[i - 1].Y < 0.3f, $"the ball leapt {samples[i].Y - samples[i - 1].Y:0.000} up in frame {i}");
        AssertSquashOnlyOnTheSurface(samples);
    }

    [Fact]
    public void After_a_win_the_ball_bounces_on_the_top_of_the_base()
    {
        using var host = PlayField.Start();
        PlayField.SetAll(FragmentType.Glass);
        PlayField.UntilRising(host);
        host.Hold(PlayField.Field, 600);
        Assert.True(host.RunUntil(() => PlayField.Game.IsWon, 600));
        host.Input.ReleaseAll(host.NextFrame);
        var stage = PlayField.Level.Node.Find("StageLayer")!;
        // The node's position is the middle of the base, so half a thickness up is its top face.
        var baseTop = stage.Position.Y + Config.Instance!.LayerThickness / 2;
        Assert.Equal(baseTop, PlayField.Level.BouncePositionY, 4);

        var samples = Record(host, 180);
        // The ball's centre sinks no lower than where it sits squashed on the base.
        Assert.Equal(baseTop + PlayField.Ball.RadiusMin, samples.Min(s => s.Y), 3);
        // The winning contact was made held, so the first jump is the low one; the rest are full.
        var apexes = Apexes(samples);
        Assert.Equal(PlayField.Ball.RadiusMin + Config.Instance.JumpHeightLow, samples[apexes[0]].Y - baseTop, 1);
        foreach (var i in apexes.Skip(1))
            Assert.Equal(NormalApex, samples[i].Y - baseTop, 1);
        AssertSquashOnlyOnTheSurface(samples);
    }

    [Fact]
    public void The_ball_squashes_and_stretches_keeping_its_volume_and_is_round_at_the_apex()
    {
        using var host = PlayField.Start();
        PlayField.UntilRising(host);
        var samples = Record(host, 150);
        var ball = PlayField.Ball;
        var r = ball.RadiusNorm;
        foreach (var s in samples)
        {
            // Width and height always add up to two round diameters. With r = 0.25, a ball
            // squashed to 0.4 high must be 0.6 wide.
            Assert.Equal(4 * r, s.Scale.X + s.Scale.Y, 4);
            Assert.Equal(s.Scale.X, s.Scale.Z, 5);
        }
        Assert.Equal(2 * ball.RadiusMax, samples.Max(s => s.Scale.Y), 2);
        Assert.Equal(2 * ball.RadiusMin, samples.Min(s => s.Scale.Y), 2);
        var apexes = Apexes(samples);
        Assert.NotEmpty(apexes);
        foreach (var i in apexes)
            Assert.Equal(2 * r, samples[i].Scale.Y, 1);

        host.Tap(PlayField.Field);
        host.Step();
        Assert.Equal(BallState.Smashing, ball.State);
        // A smashing ball holds the full stretch; its width follows from the same sum, 4r less the
        // height.
        Assert.Equal(new Vector3(4 * r - 2 * ball.RadiusMax, 2 * ball.RadiusMax, 4 * r - 2 * ball.RadiusMax), ball.Node.LocalScale);
    }
}
