/*
 * Checks the small helpers: graded vibration, angle and colour arithmetic, random picks, and
 * reading and editing animation curves. The vibration tests go through Device, which puts a
 * recording vibrator of a chosen API level into a new host and hands back both, so that the calls
 * can be compared afterwards. Tests that draw random values use ranges and counts wide enough for
 * chance not to decide the result.
 */
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Presentation;

[Collection("Game")]
public sealed class UtilsTests
{
    /// <summary>
    /// The caller receives the host undisposed and has to dispose it, which the tests do with a
    /// using declaration on the returned value.
    /// </summary>
    private static (TestHost Host, RecordingVibrator Vibrator) Device(int apiLevel)
    {
        var vibrator = new RecordingVibrator(apiLevel);
        var host = new TestHost(services: new EngineServices { Vibrator = vibrator });
        return (host, vibrator);
    }

    [Fact]
    public void A_new_device_grades_its_vibrations()
    {
        var (host, v) = Device(30);
        using var _ = host;
        var u = Utils.Instance!;
        u.VibrateFlash();
        u.VibrateLight();
        u.VibrateMedium();
        u.VibrateHeavy();
        // The whole list is compared, so order counts as well. Flash and light share the second
        // value 40 and differ in the first, 10 against 20.
        Assert.Equal([(10L, 40), (20L, 40), (40L, 100), (80L, 255)], v.Calls);
    }

    [Fact]
    public void An_old_device_skips_graded_vibrations_and_uses_the_plain_one_for_heavy()
    {
        var (host, v) = Device(25);
        using var _ = host;
        var u = Utils.Instance!;
        u.VibrateLight();
        u.VibrateMedium();
        u.VibrateHeavy();
        // Light and medium leave no entry at all. Heavy leaves the pair of -1, which stands apart
        // from the graded values in the test above.
        Assert.Equal([(-1L, -1)], v.Calls);
    }

    [Fact]
    public void With_the_option_off_nothing_vibrates()
    {
        var (host, v) = Device(30);
        using var _ = host;
        Preference.Instance!.VibrationOn = false;
        Utils.Instance!.VibrateLight();
        Utils.Instance.VibrateHeavy();
        Assert.Empty(v.Calls);
    }

    /// <summary>
    /// Whole turns are added or taken off: -30 + 360 = 330 and 725 - 2 * 360 = 5. Both ends are
    /// allowed results, as 360 stays 360 while -720 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(725f, 5f)]
    [InlineData(360f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(-720f, 0f)]
    public void Clamp360_brings_angles_into_0_to_360(float angle, float expected) => Assert.Equal(expected, MathUtils.Clamp360(angle), 3);

    /// <summary>
    /// The bytes run red, green, blue from the top: FF gives 1, 80 gives 128 / 255 and 00 gives 0.
    /// Alpha is not in the number and comes out as 1.
    /// </summary>
    [Fact]
    public void ColorFromUint_splits_the_channels() => Assert.Equal(new Color(1, 128 / 255f, 0, 1), Utils.ColorFromUint(0xFF8000));

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(9, 5)]
    public void GetRandomElements_takes_distinct_positions(int count, int expected)
    {
        using var host = new TestHost();
        var list = new List<int> { 1, 2, 3, 4, 5 };
        var picked = VorelUtils.GetRandomElements(list, count);
        Assert.Equal(expected, picked.Count);
        // The list holds no value twice, so distinct values prove distinct positions. A count of 9
        // is cut to the 5 there are, and -1 gives an empty result.
        Assert.Equal(expected, picked.Distinct().Count());
        Assert.All(picked, p => Assert.Contains(p, list));
    }

    [Fact]
    public void GetRandomElements_shuffles()
    {
        using var host = new TestHost();
        var list = Enumerable.Range(0, 20).ToList();
        // Twenty items have so many orders that five equal draws from a real shuffle are
        // practically impossible.
        var orders = Enumerable.Range(0, 5).Select(_ => string.Join(",", VorelUtils.GetRandomElements(list, 20))).Distinct().Count();
        Assert.True(orders > 1);
    }

    [Fact]
    public void GetRandomElement_of_an_empty_list_is_none()
    {
        using var host = new TestHost();
        Assert.Null(VorelUtils.GetRandomElement(new List<string>()));
        Assert.True(VorelUtils.IsNullOrEmpty(null));
        // The filtered sequence shows that it is empty only when it is enumerated, unlike a
        // collection that knows its count.
        Assert.True(VorelUtils.IsNullOrEmpty(Enumerable.Empty<int>().Where(i => i > 0)));
        Assert.False(VorelUtils.IsNullOrEmpty(new[] { 1 }));
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(0f, false)]
    public void RandomPercentage_at_the_ends_is_certain(float percent, bool expected)
    {
        using var host = new TestHost();
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal(expected, VorelUtils.RandomPercentage(percent)));
    }
}

[Collection("Game")]
public sealed class CurveUtilsTests
{
    [Fact]
    public void RandomCurveValue_reads_the_curve_between_its_first_and_last_key()
    {
        using var host = new TestHost();
        // Rising from 10 at time 2 to 20 at time 4: every value lies between, and the draws spread over it.
        var curve = new AnimationCurve(new Keyframe(2, 10, 5, 5), new Keyframe(4, 20, 5, 5));
        // Both tangents equal the slope (20 - 10) / (4 - 2) = 5, so the curve is a straight line
        // and even draws over time give even values, with a mean of 15.
        var values = Enumerable.Range(0, 400).Select(_ => Utils.RandomCurveValue(curve)).ToList();
        Assert.All(values, v => Assert.InRange(v, 10f, 20f));
        // Each end needs one draw out of 400 from the outer tenth of the range, and the chance of
        // missing it is negligible.
        Assert.True(values.Min() < 11 && values.Max() > 19, $"draws from {values.Min()} to {values.Max()}");
        Assert.InRange(values.Average(), 14f, 16f);
    }

    [Fact]
    public void RandomCurveValue_of_one_key_is_its_value_and_of_no_key_zero()
    {
        using var host = new TestHost();
        Assert.Equal(7f, Utils.RandomCurveValue(new AnimationCurve(new Keyframe(3, 7))));
        Assert.Equal(0f, Utils.RandomCurveValue(new AnimationCurve()));
    }

    /// <summary>
    /// The second argument is the expected return value: 0 when a key was added, 1 when the key at
    /// index 1 was replaced. Time 1.5 is put in between 1 and 2, so the keys stay in order of time.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0, new[] { 0f, 1f, 1.5f, 2f }, new[] { 0f, 1f, 8f, 2f })]
    [InlineData(1f, 1, new[] { 0f, 1f, 2f }, new[] { 0f, 8f, 2f })]
    [InlineData(3f, 0, new[] { 0f, 1f, 2f, 3f }, new[] { 0f, 1f, 2f, 8f })]
    public void AddOrEditKeyFrame_adds_a_new_time_and_replaces_a_taken_one(float time, int expected, float[] times, float[] values)
    {
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(2, 2));
        Assert.Equal(expected, VorelUtils.AddOrEditKeyFrame(curve, new Keyframe(time, 8, 0.5f, 0.5f)));
        Assert.Equal(times, curve.Keys.Select(k => k.Time));
        Assert.Equal(values, curve.Keys.Select(k => k.Value));
        // Single also fails if a second key sits at the same time. The exact comparison holds
        // because 1, 1.5 and 3 have exact float values.
        Assert.Equal(0.5f, curve.Keys.Single(k => k.Time == time).OutTangent);
    }
}
