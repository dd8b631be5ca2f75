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
    // setting says windowed, and leaves that setting as it was.
    [XvfbFact]
    public void Fullscreen_on_the_command_line_wins_over_the_saved_windowed_setting()
    {
        using var server = OwnScreen();
        File.WriteAllText(run.File("prefs.json"), "{\"OPTION_FULLSCREEN\":0}");
        var shot = run.File("shot.png");
        var (code, output) = run.Run("--fullscreen", "--width", "540", "--height", "960", "--frames", "40", "--screenshot", shot);
        Assert.True(code == 0, $"exit code {code}: {output}");
        var picture = Picture.Load(shot);
        Assert.Equal((1920, 1080), (picture.Width, picture.Height));
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(run.File("prefs.json")));
        Assert.Equal(0, prefs.RootElement.GetProperty("OPTION_FULLSCREEN").GetInt32());

        // A play session (no picture): still full screen at its end, so no windowed placement is stored.
        (code, output) = run.Run("--fullscreen", "--frames", "40");
        Assert.True(code == 0, $"exit code {code}: {output}");
        using var after = JsonDocument.Parse(File.ReadAllBytes(run.File("prefs.json")));
        Assert.False(after.RootElement.TryGetProperty(RememberedWidth, out _), "the window left full screen during the session");
    }

    // A size asked for on the command line larger than the screen is fitted to it (a picture keeps its size).
    [XvfbTheory]
    [InlineData("2560", "720", "1920 × 720")]
    [InlineData("2560", "1400", "1920 × 1080")]
    public void A_size_asked_for_larger_than_the_monitor_is_fitted_to_it(string width, string height, string fitted)
    {
        using var server = OwnScreen();
        var (code, output) = run.Run("--width", width, "--height", height, "--frames", "40");
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.Contains("it opens at " + fitted, output, StringComparison.Ordinal);
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(run.File("prefs.json")));
        Assert.InRange(prefs.RootElement.GetProperty(RememberedWidth).GetInt32(), 200, 1920);
    }

    private const string RememberedWidth = "WINDOW_WIDTH";

    private PrivateXServer OwnScreen()
    {
        var server = PrivateXServer.Start(DisplayServer.Server()!, 1920, 1080);
        run.Environment["DISPLAY"] = server.Display;
        run.Environment["WAYLAND_DISPLAY"] = "";
        run.Environment["XAUTHORITY"] = server.Authority;
        return server;
    }
}
