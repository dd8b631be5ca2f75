/*
 * Checks the easing curves that map a tween's progress from 0 to 1 onto its eased value. The tests
 * call Easing.Evaluate directly for end points, known values, overshoot and steady rise. The last
 * one runs a real tween in a host to show which curve applies when none is set.
 */
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added ease is checked at both ends without touching
    /// the tests.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
            data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// InOutQuad at 0.75 gives 1 - 2 * 0.25 * 0.25 = 0.875. The OutBounce rows sit at 1/2.75 and
    /// 2/2.75, where the curve touches 1 between bounces, and InBounce at 0.5 is 1 - 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644662f)]
    [InlineData(Ease.OutBounce, 0.36363637f, 1f)]
    [InlineData(Ease.OutBounce, 0.72727275f, 1f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void Eases_follow_their_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InOutBack, true)]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.InElastic, false)]
    public void Overshooting_eases_leave_the_range_on_their_side(Ease ease, bool aboveOne)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        // Samples only the inside of the range, as the ends are fixed at 0 and 1. The margin of
        // 0.01 below keeps rounding from passing as overshoot.
        for (var i = 1; i < 100; i++)
        {
            var v = Easing.Evaluate(ease, i / 100f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        if (aboveOne)
            Assert.True(max > 1.01f, $"{ease} peaks at {max}");
        else
            Assert.True(min < -0.01f, $"{ease} dips to {min}");
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutCubic)]
    public void Plain_eases_never_turn_back_or_leave_the_range(Ease ease)
    {
        var last = 0f;
        for (var i = 1; i <= 100; i++)
        {
            var v = Easing.Evaluate(ease, i / 100f);
            // The previous value is the lower bound, so a single step back fails; the small
            // allowance at the top is for float rounding.
            Assert.InRange(v, last, 1f + 1e-6f);
            last = v;
        }
    }

    [Fact]
    public void A_new_tween_eases_out_quadratically_by_default()
    {
        using var host = new TestHost(frameTime: 1f / 64f);
        var x = 0f;
        var tween = host.Engine.Tweens.To(() => x, v => x = v, 1f, 1f);

        // 16 frames of 1/64 make a quarter of the one-second tween, where OutQuad gives 1 - 0.75 *
        // 0.75 = 0.4375; a linear tween would stand at 0.25.
        host.Step(16);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.25f), x, 5);
    }
}
