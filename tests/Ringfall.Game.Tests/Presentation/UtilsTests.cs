using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Presentation;

[Collection("Game")]
public sealed class UtilsTests
{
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

    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(725f, 5f)]
    [InlineData(360f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(-720f, 0f)]
    public void Clamp360_brings_angles_into_0_to_360(float angle, float expected) => Assert.Equal(expected, MathUtils.Clamp360(angle), 3);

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
        Assert.Equal(expected, picked.Distinct().Count());
        Assert.All(picked, p => Assert.Contains(p, list));
    }

    [Fact]
    public void GetRandomElements_shuffles()
    {
        using var host = new TestHost();
        var list = Enumerable.Range(0, 20).ToList();
        var orders = Enumerable.Range(0, 5).Select(_ => string.Join(",", VorelUtils.GetRandomElements(list, 20))).Distinct().Count();
        Assert.True(orders > 1);
    }

    [Fact]
    public void GetRandomElement_of_an_empty_list_is_none()
    {
        using var host = new TestHost();
        Assert.Null(VorelUtils.GetRandomElement(new List<string>()));
        Assert.True(VorelUtils.IsNullOrEmpty(null));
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
