using System.Text.Json;
using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Window;

/// <summary>The window opens where the settings file remembers it only as far as a monitor allows (wholly on
/// it), and stores back the placement it really had.</summary>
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
    [InlineData("100", "0", "2147483647", "2147483647")]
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
        Assert.InRange(sx, 0, 4096 - sw);
        Assert.InRange(sy, 0, 4096 - sh);
    }
}
