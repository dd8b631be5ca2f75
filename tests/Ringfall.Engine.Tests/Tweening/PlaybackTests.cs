/*
 * Checks how tweens play over time: loops, pause and play, restart, kill, callbacks, delays and
 * the two clocks. The tests build a tween on the host's engine, advance it with host.Step and
 * compare the value, the state flags and the callback counts. xUnit makes a new instance for each
 * test case, so every case gets its own host and engine, and Dispose releases them afterwards.
 * Many tests stop one frame before an expected event and then step once more, which pins the event
 * to an exact frame.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Tweening;

public sealed class PlaybackTests : IDisposable
{
    /// <summary>
    /// 1/64 is exact in binary, so frame times add up without rounding: 0.25 s is 16 frames and 0.5
    /// s is 32. The frame counts below depend on this value.
    /// </summary>
    private readonly TestHost host = new(frameTime: 1f / 64f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Linear easing makes the value equal to the fraction of the pass that has run, so expected
    /// values can be worked out from frame counts.
    /// </summary>
    private Tween Linear(Func<float> get, Action<float> set, float end, float duration) =>
        host.Engine.Tweens.To(get, set, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// One pass is 16 frames. Frame 24 is 1.5 passes, which gives 0.5 for both loop types; frame 20
    /// under Yoyo is a quarter of the way back, so 0.75. Yoyo ends on 0 after an even number of
    /// passes and on 1 after an odd number.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Restart, 24, 0.5f, 1f)]
    [InlineData(2, LoopType.Yoyo, 24, 0.5f, 0f)]
    [InlineData(3, LoopType.Yoyo, 40, 0.5f, 1f)]
    [InlineData(2, LoopType.Yoyo, 20, 0.75f, 0f)]
    public void Finite_loops_run_every_pass_and_end_exactly_where_the_last_pass_ends(int loops, LoopType type, int probeFrame, float probeValue, float final)
    {
        var x = 0f;
        var completions = 0;
        var tween = Linear(() => x, v => x = v, 1f, 0.25f).SetLoops(loops, type).OnComplete(() => completions++);

        host.Step(probeFrame);
        Assert.Equal(probeValue, x, 5);
        // Stops one frame short of the end: for 3 loops probed at frame 24 this steps 23 frames,
        // reaching frame 47 of 48.
        host.Step(loops * 16 - probeFrame - 1);
        Assert.Equal(0, completions);
        host.Step();

        Assert.Equal(final, x);
        Assert.Equal(1, completions);
        Assert.Equal(loops, tween.CompletedLoops);
        host.Step(40);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_endless_loop_restarts_each_pass_carrying_over_the_time_beyond_its_end()
    {
        var x = 0f;
        var completions = 0;
        var tween = Linear(() => x, v => x = v, 1f, 0.3f).SetLoops(-1).OnComplete(() => completions++);

        // 20 frames are 0.3125 s, so the first 0.3 s pass is over and 0.0125 s carries into the
        // second, giving about 0.0417. Starting the new pass from zero time would give 0.
        host.Step(20);
        Assert.Equal((20f / 64f - 0.3f) / 0.3f, x, 4);
        Assert.Equal(1, tween.CompletedLoops);

        // The total is now 660 frames, or 10.3125 s, which is 34.375 passes of 0.3 s. Elapsed
        // counts across all passes, not within the current one.
        host.Step(64 * 10);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0, completions);
        Assert.Equal(34, tween.CompletedLoops);
        Assert.Equal(660f / 64f, tween.Elapsed, 3);
    }

    [Fact]
    public void An_endless_spin_built_paused_plays_pauses_and_restarts_many_times()
    {
        var icon = new Node(host.Engine, "Icon");
        var spin = icon.TweenLocalRotation(new Vector3(0, 0, 360), 1f, RotateMode.FastBeyond360)
            .SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).Pause();

        host.Step(30);
        Assert.Equal(Quaternion.Identity, icon.LocalRotation);
        Assert.False(spin.IsPlaying);
        Assert.True(spin.IsActive);

        // Later rounds begin with the icon left at 180 degrees, so Restart has to write the
        // original start back at once and must not take the current rotation as a new start.
        for (var round = 0; round < 3; round++)
        {
            spin.Restart();
            Assert.Equal(Quaternion.Identity, icon.LocalRotation);
            // 80 frames are one and a quarter turns of 64 frames each, so the angle is 90 degrees
            // in the second pass.
            host.Step(64 + 16);
            Assert.Equal(90, icon.LocalEulerAngles.Z, 2);

            spin.Pause();
            var frozen = icon.LocalRotation;
            host.Step(20);
            Assert.Equal(frozen, icon.LocalRotation);

            spin.Play();
            host.Step(16);
            Assert.Equal(180, icon.LocalEulerAngles.Z, 2);
            spin.Pause();
        }
    }

    [Fact]
    public void A_paused_countdown_resumes_where_it_stopped()
    {
        var image = new Node(host.Engine, "Gauge").AddComponent<Image>();
        image.FillAmount = 1;
        var shown = new List<int>();
        var closed = 0;
        var countdown = image.TweenFillAmount(0, 5).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                // The cast drops the fraction. After the first of 320 frames the value is about
                // 4.98, so the list starts with 4 and never holds 5.
                var whole = (int)(image.FillAmount * 5);
                if (shown.Count == 0 || shown[^1] != whole)
                    shown.Add(whole);
            })
            .OnComplete(() => closed++);

        // The countdown lasts 320 frames. It runs 128, stays paused for 192 and then needs the
        // remaining 192, so 191 more must not close it. Counting the paused frames would close it
        // too early.
        host.Step(128);
        countdown.Pause();
        var left = image.FillAmount;
        host.Step(192);
        Assert.Equal(left, image.FillAmount);
        countdown.Play();
        host.Step(191);
        Assert.Equal(0, closed);
        host.Step();

        Assert.Equal(1, closed);
        Assert.Equal(0, image.FillAmount);
        Assert.Equal([4, 3, 2, 1, 0], shown);
    }

    [Fact]
    public void Restart_goes_back_to_the_start_at_once_and_waits_out_the_delay_again()
    {
        var x = 0f;
        var completions = 0;
        // Turning auto-kill off keeps the finished tween in the service, which is what lets
        // Restart work on it below.
        var tween = Linear(() => x, v => x = v, 1f, 0.25f).SetDelay(0.25f).SetAutoKill(false).OnComplete(() => completions++);

        host.Step(32);
        Assert.Equal(1f, x);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsKilled);
        Assert.Equal(1, host.Engine.Tweens.Count);

        tween.Restart();
        Assert.Equal(0f, x);
        Assert.True(tween.IsPlaying);
        // The 16 delay frames leave the value at 0; the next 8 are half of the 16-frame tween.
        host.Step(16);
        Assert.Equal(0f, x);
        host.Step(8);
        Assert.Equal(0.5f, x, 5);

        // Interrupts the second run halfway, so that run adds no completion. Without the delay, 8
        // frames already reach 0.5, and the 16th brings the count to 2.
        tween.Restart(includeDelay: false);
        host.Step(8);
        Assert.Equal(0.5f, x, 5);
        host.Step(8);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Playing_a_complete_tween_does_not_replay_it()
    {
        var x = 0f;
        var completions = 0;
        var tween = Linear(() => x, v => x = v, 1f, 0.25f).SetAutoKill(false).OnComplete(() => completions++);
        host.Step(16);
        // 5 lies outside the tween's range, so any later write by the tween would show.
        x = 5;

        tween.Play();
        host.Step(16);

        Assert.Equal(5f, x);
        Assert.Equal(1, completions);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void An_auto_killed_tween_leaves_the_service_and_cannot_be_restarted()
    {
        var x = 0f;
        var tween = Linear(() => x, v => x = v, 1f, 0.25f);
        host.Step(16);
        Assert.True(tween.IsKilled);
        Assert.Equal(0, host.Engine.Tweens.Count);
        // As a value the tween itself would never set, 5 reveals any write made after the failed
        // restart.
        x = 5;

        tween.Restart();
        host.Step(16);

        Assert.Equal(5f, x);
        Assert.False(tween.IsPlaying);
    }

    [Theory]
    [InlineData(false, 0.5f, 0, 0)]
    [InlineData(true, 1f, 1, 1)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_and_completes(bool complete, float value, int updatesAtKill, int completions)
    {
        var x = 0f;
        var updates = 0;
        var completed = 0;
        var tween = Linear(() => x, v => x = v, 1f, 0.5f).OnUpdate(() => updates++).OnComplete(() => completed++);
        host.Step(16);
        // Clears the count from the 16 ordinary frames, leaving only updates raised by the kill
        // itself.
        updates = 0;

        tween.Kill(complete);
        // The second call must do nothing: no repeated callbacks and no change of value.
        tween.Kill(complete);

        Assert.Equal(value, x, 5);
        Assert.Equal(updatesAtKill, updates);
        Assert.Equal(completions, completed);
        Assert.True(tween.IsKilled);
        Assert.False(tween.IsActive);
        host.Step(40);
        Assert.Equal(value, x, 5);
        Assert.Equal(updatesAtKill, updates);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    /// <summary>
    /// Passes take 16 frames. Frame 24 is in the second pass, which ends at 1 for Restart and at 0
    /// for Yoyo; frame 40 is in the third, which under Yoyo heads for 1 again.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 24, 1f)]
    [InlineData(LoopType.Yoyo, 24, 0f)]
    [InlineData(LoopType.Yoyo, 40, 1f)]
    public void Killing_an_endless_loop_with_completion_ends_its_current_pass(LoopType type, int frames, float expected)
    {
        var x = 0f;
        var completed = 0;
        var tween = Linear(() => x, v => x = v, 1f, 0.25f).SetLoops(-1, type).OnComplete(() => completed++);
        host.Step(frames);

        tween.Kill(complete: true);

        Assert.Equal(expected, x);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Killing_with_completion_before_the_first_step_still_lands_on_the_end()
    {
        var x = 0.25f;
        var completed = 0;
        var tween = host.Engine.Tweens.To(() => x, v => x = v, 3f, 1f).SetRelative().SetDelay(2).OnComplete(() => completed++);

        // No frame has run and the delay is still pending, yet the relative end must be resolved
        // from the current value: 0.25 + 3 = 3.25.
        tween.Kill(complete: true);

        Assert.Equal(3.25f, x);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_completion_callback_that_kills_its_tween_with_completion_does_not_complete_twice()
    {
        var x = 0f;
        var completed = 0;
        // Declared before the assignment so that the lambda can refer to the tween it belongs to.
        // The variable is set by the time a step runs the callback.
        Tween? tween = null;
        tween = Linear(() => x, v => x = v, 1f, 0.25f).OnComplete(() =>
        {
            completed++;
            tween!.Kill(complete: true);
        });

        host.Step(20);

        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_update_callback_that_restarts_its_tween_on_the_last_step_keeps_it_going()
    {
        var x = 0f;
        var completed = 0;
        var restarts = 0;
        Tween? tween = null;
        tween = Linear(() => x, v => x = v, 1f, 0.25f).OnComplete(() => completed++).OnUpdate(() =>
        {
            // The counter only advances when x is 1, so the first arrival at the end restarts the
            // tween and the second lets it complete.
            if (x == 1f && restarts++ == 0)
                tween!.Restart();
        });

        // Frame 16 reaches the end, but the restart made in the update callback must cancel the
        // completion due in the same step.
        host.Step(16);
        Assert.Equal(0, completed);
        Assert.Equal(0f, x);
        Assert.True(tween.IsPlaying);
        host.Step(16);

        Assert.Equal(1, completed);
        Assert.Equal(1f, x);
    }

    /// <summary>
    /// 0.5 s is 32 frames at normal speed and 64 at half speed. Real-time tweens need 32 whatever
    /// the scale, even at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 32)]
    [InlineData(false, 0.5f, 64)]
    [InlineData(true, 0.5f, 32)]
    [InlineData(true, 0f, 32)]
    public void Game_time_tweens_follow_the_time_scale_and_real_time_ones_ignore_it(bool realTime, float timeScale, int frames)
    {
        host.Engine.Time.TimeScale = timeScale;
        var x = 0f;
        var done = false;
        host.Engine.Tweens.To(() => x, v => x = v, 1f, 0.5f).SetUpdate(realTime).OnComplete(() => done = true);

        host.Step(frames - 1);
        Assert.False(done);
        host.Step();

        Assert.True(done);
        Assert.Equal(1f, x);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_delayed_call_fires_after_its_time_and_only_real_time_ones_while_the_game_is_stopped(bool realTime, bool firesWhileStopped)
    {
        host.Engine.Time.TimeScale = 0;
        var calls = 0;
        host.Engine.Tweens.DelayedCall(1.5f, () => calls++, realTime);

        // 1.5 s is 96 frames, so the call is still pending after 95.
        host.Step(95);
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(firesWhileStopped ? 1 : 0, calls);

        host.Engine.Time.TimeScale = 1;
        // The game-time call has gained nothing while stopped and needs all 96 frames now; the
        // real-time one must not fire again.
        host.Step(96);
        Assert.Equal(1, calls);
        host.Step(200);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_delay_counts_in_the_tweens_own_time()
    {
        host.Engine.Time.TimeScale = 0;
        var x = 0f;
        host.Engine.Tweens.To(() => x, v => x = v, 1f, 0.25f).SetDelay(0.5f).SetUpdate(realTime: true);

        // 48 frames are 0.75 s: 0.5 s of delay plus 0.25 s of tween. A delay counted in game time
        // would never end at scale 0.
        host.Step(48);

        Assert.Equal(1f, x);
    }
}
