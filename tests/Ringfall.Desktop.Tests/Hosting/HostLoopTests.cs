using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Hosting;

public sealed class HostLoopTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    // Records what the loop asks of it; can close, quit the game or fail its picture at a given frame.
    private sealed class ScriptedPresenter : IFramePresenter
    {
        public List<(long Frame, bool Last)> Presented { get; } = [];

        public int Begun { get; private set; }

        public long CloseAfter { get; init; } = long.MaxValue;

        public long QuitAt { get; init; } = long.MaxValue;

        public bool PictureFails { get; init; }

        public bool IsOpen => Presented.Count < CloseAfter;

        public void BeginFrame(GameEngine engine)
        {
            Begun++;
            if (engine.FrameCount + 1 == QuitAt)
                engine.Quit();
        }

        public bool Present(GameEngine engine, bool lastFrame)
        {
            Presented.Add((engine.FrameCount, lastFrame));
            return !(lastFrame && PictureFails);
        }
    }

    private sealed class CountingClock : IFrameClock
    {
        public int Asked { get; private set; }

        public float NextDelta(GameEngine engine)
        {
            Asked++;
            return 0.01f;
        }
    }

    private GameSession Session() => GameSession.Start(host.Engine, new LaunchOptions { Demo = true });

    [Theory]
    [InlineData(5, long.MaxValue, long.MaxValue, 5)]
    [InlineData(null, 3, long.MaxValue, 3)]
    [InlineData(null, long.MaxValue, 4, 4)]
    [InlineData(7, long.MaxValue, 4, 4)]
    [InlineData(7, 9, long.MaxValue, 7)]
    public void The_loop_ends_at_the_limit_on_quit_or_when_the_window_closes(int? limit, long closeAfter, long quitAt, int frames)
    {
        var presenter = new ScriptedPresenter { CloseAfter = closeAfter, QuitAt = quitAt };
        var clock = new CountingClock();
        Assert.Equal(0, HostLoop.Run(host.Engine, Session(), presenter, clock, limit));
        Assert.Equal(frames, host.Engine.FrameCount);
        Assert.Equal([frames, frames, frames], new[] { presenter.Presented.Count, clock.Asked, presenter.Begun });
        // The frame the loop ends on is the one marked last (the one a picture is taken of); a closed window has none.
        var endedByItself = closeAfter > frames;
        Assert.Equal(endedByItself ? [frames] : [], presenter.Presented.Where(p => p.Last).Select(p => (int)p.Frame));
        Assert.Equal(0.01f, host.Engine.Time.UnscaledDeltaTime, 1e-6f);
    }

    [Fact]
    public void A_picture_that_cannot_be_saved_ends_the_loop_with_one()
    {
        var presenter = new ScriptedPresenter { PictureFails = true };
        Assert.Equal(1, HostLoop.Run(host.Engine, Session(), presenter, new CountingClock(), 3));
        Assert.Equal(3, host.Engine.FrameCount);
    }

    [Fact]
    public void The_fixed_clock_waits_for_outside_work_so_its_answer_lands_in_the_next_frame()
    {
        var clock = new FixedStepClock(TimeSpan.FromSeconds(30));
        host.Engine.TargetFrameRate = 50;
        long answeredIn = 0;
        host.Engine.RunOutside(async () => await Task.Delay(150), _ => answeredIn = host.Engine.FrameCount);
        host.Engine.RunFrame(clock.NextDelta(host.Engine));
        Assert.Equal(1, answeredIn);
        Assert.Equal(0.02f, clock.NextDelta(host.Engine), 1e-6f);
        Assert.Equal(0, clock.WaitsGivenUp);
    }

    [Fact]
    public void The_fixed_clock_gives_up_on_work_that_does_not_end_then_follows_real_time_until_it_does()
    {
        var clock = new FixedStepClock(TimeSpan.FromSeconds(1));
        var never = new TaskCompletionSource();
        host.Engine.Track(never.Task);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.Equal(1f / 60f, clock.NextDelta(host.Engine), 1e-6f);
        Assert.True(watch.ElapsedMilliseconds >= 950, $"waited {watch.ElapsedMilliseconds} ms");
        Assert.Equal(1, clock.WaitsGivenUp);

        // Past the limit the work is not waited for in full again (three full waits would take three seconds):
        // each frame waits about one frame's time. A timed wait may end a system tick early (a few ms on Linux,
        // whose wait timeouts count in coarse ticks), so three such waits come to a little under three frames.
        watch.Restart();
        for (var i = 0; i < 3; i++)
            clock.NextDelta(host.Engine);
        Assert.InRange(watch.ElapsedMilliseconds, 25, 2000);
        Assert.Equal(1, clock.WaitsGivenUp);

        // Once it ended, new work is waited for in full again.
        never.SetResult();
        clock.NextDelta(host.Engine);
        host.Engine.Track(new TaskCompletionSource().Task);
        clock.NextDelta(host.Engine);
        Assert.Equal(2, clock.WaitsGivenUp);
    }

    [Fact]
    public void The_fixed_clock_waits_for_the_tuning_fetch_whole_but_never_for_background_work()
    {
        var clock = new FixedStepClock(TimeSpan.FromMilliseconds(50));
        long answeredIn = 0;
        // A fetch slower than the clock's longest wait still lands in the next frame, as it would on a quiet machine.
        host.Engine.RunOutside(async () => await Task.Delay(400), _ => answeredIn = host.Engine.FrameCount, Vorel.Config.TuningFetch);
        host.Engine.RunFrame(clock.NextDelta(host.Engine));
        Assert.Equal(1, answeredIn);
        Assert.Equal(0, clock.WaitsGivenUp);

        // Content made ahead for later frames holds up none: a wait for it would give up after 50 ms.
        var never = new TaskCompletionSource();
        host.Engine.RunOutside(() => never.Task, name: ResourceRegistry.PaintingWork, background: true);
        for (var i = 0; i < 3; i++)
            host.Engine.RunFrame(clock.NextDelta(host.Engine));
        Assert.False(host.Engine.HasOutsideWork);
        Assert.Equal(0, clock.WaitsGivenUp);
        Assert.True(host.Engine.IsWorking(ResourceRegistry.PaintingWork));
        never.SetResult();
    }
}
