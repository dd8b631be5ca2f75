using static Ringfall.Desktop.WindowPlacement;

namespace Ringfall.Desktop.Tests.Input;

/// <summary>A remembered window placement is kept on a monitor, whatever the settings file says.</summary>
public sealed class WindowPlacementTests
{
    private static readonly Area[] One = [new(0, 0, 1920, 1080)];
    private static readonly Area[] Two = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    // x, y, width, height remembered -> x, y, width, height used, on one 1920 x 1080 monitor
    [InlineData(100, 80, 540, 960, 100, 80, 540, 960)]
    [InlineData(100000, 100, 540, 960, 690, 60, 540, 960)]
    [InlineData(-500, -400, 540, 960, -420, 0, 540, 960)]
    [InlineData(1925, 100, 540, 960, 690, 60, 540, 960)]
    [InlineData(1900, 100, 540, 960, 1800, 100, 540, 960)]
    [InlineData(100, 1070, 540, 960, 100, 1048, 540, 960)]
    [InlineData(0, 0, int.MaxValue, int.MaxValue, 0, 0, 1920, 1080)]
    [InlineData(int.MinValue, int.MaxValue, 540, 960, 690, 60, 540, 960)]
    [InlineData(10, 10, 20, 30, 10, 10, 200, 200)]
    public void A_placement_is_kept_on_the_monitor_and_no_larger_than_it(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        Assert.Equal(new Area(ex, ey, ew, eh), Fit(new Area(x, y, w, h), One));
    }

    [Theory]
    // x, y, width, height asked on the command line -> used, on one 1920 x 1080 monitor
    [InlineData(0, 0, 2560, 720, 0, 0, 1920, 720)]
    [InlineData(690, 60, 2560, 1080, 0, 0, 1920, 1080)]
    [InlineData(1500, 100, 540, 960, 1380, 100, 540, 960)]
    [InlineData(100, 80, 540, 960, 100, 80, 540, 960)]
    [InlineData(-300, -50, 1280, 720, 0, 0, 1280, 720)]
    public void A_size_asked_for_is_fitted_to_the_monitor_and_the_window_kept_wholly_on_it(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        Assert.Equal(new Area(ex, ey, ew, eh), Within(new Area(x, y, w, h), One));
    }

    [Fact]
    public void On_two_monitors_a_window_stays_on_the_one_that_holds_most_of_it_and_takes_its_size()
    {
        Assert.Equal(1, MonitorOf(new Area(2000, 100, 540, 960), Two));
        Assert.Equal(new Area(2000, 64, 540, 960), Fit(new Area(2000, 64, 540, 960), Two));
        // Too tall for the second monitor: no taller than it.
        Assert.Equal(new Area(2000, 0, 540, 1024), Fit(new Area(2000, 0, 540, 1800), Two));
        // Its monitor unplugged: back on the first one, whole.
        Assert.Equal(new Area(690, 60, 540, 960), Fit(new Area(3400, 100, 540, 960), One));
    }

    [Fact]
    public void What_is_on_a_monitor_already_is_used_as_it_is()
    {
        foreach (var a in new[] { new Area(0, 0, 540, 960), new Area(1380, 120, 540, 960), new Area(-300, 500, 540, 960) })
            Assert.Equal(a, Fit(a, One));
    }
}
