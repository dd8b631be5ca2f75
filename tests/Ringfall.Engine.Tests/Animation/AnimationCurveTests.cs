/*
 * Checks how AnimationCurve turns keyframes into values and how it stores its keys. The tests
 * build small curves and compare Evaluate with numbers that can be worked out by hand, then probe
 * key order, refusal of bad keys and array ownership.
 */
using Ringfall.Engine;

namespace Ringfall.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 3f)]
    [InlineData(1f, 4f)]
    [InlineData(5f, 4f)]
    public void Flat_tangents_ease_between_keys_and_hold_the_ends(float time, float expected)
    {
        // The keys go in backwards, so the curve has to sort them. Times -1 and 5 lie outside the
        // keys and take the end values 2 and 4.
        var curve = new AnimationCurve(new Keyframe(1, 4), new Keyframe(0, 2));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Tangents_of_a_straight_line_give_the_line()
    {
        // Slope 2 is the rise of 4 over a length of 2. A segment longer than 1 also shows that
        // tangents are scaled by its length.
        var curve = new AnimationCurve(new Keyframe(0, 0, 2, 2), new Keyframe(2, 4, 2, 2));
        foreach (var t in new[] { 0.25f, 0.7f, 1.3f, 1.9f })
            Assert.Equal(2 * t, curve.Evaluate(t), 4);
    }

    [Fact]
    public void Keys_stay_in_time_order_and_a_second_key_at_one_time_is_refused()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.AddKey(new Keyframe(2, 1)));
        Assert.Equal(0, curve.AddKey(new Keyframe(0, 5)));
        Assert.Equal(1, curve.AddKey(new Keyframe(1, 3)));
        Assert.Equal(-1, curve.AddKey(new Keyframe(1, 9)));
        Assert.Equal(-1, curve.AddKey(new Keyframe(float.NaN, 9)));
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        // Still 3, so the refused key with value 9 did not replace the first one.
        Assert.Equal(3f, curve.Evaluate(1));
    }

    [Fact]
    public void An_empty_curve_is_zero_and_its_keys_are_a_copy()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.Evaluate(3));
        var keys = curve.Keys;
        Assert.Empty(keys);
        // Set out of order, so copy[0] below is the key at time 0. Were the array shared,
        // Evaluate(0) would give 99.
        curve.Keys = [new Keyframe(1, 1), new Keyframe(0, 0)];
        var copy = curve.Keys;
        copy[0] = new Keyframe(0, 99);
        Assert.Equal(0, curve.Evaluate(0));
        Assert.Equal(2, curve.Length);
    }
}
