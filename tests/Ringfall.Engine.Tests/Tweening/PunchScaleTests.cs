/*
 * Checks the punch tween, which swings a node's scale about its starting value and settles back on
 * it. Update callbacks record the scale while the host steps, and the assertions then test the
 * limits, the decay and the final value. Other tests interrupt a punch by killing it or by
 * destroying the parent node.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Tweening;

public sealed class PunchScaleTests : IDisposable
{
    private readonly TestHost host = new(frameTime: 1f / 60f);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(10, 1f)]
    [InlineData(10, 0f)]
    [InlineData(10, 0.5f)]
    [InlineData(4, 1f)]
    [InlineData(1, 1f)]
    public void A_punch_swings_about_the_start_within_its_strength_and_ends_exactly_on_it(int vibrato, float elasticity)
    {
        var start = new Vector3(2f, 1.3f, 2f);
        var ring = new Node(host.Engine, "Ring") { LocalScale = start };
        var punch = start * 0.15f;
        var min = start.Y;
        var max = start.Y;
        var completed = 0;
        ring.PunchScale(punch, 0.6f, vibrato, elasticity)
            .OnUpdate(() =>
            {
                min = MathF.Min(min, ring.LocalScale.Y);
                max = MathF.Max(max, ring.LocalScale.Y);
            })
            .OnComplete(() => completed++);

        host.RunGameTime(0.7f);

        Assert.Equal(1, completed);
        Assert.Equal(start, ring.LocalScale);
        // For Y the start is 1.3 and the strength 0.195, so the peak must lie above 1.3975 and no
        // higher than 1.495. The 1e-5 allows for float rounding.
        Assert.True(max > start.Y + punch.Y * 0.5f, $"max {max}");
        Assert.True(max <= start.Y + punch.Y + 1e-5f, $"max {max}");
        // Elasticity scales the swing below the start: at 0.5 the limit is 1.2025, and at 0 the
        // scale may not drop below the start.
        Assert.True(min >= start.Y - punch.Y * elasticity - 1e-5f, $"min {min}");
        // A backward swing is only demanded where elasticity and vibrato allow for one.
        if (elasticity > 0 && vibrato > 1)
            Assert.True(min < start.Y - punch.Y * elasticity * 0.2f, $"min {min}");
    }

    [Fact]
    public void A_punch_swings_out_first_and_dies_away()
    {
        var ring = new Node(host.Engine, "Ring");
        var offsets = new List<float>();
        ring.PunchScale(new Vector3(1), 1f, 10, 1).SetEase(Ease.Linear).OnUpdate(() => offsets.Add(ring.LocalScale.X - 1));

        host.Step(60);

        Assert.True(offsets[0] > 0);
        // Compares the largest offset in the first 12 of 60 frames with that in the last 12.
        var early = offsets.Take(12).Max(MathF.Abs);
        var late = offsets.Skip(48).Max(MathF.Abs);
        Assert.True(late < early / 3, $"early {early}, late {late}");
    }

    [Fact]
    public void Repeated_punches_from_the_saved_scale_never_grow_the_ring()
    {
        var saved = new Vector3(1.1f, 1, 1.1f);
        var ring = new Node(host.Engine, "Ring") { LocalScale = saved };
        Tween? punch = null;

        for (var hit = 0; hit < 5; hit++)
        {
            // Kill without completion leaves the scale in mid-swing, so the saved scale has to be
            // put back before the next punch takes its start from it. Otherwise the errors could
            // add up.
            punch?.Kill();
            ring.LocalScale = saved;
            punch = ring.PunchScale(saved * 0.15f, 0.6f, 10, 1);
            // Waits 7, 10, 13, 16 and 19 frames, all short of the 36 that a punch lasts.
            host.Step(7 + hit * 3);
        }
        host.RunGameTime(0.7f);

        Assert.True(punch!.IsComplete);
        Assert.Equal(saved, ring.LocalScale);
    }

    [Fact]
    public void A_punch_dies_with_its_node()
    {
        var tower = new Node(host.Engine, "Tower");
        var ring = new Node(host.Engine, "Ring", tower);
        var punch = ring.PunchScale(new Vector3(0.3f), 0.6f);
        host.Step(5);

        // Destroys the parent, not the punched node, after 5 of 36 frames; the punch must end as
        // killed without counting as complete.
        host.Engine.Destroy(tower);
        host.Step();

        Assert.True(punch.IsKilled);
        Assert.False(punch.IsComplete);
    }
}
