/*
 * Checks how frame time is turned into fixed physics steps. Each test makes its own host with a
 * chosen frame time, steps frames and reads the world's step count or a body's motion. Time that
 * does not fill a step is carried to the next frame, except after a stall, when whole steps above
 * the cap are dropped.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Physics;

public sealed class FixedStepTests
{
    /// <summary>
    /// At 1/60 s the first frame is shorter than a step of 0.02 s and runs none; the second brings
    /// the sum to 0.033 s, runs one and carries 0.013 s over. Six frames make 0.1 s, so five steps.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1, 0)]
    [InlineData(1f / 60f, 2, 1)]
    [InlineData(1f / 60f, 3, 2)]
    [InlineData(1f / 60f, 6, 5)]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.02f, 7, 7)]
    [InlineData(0.05f, 4, 10)]
    [InlineData(1f / 30f, 3, 5)]
    public void Frames_run_the_fixed_steps_of_the_time_that_has_passed(float frameTime, int frames, int steps)
    {
        using var host = new TestHost(frameTime: frameTime);

        host.Step(frames);

        Assert.Equal(steps, host.Engine.Physics.StepCount);
    }

    [Fact]
    public void A_stalled_frame_runs_at_most_the_cap_and_drops_the_rest()
    {
        // Enough time for 15 steps, which is more than the cap allows.
        using var host = new TestHost(frameTime: 0.3f);

        host.Step();
        Assert.Equal(PhysicsWorld.MaxStepsPerFrame, host.Engine.Physics.StepCount);
        Assert.True(host.Engine.Physics.PendingTime < PhysicsWorld.FixedStep);

        host.FrameTime = 0.02f;
        host.Step();
        // Just one step more: the dropped time is not caught up later.
        Assert.Equal(PhysicsWorld.MaxStepsPerFrame + 1, host.Engine.Physics.StepCount);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 5)]
    [InlineData(2f, 20)]
    public void Steps_follow_the_scaled_game_time(float timeScale, int steps)
    {
        using var host = new TestHost(frameTime: 0.02f);
        host.Engine.Time.TimeScale = timeScale;

        host.Step(10);

        Assert.Equal(steps, host.Engine.Physics.StepCount);
    }

    [Fact]
    public void A_paused_game_holds_its_bodies_still()
    {
        using var host = new TestHost(frameTime: 0.02f);
        var body = PhysicsFixtures.Body("box", new Vector3(0, 5, 0));
        host.Engine.Time.TimeScale = 0;

        host.Step(30);

        Assert.Equal(new Vector3(0, 5, 0), body.Node.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Gravity_accelerates_a_falling_body_by_its_strength()
    {
        using var host = new TestHost(frameTime: 0.02f);
        var body = PhysicsFixtures.Body("sphere", new Vector3(0, 50, 0));
        host.Step(3);
        var before = body.Velocity.Y;

        // Measured as a difference over ten steps, 0.2 s, so the speed should change by 1.962
        // whatever it was before.
        host.Step(10);

        Assert.Equal(-9.81f * 0.2f, body.Velocity.Y - before, 4);
        Assert.True(body.Node.Position.Y < 50);
    }
}
