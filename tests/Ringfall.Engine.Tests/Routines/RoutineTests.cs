/*
 * Checks in which frame a routine resumes, and when it ends, for each kind of wait, for owners
 * that go away and for routines that wait on others. Routines are iterators started through a
 * Probe component: StartRoutine runs the first step at once, and host.Step then advances the
 * frames in which the rest resume. Steps and the probes write to one shared journal as name@frame,
 * so a single list shows both the order and the frame of events. Forever instead counts its
 * resumptions, for tests about stopping.
 */
using System.Collections;
using Ringfall.Engine;
using Ringfall.Engine.Tests.Core;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    // 1/64 s frames add up exactly, so waits end on known frames.
    private readonly TestHost host = new(frameTime: 1f / 64f);
    /// <summary>
    /// Probes write entries with a dot, such as "Owner.Update@2", and Steps writes entries without
    /// one, so tests drop the probe entries by filtering on the dot.
    /// </summary>
    private readonly List<string> journal = [];

    public void Dispose() => host.Dispose();

    private GameEngine Engine => host.Engine;

    private long Frame => Engine.FrameCount;

    private Probe MakeOwner(string name = "Owner", Node? parent = null)
    {
        var p = new Node(name, parent).AddComponent<Probe>();
        p.Journal = journal;
        p.Label = name;
        return p;
    }

    /// <summary>
    /// The body is an iterator and runs only as the routine is advanced, so Frame is read at each
    /// resumption. It makes count waits and so count + 1 entries, and wait is called anew each time
    /// to give every step a fresh wait object.
    /// </summary>
    private IEnumerator Steps(int count, Func<object?> wait)
    {
        for (var i = 0; i < count; i++)
        {
            journal.Add($"step{i}@{Frame}");
            yield return wait();
        }
        journal.Add($"end@{Frame}");
    }

    [Fact]
    public void The_first_step_runs_at_once_and_each_null_wait_resumes_in_the_next_frame_after_the_updates()
    {
        var owner = MakeOwner();
        host.Step();
        // The first frame has written the probe's own start-up entries; clearing them leaves only
        // what follows the start of the routine in frame 1.
        journal.Clear();

        var routine = owner.StartRoutine(Steps(2, () => null));
        Assert.Equal(["step0@1"], journal);
        host.Step(3);

        // Within a frame the update comes before the routine, and the end needs one more frame
        // than there were waits started: begun in frame 1, two waits end in frame 3.
        Assert.Equal(["step0@1", "Owner.Update@2", "step1@2", "Owner.Update@3", "end@3", "Owner.Update@4"], journal);
        Assert.True(routine.IsDone);
        Assert.Equal(0, Engine.Routines.Count);
    }

    [Fact]
    public void Waiting_for_the_next_frame_is_the_same_as_a_null_wait()
    {
        var owner = MakeOwner();
        owner.StartRoutine(Steps(2, () => WaitForNextFrame.Instance));
        host.Step(2);

        Assert.Equal(["step0@0", "step1@1", "end@2"], journal.Where(e => !e.Contains('.', StringComparison.Ordinal)));
    }

    [Fact]
    public void A_routine_started_in_an_update_resumes_in_the_next_frame()
    {
        var owner = MakeOwner();
        owner.OnUpdate = p =>
        {
            // The routine starts during the update of frame 2, and routines are advanced later in
            // that same frame. Its null wait must not count that pass, so it ends in frame 3.
            if (p.Updates == 2)
                p.StartRoutine(Steps(1, () => null));
        };
        host.Step(3);

        Assert.Equal(["step0@2", "end@3"], journal.Where(e => !e.Contains('.', StringComparison.Ordinal)));
    }

    /// <summary>
    /// At 1/64 s a frame, 0.25 s is 16 frames and 1 s is 64. A wait of 0.01 s is shorter than one
    /// frame and still ends at the first frame after the start.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 16)]
    [InlineData(1f, 64)]
    [InlineData(0.01f, 1)]
    public void A_game_time_wait_resumes_in_the_frame_its_time_has_passed(float seconds, int frame)
    {
        var owner = MakeOwner();
        owner.StartRoutine(Steps(1, () => new WaitForSeconds(seconds)));

        // Stops one frame short of the expected one, so the test catches a wait that ends too
        // early as well as one that ends late.
        host.Step(frame - 1);
        Assert.DoesNotContain(journal, e => e.StartsWith("end", StringComparison.Ordinal));
        host.Step();

        Assert.Contains($"end@{frame}", journal);
    }

    [Theory]
    [InlineData("game", 0f)]
    [InlineData("game", -1f)]
    [InlineData("real", 0f)]
    public void A_timed_wait_of_no_time_still_ends_in_a_later_frame(string clock, float seconds)
    {
        var owner = MakeOwner();
        owner.OnUpdate = p =>
        {
            // Starting inside an update puts the routine pass of frame 1 still ahead, where a wait
            // of zero or negative length might end at once. Each wait must last until the next
            // frame: 1, 2, 3.
            if (p.Updates == 1)
                p.StartRoutine(Steps(2, () => clock == "game" ? new WaitForSeconds(seconds) : new WaitForSecondsRealtime(seconds)));
        };

        host.Step(3);

        Assert.Equal(["step0@1", "step1@2", "end@3"], journal.Where(e => !e.Contains('.', StringComparison.Ordinal)));
    }

    [Fact]
    public void A_game_time_wait_follows_the_time_scale()
    {
        var owner = MakeOwner();
        Engine.Time.TimeScale = 0.5f;
        owner.StartRoutine(Steps(1, () => new WaitForSeconds(0.25f)));

        // At half scale a frame adds 1/128 s of game time, so 0.25 s takes 32 frames and the wait
        // is still open after 31.
        host.Step(31);
        Assert.DoesNotContain("end@31", journal);
        host.Step();

        Assert.Contains("end@32", journal);
    }

    [Fact]
    public void A_game_time_wait_does_not_end_while_the_time_scale_is_zero_but_a_real_time_wait_does()
    {
        var owner = MakeOwner();
        Engine.Time.TimeScale = 0;
        var game = owner.StartRoutine(Steps(1, () => new WaitForSeconds(0.25f)));
        var real = owner.StartRoutine(Steps(1, () => new WaitForSecondsRealtime(0.25f)));

        host.Step(16);

        Assert.True(real.IsDone);
        Assert.False(game.IsDone);
        // Both routines would write the same text, so the count of one shows that only the
        // real-time wait ended, after 16 frames of 1/64 s.
        Assert.Equal(1, journal.Count(e => e == "end@16"));
        host.Step(200);
        Assert.False(game.IsDone);
    }

    [Theory]
    [InlineData("disable the component")]
    [InlineData("deactivate its node")]
    [InlineData("deactivate the parent")]
    [InlineData("destroy the node")]
    [InlineData("destroy the component")]
    [InlineData("destroy the parent")]
    public void A_routine_stops_with_its_owner(string how)
    {
        var parent = new Node("Parent");
        var owner = MakeOwner("Owner", parent);
        var ticks = 0;
        var routine = owner.StartRoutine(Forever(() => ticks++));
        host.Step(2);
        // One tick comes from the start itself and one from each of the two frames.
        Assert.Equal(3, ticks);

        switch (how)
        {
            case "disable the component": owner.Enabled = false; break;
            case "deactivate its node": owner.Node.SetActive(false); break;
            case "deactivate the parent": parent.SetActive(false); break;
            case "destroy the node": Engine.Destroy(owner.Node); break;
            case "destroy the component": Engine.Destroy(owner); break;
            case "destroy the parent": Engine.Destroy(parent); break;
        }
        host.Step(3);
        // Everything is switched on again, to show that a stopped routine stays stopped and does
        // not pick up where it was when its owner returns.
        owner.Enabled = true;
        parent.SetActive(true);
        owner.Node.SetActive(true);
        host.Step(3);

        Assert.True(routine.IsDone);
        // Destruction comes at the end of the frame, after that frame's routine step.
        Assert.Equal(how.StartsWith("destroy", StringComparison.Ordinal) ? 4 : 3, ticks);
        Assert.Equal(0, Engine.Routines.Count);
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others_of_the_owner()
    {
        var owner = MakeOwner();
        int a = 0, b = 0;
        var ra = owner.StartRoutine(Forever(() => a++));
        owner.StartRoutine(Forever(() => b++));

        owner.StopRoutine(ra);
        host.Step(3);
        // Routine a has only the tick from its start, while b has that tick and three more from
        // the frames.
        Assert.Equal((1, 4), (a, b));

        owner.StopAllRoutines();
        host.Step(3);
        Assert.Equal(4, b);
    }

    [Fact]
    public void A_routine_of_an_inactive_component_does_not_start()
    {
        var owner = MakeOwner();
        owner.Enabled = false;
        var ran = false;

        // The caller still gets a Routine object, already done, so it need not check for null; the
        // refusal shows as a warning in the log.
        var routine = owner.StartRoutine(Forever(() => ran = true));
        host.Step();

        Assert.True(routine.IsDone);
        Assert.False(ran);
        Assert.Equal(1, host.LogCount(LogLevel.Warning, "Routine not started"));
    }

    [Fact]
    public void A_nested_routine_runs_inside_its_caller_and_a_yielded_routine_is_waited_for()
    {
        var owner = MakeOwner();
        IEnumerator Outer()
        {
            journal.Add($"outer@{Frame}");
            // A yielded iterator runs as part of the caller: its first step and the caller's
            // continuation happen without an extra frame, hence "end@1" and "outer-after-nested@1"
            // together.
            yield return Steps(1, () => null);
            journal.Add($"outer-after-nested@{Frame}");
            // Here the inner routine is started on its own and the caller waits for it to finish.
            // It ends in frame 3, and the caller goes on in frame 4, one frame later than with a
            // plain iterator.
            yield return owner.StartRoutine(Steps(2, () => null));
            journal.Add($"outer-end@{Frame}");
        }

        owner.StartRoutine(Outer());
        host.Step(5);

        Assert.Equal(
            ["outer@0", "step0@0", "end@1", "outer-after-nested@1", "step0@1", "step1@2", "end@3", "outer-end@4"],
            journal.Where(e => !e.Contains('.', StringComparison.Ordinal)));
    }

    [Fact]
    public void A_throwing_routine_is_logged_with_its_owner_and_ends_while_the_others_go_on()
    {
        host.ExpectError("routine broke");
        var owner = MakeOwner("Spinner");
        IEnumerator Faulty()
        {
            // The first yield puts the exception into a later frame, so it is thrown while the
            // engine advances its routines and not inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        var bad = owner.StartRoutine(Faulty());
        var ticks = 0;
        owner.StartRoutine(Forever(() => ticks++));

        host.Step(3);

        Assert.True(bad.IsDone);
        // The healthy routine ticks at its start and in all three frames, so the failure beside it
        // costs it no step.
        Assert.Equal(4, ticks);
        var error = Assert.Single(Engine.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Spinner", error.Message, StringComparison.Ordinal);
        Assert.Contains(typeof(Probe).FullName!, error.Message, StringComparison.Ordinal);
        Assert.Contains("routine broke", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_routine_that_stops_itself_does_not_resume()
    {
        var owner = MakeOwner();
        Routine? self = null;
        var ticks = 0;
        IEnumerator StopsItself()
        {
            while (true)
            {
                // The first tick happens inside StartRoutine, before self is assigned, so the
                // routine can stop itself only from the second tick on. It still reaches the
                // yield, but is not resumed after that.
                if (++ticks == 2)
                    self!.Stop();
                yield return null;
            }
        }

        self = owner.StartRoutine(StopsItself());
        host.Step(4);

        Assert.Equal(2, ticks);
        Assert.True(self.IsDone);
    }

    /// <summary>
    /// Ticks once when started and once per frame after that, and has no end of its own, so a
    /// routine that is done was stopped from outside the iterator.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
