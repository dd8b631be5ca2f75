/*
 * Checks jobs started through the engine's Ahead object with Run, which hands back a task and
 * files the job under a name. Tests hold a job open with a ManualResetEventSlim, look at what the
 * engine reports while it is blocked, then set the gate and wait by name, for all, or on the task.
 * Jobs run on other threads, so what they share with the test is guarded by a lock or Interlocked.
 * The host is built anew for each test case, so names and log counts don't carry over.
 */
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Core;

/// <summary>Work done ahead of need: named jobs on threads of their own that hosts and tests wait for by name, and
/// whose faults are logged at once with the job's name and thrown to the waiter.</summary>
public sealed class AheadWorkTests : IDisposable
{
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(30);
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    private AheadWork Ahead => host.Engine.Ahead;

    [Fact]
    public void A_wait_by_name_waits_for_the_jobs_of_that_name_only()
    {
        // The gate keeps the first job running until the test sets it, so "font" must finish while
        // "theme pictures" is still busy.
        var gate = new ManualResetEventSlim();
        var made = new List<string>();
        var slow = Ahead.Run("theme pictures", () =>
        {
            gate.Wait(Long);
            lock (made)
                made.Add("theme pictures");
        });
        Ahead.Run("font", () =>
        {
            lock (made)
                made.Add("font");
        });

        Assert.True(Ahead.WaitFor("font", Long));
        Assert.True(Ahead.IsRunning("theme pictures"));
        // A wait with a time limit returns false when the limit passes, both by name and for all;
        // the job itself keeps running.
        Assert.False(Ahead.WaitFor("theme pictures", TimeSpan.FromMilliseconds(20)));
        Assert.False(Ahead.WaitAll(TimeSpan.FromMilliseconds(20)));
        gate.Set();
        Ahead.WaitFor("theme pictures");

        Assert.True(slow.IsCompletedSuccessfully);
        Assert.False(Ahead.IsRunning("theme pictures"));
        lock (made)
            Assert.Equal(["font", "theme pictures"], made);
        // A name with no jobs counts as done, so even a zero limit returns true.
        Assert.True(Ahead.WaitFor("nothing of that name", TimeSpan.Zero));
    }

    [Fact]
    public void Every_job_is_waited_for_by_a_wait_for_all()
    {
        var done = 0;
        for (var i = 0; i < 4; i++)
            Ahead.Run("part " + i, () => Interlocked.Increment(ref done));

        Ahead.WaitAll();

        Assert.Equal(4, done);
    }

    [Fact]
    public async Task A_job_gives_its_result_through_its_task_off_the_main_thread()
    {
        var main = Environment.CurrentManagedThreadId;
        // The job returns its own thread id, which must differ from the id of the thread that
        // started it.
        var job = Ahead.Run("mipmaps", () => Environment.CurrentManagedThreadId);
        Ahead.WaitFor("mipmaps");
        Assert.True(job.IsCompletedSuccessfully);
        Assert.NotEqual(main, await job);
    }

    [Theory]
    [InlineData("by name")]
    [InlineData("all")]
    [InlineData("the task")]
    public void A_fault_is_logged_at_once_with_the_job_s_name_and_thrown_to_the_waiter(string wait)
    {
        host.ExpectError("Work ahead 'theme pictures' failed");
        // Waiting on the task's handle returns when the job ends but doesn't rethrow, so the log
        // is read before a waiter has received the fault.
        var job = Ahead.Run("theme pictures", () => throw new InvalidDataException("no such palette"));
        ((IAsyncResult)job).AsyncWaitHandle.WaitOne(Long);

        // Logged before anyone waits or a frame runs.
        Assert.Equal(1, host.LogCount(LogLevel.Error, "Work ahead 'theme pictures' failed: System.IO.InvalidDataException: no such palette"));
        Action waiting = wait switch
        {
            "by name" => () => Ahead.WaitFor("theme pictures"),
            "all" => Ahead.WaitAll,
            _ => () => job.GetAwaiter().GetResult(),
        };
        var e = Assert.Throws<InvalidDataException>(waiting);
        Assert.Equal("no such palette", e.Message);
        // Still one entry: handing the fault to a waiter doesn't log it a second time.
        Assert.Equal(1, host.LogCount(LogLevel.Error, "theme pictures"));
    }

    [Fact]
    public void A_fault_is_thrown_to_the_first_waiter_and_other_jobs_are_still_waited_for()
    {
        host.ExpectError("Work ahead 'broken' failed");
        var gate = new ManualResetEventSlim();
        var fine = Ahead.Run("fine", () => gate.Wait(Long));
        Ahead.Run("broken", () => throw new InvalidOperationException("boom"));
        // A zero limit only polls: "fine" is still held by the gate here.
        Assert.True(Ahead.WaitFor("fine", TimeSpan.Zero) is false);
        gate.Set();

        Assert.Throws<InvalidOperationException>(() => Ahead.WaitAll());

        Assert.True(fine.IsCompletedSuccessfully);
        // The fault was handed over by the wait above, so a second wait for all returns true
        // instead of throwing again.
        Assert.True(Ahead.WaitAll(TimeSpan.Zero));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_job_counts_as_outside_work_under_its_name_and_holds_up_frames_only_when_not_background(bool background, bool holdsUp)
    {
        var gate = new ManualResetEventSlim();
        // The gate holds the job open so that both flags are read while it runs: IsWorking is true
        // either way, HasOutsideWork only when background is false.
        Ahead.Run("music loops", () => gate.Wait(Long), background);

        Assert.True(host.Engine.IsWorking("music loops"));
        Assert.Equal(holdsUp, host.Engine.HasOutsideWork);
        gate.Set();
        Ahead.WaitFor("music loops");
        host.Step();
        Assert.False(host.Engine.IsWorking("music loops"));
        Assert.False(host.Engine.HasOutsideWork);
    }
}
