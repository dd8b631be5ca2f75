/*
 * Checks the clock that the engine advances on every frame: scaled game time, unscaled real time,
 * the smoothed frame time and the limits on odd input. Frames feeds chosen durations straight to
 * RunFrame, and the tests then read the results from the engine's GameTime. The time scale is set
 * before the frames it should affect.
 */
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Timing;

public sealed class GameTimeTests : IDisposable
{
    /// <summary>
    /// A 64th of a second is exact in binary, so sums of such frames can be compared without a
    /// tolerance.
    /// </summary>
    private readonly TestHost host = new(frameTime: 1f / 64f);

    public void Dispose() => host.Dispose();

    private GameTime Time => host.Engine.Time;

    private void Frames(float duration, int count)
    {
        for (var i = 0; i < count; i++)
            host.Engine.RunFrame(duration);
    }

    [Fact]
    public void Game_time_is_scaled_and_real_time_is_not()
    {
        Frames(1f / 64, 32);
        Time.TimeScale = 0.5f;
        Frames(1f / 64, 32);

        Assert.Equal(1f / 128, Time.DeltaTime);
        Assert.Equal(1f / 64, Time.UnscaledDeltaTime);
        // 32 frames at full speed give 0.5 and 32 at half speed give 0.25, while real time counts
        // all 64 frames as 1 second.
        Assert.Equal(0.75f, Time.Time);
        Assert.Equal(1f, Time.RealtimeSinceStartup);
        Assert.Equal(64, Time.FrameCount);
        Assert.Equal(64, host.Engine.FrameCount);
    }

    [Fact]
    public void A_time_scale_of_zero_stops_game_time_only()
    {
        Frames(1f / 64, 4);
        Time.TimeScale = 0;
        Frames(1f / 64, 60);

        Assert.Equal(0, Time.DeltaTime);
        Assert.Equal(0, Time.SmoothDeltaTime);
        Assert.Equal(4f / 64, Time.Time);
        Assert.Equal(1f, Time.RealtimeSinceStartup);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(-0.001f)]
    public void A_negative_time_scale_counts_as_zero(float scale)
    {
        Time.TimeScale = scale;
        Frames(1f / 64, 3);

        // The negative value is already replaced when the property is read back, not just ignored
        // while stepping.
        Assert.Equal(0, Time.TimeScale);
        Assert.Equal(0, Time.Time);
    }

    [Fact]
    public void The_smoothed_frame_time_follows_a_change_of_frame_duration_gradually()
    {
        // Thirty equal frames let the average settle, so the later change starts from a known
        // value.
        Frames(0.02f, 30);
        Assert.Equal(0.02f, Time.SmoothDeltaTime, 6);

        var smoothed = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            Frames(0.04f, 1);
            smoothed.Add(Time.SmoothDeltaTime);
        }

        // The first longer frame must move the average, but not all the way to 0.04.
        Assert.InRange(smoothed[0], 0.0201f, 0.0399f);
        // A list that equals its own sorted copy never falls, so the average climbs without
        // swinging back.
        Assert.Equal(smoothed.Order(), smoothed);
        Assert.Equal(0.04f, smoothed[^1], 6);
    }

    [Fact]
    public void The_smoothed_frame_time_evens_out_uneven_frames()
    {
        for (var i = 0; i < 40; i++)
            Frames(i % 2 == 0 ? 0.01f : 0.03f, 1);

        // The last index is 39, which is odd, so the raw frame time is 0.03 while the average
        // stays near the mean of 0.02.
        Assert.Equal(0.03f, Time.DeltaTime, 6);
        Assert.InRange(Time.SmoothDeltaTime, 0.015f, 0.025f);
    }

    [Fact]
    public void The_smoothed_frame_time_of_the_first_frame_is_that_frames_time()
    {
        // The first frame sets the average directly; blending it with a starting zero would give
        // less than 0.01.
        Frames(0.01f, 1);

        Assert.Equal(0.01f, Time.SmoothDeltaTime, 6);
    }

    [Fact]
    public void The_smoothed_frame_time_is_scaled_like_the_frame_time()
    {
        Time.TimeScale = 2;
        Frames(0.02f, 10);

        Assert.Equal(0.04f, Time.SmoothDeltaTime, 6);
        Assert.Equal(0.04f, Time.DeltaTime, 6);
    }

    [Fact]
    public void A_stalled_frame_moves_game_time_by_at_most_the_maximum_step_but_real_time_by_all_of_it()
    {
        // Only game time is capped, so a long stall cannot move the game by 2 seconds at once.
        Frames(2f, 1);

        Assert.Equal(Time.MaximumDeltaTime, Time.DeltaTime);
        Assert.Equal(2f, Time.UnscaledDeltaTime);
        Assert.Equal(2f, Time.RealtimeSinceStartup);
        Assert.Equal(Time.MaximumDeltaTime, Time.Time);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void A_nonsense_frame_duration_counts_as_zero(float duration)
    {
        Frames(1f / 64, 2);
        // One NaN added to a running total would make it NaN for good, so the bad duration must be
        // replaced before it reaches the totals or the average.
        Frames(duration, 1);

        Assert.Equal(0, Time.DeltaTime);
        Assert.Equal(2f / 64, Time.Time);
        Assert.Equal(2f / 64, Time.RealtimeSinceStartup);
        Assert.False(float.IsNaN(Time.SmoothDeltaTime));
    }

    [Fact]
    public void The_test_host_advances_game_or_real_time()
    {
        host.RunGameTime(0.5f);
        Assert.Equal(0.5f, Time.Time);

        Time.TimeScale = 0;
        // With the scale at zero game time stands still, so only a run measured in real time can
        // end: 0.5 + 0.25 = 0.75.
        host.RunRealTime(0.25f);
        Assert.Equal(0.75f, Time.RealtimeSinceStartup);
        Assert.Equal(0.5f, Time.Time);
    }
}
