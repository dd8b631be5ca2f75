/*
 * Checks how work from outside the frame loop gets back to the main thread: actions queued with
 * Post, tasks watched with WhenDone, RunOutside or Track, and start-up work run ahead in the main
 * thread's role. The first class drives frames with Step or lets RunUntilIdle and RunUntilDone run
 * them until the work is gone, then reads the order, thread and frame number of what ran. The
 * second sets a scripted pacer that says how many outside posts each frame takes. Every test case
 * gets a new host, so its frame count starts at 0.
 */
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Core;

public sealed class OutsideWorkTests : IDisposable
{
    private readonly TestHost host = new();
    /// <summary>
    /// Taken when the test object is built, for the tests that run without an await and so stay on
    /// this thread.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    public void Dispose() => host.Dispose();

    [Fact]
    public async Task Work_posted_from_another_thread_runs_in_the_next_frame_in_order_on_the_main_thread()
    {
        var ran = new List<(string What, int Thread, long Frame)>();
        await Task.Run(() =>
        {
            host.Engine.Post(() => ran.Add(("first", Environment.CurrentManagedThreadId, host.Engine.FrameCount)));
            host.Engine.Post(() => ran.Add(("second", Environment.CurrentManagedThreadId, host.Engine.FrameCount)));
        });
        // Posting only queues: nothing has run yet, but the queue already counts as outside work.
        Assert.Empty(ran);
        Assert.True(host.Engine.HasOutsideWork);
        // The test may resume on a different thread after the await, so the id is read again on
        // the thread that calls Step.
        var frameThread = Environment.CurrentManagedThreadId;
        host.Step();
        // Both actions run in frame 1, the first after a count of 0, and in the order they were
        // posted.
        Assert.Equal([("first", frameThread, 1L), ("second", frameThread, 1L)], ran);
        Assert.False(host.Engine.HasOutsideWork);
    }

    [Fact]
    public void Work_run_ahead_posts_as_the_main_thread_and_the_join_takes_the_role_back()
    {
        var ran = new List<string>();
        // The job posts from its own thread while it holds the main thread's role, so its action
        // must count as a post of the main thread.
        var ahead = host.Engine.Ahead.RunAsMain("start-up", () =>
        {
            host.Engine.Post(() => ran.Add("ahead"));
            return Environment.CurrentManagedThreadId;
        });
        // Join waits for the job, returns its result and gives the role back; only then does the
        // test post again.
        var aheadThread = host.Engine.Ahead.Join(ahead);
        Assert.NotEqual(mainThread, aheadThread);
        host.Engine.Post(() => ran.Add("main"));
        host.Step();
        Assert.Equal(["ahead", "main"], ran);
        // Two actions ran, yet the count is 0, because it takes in posts from outside and not
        // those made in the main thread's role.
        Assert.Equal(0, host.Engine.PostedRunLastFrame);
    }

    [Fact]
    public void A_fault_in_work_run_ahead_is_thrown_at_the_join()
    {
        host.ExpectError("Work ahead 'start-up' failed: System.InvalidOperationException: content");
        var ahead = host.Engine.Ahead.RunAsMain<int>("start-up", () => throw new InvalidOperationException("content"));
        var e = Assert.Throws<InvalidOperationException>(() => host.Engine.Ahead.Join(ahead));
        Assert.Equal("content", e.Message);
        // The role must come back even when the job failed: this post again counts as the main
        // thread's own, so the count below stays 0.
        host.Engine.Post(() => { });
        host.Step();
        Assert.Equal(0, host.Engine.PostedRunLastFrame);
    }

