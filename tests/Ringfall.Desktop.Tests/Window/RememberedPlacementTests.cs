using System.Text.Json;
using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Window;

/// <summary>The window opens where the settings file remembers it only as far as a monitor allows, and stores
/// back the placement it really had.</summary>
public sealed class RememberedPlacementTests : IDisposable
{
    private readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    [WindowTheory]
    [InlineData("100000", "100", "540", "960")]
    [InlineData("-500", "-400", "540", "960")]
    [InlineData("1925", "0", "540", "960")]
    [InlineData("0", "0", "2147483647", "2147483647")]
    [InlineData("0", "0", "1e300", "1e300")]
    public void A_remembered_placement_off_every_monitor_opens_on_one_and_is_stored_back_as_used(string x, string y, string w, string h)
    {
        File.WriteAllText(run.File("prefs.json"), $"{{\"WINDOW_X\":{x},\"WINDOW_Y\":{y},\"WINDOW_WIDTH\":{w},\"WINDOW_HEIGHT\":{h}}}");
        var (code, output) = run.RunWindow("--frames", "120");
        Assert.True(code == 0, output);

        using var prefs = JsonDocument.Parse(File.ReadAllBytes(run.File("prefs.json")));
        int Get(string key) => prefs.RootElement.GetProperty(key).GetInt32();
        var (sx, sy, sw, sh) = (Get("WINDOW_X"), Get("WINDOW_Y"), Get("WINDOW_WIDTH"), Get("WINDOW_HEIGHT"));
        // The test display is one screen of at most 4096 pixels each way, at the desktop's origin.
        Assert.InRange(sw, 200, 4096);
        Assert.InRange(sh, 200, 4096);
        Assert.InRange(sx, -sw + WindowPlacement.Grip, 4096 - WindowPlacement.Grip);
        Assert.InRange(sy, 0, 4096 - WindowPlacement.TitleBar);
    }

    // On a 1920 x 1080 screen of its own: --fullscreen gives a window of the whole screen although the saved
    // setting says windowed (and leaves that setting as it was); a size larger than the screen is fitted to it.
    [XvfbTheory]
    [InlineData("--fullscreen", "540", "960", 1920, 1080)]
    [InlineData("", "2560", "720", 1920, 720)]
    [InlineData("", "2560", "1400", 1920, 1080)]
    public void The_command_line_s_window_wins_over_the_saved_one_and_fits_the_monitor(string flag, string width, string height, int expectWidth, int expectHeight)
    {
        using var server = PrivateXServer.Start(DisplayServer.Server()!, 1920, 1080);
        run.Environment["DISPLAY"] = server.Display;
        run.Environment["WAYLAND_DISPLAY"] = "";
        run.Environment["XAUTHORITY"] = server.Authority;
        File.WriteAllText(run.File("prefs.json"), "{\"OPTION_FULLSCREEN\":0}");
        var shot = run.File("shot.png");
        string[] args = ["--width", width, "--height", height, "--frames", "40", "--screenshot", shot];
        var (code, output) = run.Run(flag.Length > 0 ? [flag, .. args] : args);
        Assert.True(code == 0, $"exit code {code}: {output}");
        var picture = Picture.Load(shot);
        Assert.Equal((expectWidth, expectHeight), (picture.Width, picture.Height));
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(run.File("prefs.json")));
        Assert.Equal(0, prefs.RootElement.GetProperty("OPTION_FULLSCREEN").GetInt32());
    }
}
