/*
 * Checks when tweens live, step and die: with the node or component they belong to, after an
 * exception in a callback, and when callbacks make or kill tweens during a step. Frames last 1/64
 * second, so host.Step(16) is a quarter of a second and the durations turn into exact frame
 * counts. The tests watch the tween's IsKilled and IsComplete, the values it writes, the log, and
 * the count of tweens the service still holds.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Tweening;

public sealed class OwnershipTests : IDisposable
{
    private readonly TestHost host = new(frameTime: 1f / 64f);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("node")]
    [InlineData("component")]
    [InlineData("child node")]
    [InlineData("component of child")]
    [InlineData("component alone")]
    [InlineData("getter with node target")]
    [InlineData("delayed call with node target")]
    public void A_tween_dies_silently_with_what_it_belongs_to_and_never_writes_to_it_again(string owner)
    {
        var root = new Node(host.Engine, "Screen");
        var child = new Node(host.Engine, "Card", root);
        var writes = 0;
        // Destroying the root is the usual ending, so the child cases also prove that death passes
        // down the tree to nodes and their components.
        Node doomed = root;
        Tween tween;
        switch (owner)
        {
            case "node":
                tween = root.TweenLocalScale(0, 1);
                break;
            case "component":
                tween = root.AddComponent<Image>().TweenAlpha(0, 1);
                break;
            case "child node":
                tween = child.TweenLocalPosition(Vector3.One, 1);
                break;
            case "component of child":
                tween = child.AddComponent<RectTransform>().TweenAnchoredX(-120, 1);
                break;
            case "component alone":
            {
                var image = child.AddComponent<Image>();
                tween = image.TweenFillAmount(0, 1);
                // Here the tween runs first and then only its component is destroyed, while the
                // node lives on. Clearing doomed makes the shared code below skip its own destroy.
                host.Step(8);
                host.Engine.Destroy(image);
                doomed = null!;
                break;
            }
            case "getter with node target":
            {
                var x = 0f;
                // A tween made from a getter and a setter knows no node, so SetTarget is what ties
                // its life to the child.
                tween = host.Engine.Tweens.To(() => x, v => x = v, 1, 1).SetTarget(child);
                break;
            }
            case "delayed call with node target":
                // The call is due after 16 frames but the root is destroyed after 8. Adding 100
                // would make a late call plain in the write count.
                tween = host.Engine.Tweens.DelayedCall(0.25f, () => writes += 100, realTime: false).SetTarget(child);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(owner));
        }
        var completions = 0;
        tween.OnUpdate(() => writes++).OnComplete(() => completions++);

        host.Step(8);
        if (doomed is not null)
            host.Engine.Destroy(doomed);
        // One frame is allowed for the destruction to take effect; from this count on, nothing
        // more may be written.
        host.Step();
        var writesAtDeath = writes;
        host.Step(100);

        Assert.True(tween.IsKilled);
        // Dying with the owner is not completing, so IsComplete stays false and OnComplete is not
        // called.
        Assert.False(tween.IsComplete);
        Assert.Equal(writesAtDeath, writes);
        Assert.Equal(0, completions);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void A_tween_on_a_destroyed_component_no_longer_changes_its_value()
    {
        var image = new Node(host.Engine, "Shield").AddComponent<Image>();
        image.Alpha = 0;
        image.TweenAlpha(1, 1);
        host.Step(8);
        host.Engine.Destroy(image.Node);
        host.Step();
        // The image object can still be read after its node is destroyed. The 64 frames that
        // follow would be enough to finish the one-second tween if it were still alive.
        var alpha = image.Alpha;

        host.Step(64);

        Assert.Equal(alpha, image.Alpha);
    }

    [Fact]
    public void Destroying_one_node_leaves_the_tweens_of_others_running()
    {
        var a = new Node(host.Engine, "A");
        var b = new Node(host.Engine, "B");
        var ta = a.TweenLocalScale(0, 0.5f);
        var tb = b.TweenLocalScale(0, 0.5f);

        host.Engine.Destroy(a);
        // 32 frames are the full half second, so the tween on B reaches its end while the one on A
        // is dead before it ever finishes.
        host.Step(32);

        Assert.True(ta.IsKilled);
        Assert.True(tb.IsComplete);
        Assert.Equal(Vector3.Zero, b.LocalScale);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_killed_and_the_frame_goes_on()
    {
        host.ExpectError("boom");
        var completions = 0;
        // The faulty tween is made before the good one, and one frame later the good one must have
        // moved all the same.
        var bad = host.Engine.Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1, 0.5f)
            .SetTarget(new Node(host.Engine, "Broken"))
            .OnComplete(() => completions++);
        var y = 0f;
        var good = host.Engine.Tweens.To(() => y, v => y = v, 1, 0.5f);

        host.Step();
        Assert.True(bad.IsKilled);
        Assert.True(y > 0);
        // The log entry names the target node as well as the exception's message, so the source
        // can be found.
        Assert.Equal(1, host.LogCount(LogLevel.Error, "Broken"));
        Assert.Equal(1, host.LogCount(LogLevel.Error, "boom"));

        host.Step(40);
        Assert.Equal(0, completions);
        Assert.True(good.IsComplete);
        // The count is still 1 after 40 more frames, because a killed tween no longer calls its
        // setter.
        Assert.Equal(1, host.LogCount(LogLevel.Error, "boom"));
    }

    [Fact]
    public void A_throwing_completion_callback_is_logged_and_the_others_still_complete()
    {
        host.ExpectError("late boom");
        var other = 0;
        // Both calls are due in the same frame, the 16th. The failure of the first must not hold
        // back the second, and both must leave the service.
        host.Engine.Tweens.DelayedCall(0.25f, () => throw new InvalidOperationException("late boom"), realTime: true);
        host.Engine.Tweens.DelayedCall(0.25f, () => other++, realTime: true);

        host.Step(16);

        Assert.Equal(1, other);
        Assert.Equal(1, host.LogCount(LogLevel.Error, "late boom"));
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void A_throwing_setter_met_on_restart_is_logged_not_thrown()
    {
        host.ExpectError("restart boom");
        var fail = false;
        var x = 0f;
        // The setter works until the flag is set, so the tween is well under way when Restart
        // writes the start value.
        var tween = host.Engine.Tweens.To(() => x, v => x = fail ? throw new InvalidOperationException("restart boom") : v, 1, 1);
        host.Step(4);
        fail = true;

        // Restart calls the setter at once, outside a frame. The exception must be caught there
        // too, or it would reach this caller.
        tween.Restart();

        Assert.True(tween.IsKilled);
        Assert.Equal(1, host.LogCount(LogLevel.Error, "restart boom"));
    }

    [Fact]
    public void A_tween_made_in_a_callback_starts_stepping_in_the_next_frame()
    {
        var card = new Node(host.Engine, "Card") { LocalScale = Vector3.One };
        var score = new Node(host.Engine, "Score") { LocalScale = Vector3.Zero };
        Tween? pop = null;
        // The callback runs in the 16th frame, while the service is stepping.
        card.TweenLocalScale(0, 0.25f).OnComplete(() => pop = score.TweenLocalScale(1, 0.25f).SetEase(Ease.Linear));

        host.Step(16);
        Assert.NotNull(pop);
        // The new tween must not step in the frame that made it, or its scale would already be
        // 1/16.
        Assert.Equal(Vector3.Zero, score.LocalScale);

        host.Step();
        // One frame of 1/64 second out of 0.25 is 1/16 of the way; 15 more complete the 16 frames.
        Assert.Equal(1f / 16f, score.LocalScale.X, 5);
        host.Step(15);
        Assert.Equal(Vector3.One, score.LocalScale);
    }

    [Fact]
    public void A_tween_made_before_step_seven_steps_in_the_same_frame()
    {
        var x = 0f;
        // Made between frames and not inside a callback, so it takes its first step in the very
        // next frame, without a delay.
        host.Engine.Tweens.To(() => x, v => x = v, 1, 0.25f).SetEase(Ease.Linear);

        host.Step();

        Assert.Equal(1f / 16f, x, 5);
    }

    [Fact]
    public void A_callback_may_kill_and_make_tweens_while_the_service_steps()
    {
        var xs = new float[20];
        var tweens = new List<Tween>();
        for (var i = 0; i < xs.Length; i++)
        {
            // Each pair of lambdas needs its own copy of the index; sharing the loop variable
            // would leave them all at 20, past the end of the array.
            var k = i;
            tweens.Add(host.Engine.Tweens.To(() => xs[k], v => xs[k] = v, 1, 1));
        }
        var made = 0;
        tweens[0].OnUpdate(() =>
        {
            // The odd tweens come after the first one and have not stepped yet in this frame.
            // Killing them now must keep their values at 0, while the even ones carry on.
            for (var i = 1; i < tweens.Count; i += 2)
                tweens[i].Kill();
            host.Engine.Tweens.DelayedCall(10, () => { }, realTime: false);
            made++;
        });

        host.Step();

        for (var i = 1; i < xs.Length; i += 2)
            Assert.Equal(0, xs[i]);
        for (var i = 2; i < xs.Length; i += 2)
            Assert.True(xs[i] > 0);
        // The ten even tweens survive, and each run of the callback adds one long delayed call, so
        // the additions must not be lost either.
        Assert.Equal(10 + made, host.Engine.Tweens.Count);
    }

    [Fact]
    public void Finished_tweens_leave_the_service_as_they_end()
    {
        var x = 0f;
        // Tween i lasts exactly i frames, so one ends in each frame. They share x because only the
        // number left in the service matters.
        for (var i = 1; i <= 50; i++)
            host.Engine.Tweens.To(() => x, v => x = v, 1, i / 64f);
        host.Engine.Tweens.DelayedCall(0.25f, () => { }, realTime: true).SetLoops(-1);

        host.Step(25);
        // After 25 frames 25 tweens remain, plus the endless loop: it has passed its first
        // 16-frame round and must stay. After 50 frames it is the only one left.
        Assert.Equal(26, host.Engine.Tweens.Count);
        host.Step(25);
        Assert.Equal(1, host.Engine.Tweens.Count);
    }
}