    [Fact]
    public void Work_posted_while_the_queue_runs_waits_for_the_next_frame()
    {
        var frames = new List<long>();
        // The inner action is queued while frame 1 empties the queue. It must wait for frame 2, or
        // an action that posts itself again could keep one frame going without end.
        host.Engine.Post(() =>
        {
            frames.Add(host.Engine.FrameCount);
            host.Engine.Post(() => frames.Add(host.Engine.FrameCount));
        });
        host.Step();
        Assert.Equal([1L], frames);
        host.Step();
        Assert.Equal([1L, 2L], frames);
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_rest_of_the_queue_still_runs()
    {
        host.ExpectError("posted work threw");
        var ran = false;
        // The failing action is queued first, so the second runs only if the fault is caught for
        // each action and not for the queue as a whole.
        host.Engine.Post(() => throw new InvalidOperationException("broken handler"));
        host.Engine.Post(() => ran = true);
        host.Step();
        Assert.True(ran);
        Assert.Equal(1, host.LogCount(LogLevel.Error, "broken handler"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_completion_runs_at_once_for_an_ended_task_and_in_a_frame_for_a_pending_one(bool ended)
    {
        // With this option SetResult doesn't run continuations inline, so the completion can't
        // reach the main thread merely because the test thread ended the task.
        var source = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (ended)
            source.SetResult(7);
        var seen = new List<(int Value, int Thread)>();
        // For an ended task the completion runs inside this call, and no frame is stepped in that
        // case. For a pending one it waits until a frame after the task has ended.
        host.Engine.WhenDone(source.Task, t => seen.Add((t.Result, Environment.CurrentManagedThreadId)));
        if (!ended)
        {
            Assert.True(host.Engine.HasOutsideWork);
            // Frames alone don't bring the completion on while the task is pending.
            host.Step(3);
            Assert.Empty(seen);
            source.SetResult(7);
            Assert.True(host.RunUntilIdle());
        }
        Assert.Equal([(7, mainThread)], seen);
        Assert.False(host.Engine.HasOutsideWork);
    }

    [Fact]
    public void Outside_work_that_fails_hands_its_fault_to_the_completion()
    {
        Task? seen = null;
        // The fault isn't thrown in the frame: the completion receives the faulted task and has to
        // look at it itself.
        host.Engine.RunOutside(() => throw new IOException("disk gone"), t => seen = t);
        Assert.True(host.RunUntilIdle());
        Assert.NotNull(seen);
        Assert.True(seen.IsFaulted);
        Assert.IsType<IOException>(seen.Exception!.InnerException);
    }

    [Fact]
    public void Waiting_for_idle_follows_slow_work_without_a_count_of_frames()
    {
        var done = 0;
        for (var i = 0; i < 4; i++)
            host.Engine.RunOutside(async () => await Task.Delay(40), _ => done++);
        Assert.True(host.RunUntilIdle());
        Assert.Equal(4, done);
        // The four delays of 40 ms may end together or apart, which takes up to one frame for each
        // completion, with one to spare. Stepping frames without pause through the delays would go
        // far past 5.
        Assert.True(host.Engine.FrameCount <= 5, $"ran {host.Engine.FrameCount} frames");
    }

    [Fact]
    public void Waiting_for_idle_gives_up_on_work_that_never_ends()
    {
        var never = new TaskCompletionSource();
        host.Engine.Track(never.Task);
        // The tracked task can't end by itself, so the wait returns false after 100 ms and the
        // work stays pending.
        Assert.False(host.RunUntilIdle(timeoutMs: 100));
        Assert.True(host.Engine.HasOutsideWork);
        // Ending the task clears the flag without another frame, since Track was given no
        // completion to run.
        never.SetResult();
        Assert.False(host.Engine.HasOutsideWork);
    }

    [Fact]
    public void Waiting_for_idle_with_nothing_pending_runs_no_frame()
    {
        Assert.True(host.RunUntilIdle());
        Assert.Equal(0, host.Engine.FrameCount);
    }

    [Fact]
    public void Waiting_for_idle_also_runs_what_a_completion_starts()
    {
        var steps = new List<string>();
        // The second piece of work starts only inside the first one's completion, so the wait has
        // to check for new work after each completion before it reports idle.
        host.Engine.RunOutside(() => Task.Delay(20), _ =>
        {
            steps.Add("first");
            host.Engine.RunOutside(() => Task.Delay(20), _ => steps.Add("second"));
        });
        Assert.True(host.RunUntilIdle());
        Assert.Equal(["first", "second"], steps);
    }

    [Fact]
    public void Waiting_for_named_work_runs_its_completion_and_ignores_other_work_that_never_ends()
    {
        var never = new TaskCompletionSource();
        // This task stays open during the whole wait; waiting for idle would time out on it,
        // waiting for "fetch" must not.
        host.Engine.Track(never.Task, "painting");
        var answer = new TaskCompletionSource<int>();
        var seen = new List<int>();
        host.Engine.WhenDone(answer.Task, t => seen.Add(t.Result), "fetch");
        Assert.True(host.Engine.IsWorking("fetch"));
        answer.SetResult(3);

        Assert.True(host.RunUntilDone("fetch"));
        Assert.Equal([3], seen);
        Assert.False(host.Engine.IsWorking("fetch"));
        Assert.True(host.Engine.IsWorking("painting"));
        // Its answer had come: one frame ran its completion, no frame waited.
        Assert.Equal(1, host.Engine.FrameCount);
        never.SetResult();
    }

    [Fact]
    public async Task Named_work_is_done_only_once_what_it_posted_has_run_and_what_that_started_under_its_name()
    {
        var steps = new List<string>();
        var gate = new ManualResetEventSlim();
        // The worker blocks on the gate, so the two frames below pass while "save" is surely still
        // running.
        var worker = Task.Run(() =>
        {
            gate.Wait();
            host.Engine.Post(() =>
            {
                steps.Add("posted");
                host.Engine.RunOutside(() => Task.Delay(20), _ => steps.Add("second"), "save");
            });
        });
        host.Engine.Track(worker, "save");
        host.Step(2);
        Assert.True(host.Engine.IsWorking("save"));
        gate.Set();
        await worker;
        // The worker has ended, but what it posted has not run yet.
        Assert.True(host.Engine.IsWorking("save"));
        // One frame runs "posted", which starts a 20 ms task under the same name. The name stays
        // busy until that task's completion has added "second".
        Assert.True(host.RunUntilDone("save"));
        Assert.Equal(["posted", "second"], steps);
        Assert.False(host.Engine.HasOutsideWork);
    }

    [Fact]
    public void Work_with_a_name_nobody_started_is_done_at_once()
    {
        Assert.True(host.RunUntilDone("nothing"));
        Assert.Equal(0, host.Engine.FrameCount);
    }
}

/// <summary>A pacer holds the outside work of each frame to a script; the main thread's own posts are not paced.</summary>
public sealed class PacedOutsideWorkTests : IDisposable
{
    /// <summary>
    /// Holds one entry per frame: the number of outside posts that frame should run.
    /// </summary>
    private sealed class Script(params int?[] perFrame) : IFramePacer
    {
        /// <summary>
        /// Starts at -1 because FrameTime moves it on at the start of a frame. PostedWork must come
        /// after it, as index -1 would throw.
        /// </summary>
        private int frame = -1;

        public float FrameTime(float hostDelta)
        {
            frame++;
            return hostDelta;
        }

        /// <summary>
        /// Past the end of the script the answer is null, meaning no number is set for that frame.
        /// </summary>
        public int? PostedWork() => frame < perFrame.Length ? perFrame[frame] : null;
    }

    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public async Task A_paced_frame_waits_for_the_outside_work_it_expects_and_holds_back_the_rest()
    {
        var ran = new List<string>();
        var engine = host.Engine;
        // Frame 1 runs none from outside, frame 2 waits for one, frame 3 takes the second.
        engine.Pacer = new Script(0, 1, 1);
        engine.Post(() => ran.Add("main"));
        var worker = Task.Run(async () =>
        {
            // The delay lets frame 1 finish first and makes frame 2 really wait for the post
            // instead of finding it in the queue.
            await Task.Delay(200);
            engine.Post(() => ran.Add("outside 1"));
            engine.Post(() => ran.Add("outside 2"));
        });
        engine.Track(worker);
        host.Step();
        Assert.Equal(["main"], ran);
        Assert.Equal(0, engine.PostedRunLastFrame);
        // Frame 2 blocks until "outside 1" arrives. Even if "outside 2" is queued by then, it is
        // held for frame 3, as the script allows one.
        host.Step();
        Assert.Equal(["main", "outside 1"], ran);
        Assert.Equal(1, engine.PostedRunLastFrame);
        Assert.True(engine.HasOutsideWork);
        host.Step();
        Assert.Equal(["main", "outside 1", "outside 2"], ran);
        // The worker ends just after its last post: once it has, nothing is left.
        await worker.WaitAsync(TestHost.HangGuard);
        Assert.False(engine.HasOutsideWork);
    }

    [Fact]
    public async Task Work_that_never_comes_is_given_up_once_and_the_run_goes_on_freely()
    {
        var engine = host.Engine;
        // Limits how long a frame waits for expected posts, here 100 ms so that the test ends
        // soon.
        engine.PacedWait = TimeSpan.FromMilliseconds(100);
        // Frame 1 expects two posts but only one is made, so it runs that one, waits out the limit
        // and logs a warning.
        engine.Pacer = new Script(2, 0, 0);
        var ran = 0;
        var worker = Task.Run(() => engine.Post(() => ran++));
        engine.Track(worker);
        // The one that comes has come before the frame: only the one that never comes is waited for.
        await worker;
        host.Step();
        Assert.Equal(1, ran);
        Assert.Equal(1, host.LogCount(LogLevel.Warning, "departs from its script"));
        // From here the script no longer holds anything back, though it asks for none.
        await Task.Run(() => engine.Post(() => ran++));
        // The script says 0 for frame 2, yet the post runs and the count reaches 2, because pacing
        // ended when the wait was given up.
        host.Step();
        Assert.Equal(2, ran);
        Assert.Equal(1, host.LogCount(LogLevel.Warning, "departs from its script"));
    }
}
