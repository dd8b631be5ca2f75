/*
 * Each test writes what the settings store should remember, builds a WindowSettings from that
 * store and a LaunchOptions, then reads Size or Flags() from it. xUnit makes a new instance, and
 * so a new TestHost, for each row, so no stored value reaches the next one.
 */
using Raylib_cs;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Desktop.Tests.Input;

/// <summary>What the window opens with: the remembered size unless the command line names one, and the
/// flags the settings ask for unless the command line overrides them.</summary>
public sealed class WindowSettingsTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false, false, true, 800, 600)]
    [InlineData(true, false, true, 540, 960)]
    [InlineData(false, true, true, 540, 960)]
    [InlineData(false, false, false, 540, 960)]
    public void The_remembered_size_is_used_unless_the_command_line_names_one(bool sizeGiven, bool screenshot, bool remembered, int width, int height)
    {
        // With nothing stored, Size falls back to 540 x 960. A given size or a screenshot leads to
        // the same numbers even though 800 x 600 is stored.
        if (remembered)
        {
            host.Engine.Store.SetInt(WindowSettings.WINDOW_WIDTH, 800);
            host.Engine.Store.SetInt(WindowSettings.WINDOW_HEIGHT, 600);
        }
        var options = new LaunchOptions { SizeGiven = sizeGiven, Screenshot = screenshot ? "x.png" : null };
        Assert.Equal((width, height), new WindowSettings(host.Engine.Store, options).Size);
    }

    [Fact]
    public void A_remembered_size_out_of_range_is_brought_back_into_it()
    {
        // Each side is limited on its own: 20 is raised to 200, 99999 is lowered to 8192.
        host.Engine.Store.SetInt(WindowSettings.WINDOW_WIDTH, 20);
        host.Engine.Store.SetInt(WindowSettings.WINDOW_HEIGHT, 99999);
        Assert.Equal((200, 8192), new WindowSettings(host.Engine.Store, new LaunchOptions()).Size);
    }

    [Theory]
    [InlineData(null, null, false, 0, true, false)]
    [InlineData(0, 1, false, 0, false, true)]
    [InlineData(1, 0, true, 0, false, false)]
    [InlineData(0, 0, false, 4, false, true)]
    public void Vertical_sync_and_multisampling_follow_the_settings_unless_the_command_line_says(int? vsync, int? msaa, bool noVsync, int msaaOption, bool expectVsync, bool expectMsaa)
    {
        // A null is not stored, so the first row shows the defaults: vertical sync on,
        // multisampling off. In the third row NoVsync beats a stored 1, in the fourth an option of
        // 4 beats a stored 0.
        if (vsync is int v)
            host.Engine.Store.SetInt(GameSettings.OPTION_VSYNC, v);
        if (msaa is int m)
            host.Engine.Store.SetInt(GameSettings.OPTION_MSAA, m);
        var flags = new WindowSettings(host.Engine.Store, new LaunchOptions { NoVsync = noVsync, Msaa = msaaOption }).Flags();
        Assert.Equal(expectVsync, flags.HasFlag(ConfigFlags.VSyncHint));
        Assert.Equal(expectMsaa, flags.HasFlag(ConfigFlags.Msaa4xHint));
        Assert.True(flags.HasFlag(ConfigFlags.ResizableWindow));
    }
}
