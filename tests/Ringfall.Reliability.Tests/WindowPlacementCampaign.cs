using System.Text.Json;
using Ringfall.Testing;

namespace Ringfall.Reliability.Tests;

/// <summary>
/// Remembered window placements of every kind (far off the screen, negative, a pixel past the edge, sizes
/// of 2³¹ and 1e300, NaN-like junk) in the settings file of a real window on a display of a known size (its
/// own virtual display): the window opens wholly on the screen, no larger than it, gets through its frames, and
/// what it stores back is what it used, so a second start keeps it. Needs Xvfb (on the PATH or named by
/// RINGFALL_XVFB); elsewhere the row runs nothing.
/// </summary>
public static class WindowPlacementCampaign
{
    private const int ScreenWidth = 1600;
    private const int ScreenHeight = 900;

    /// <summary>True when a virtual display can be started here.</summary>
    public static bool CanRun => DisplayServer.XvfbMissing is null;

    /// <summary>Runs <paramref name="trials"/> placements.</summary>
    public static CampaignRow Run(int trials, int seed)
    {
        var row = new CampaignRow("remembered window placements");
        if (!CanRun)
            return row;
        var random = new Random(seed);
        using var server = StartServer(row);
        if (server is null)
            return row;
        var display = server.Display;
        var authority = server.Authority;
        string[] numbers = ["100000", "-100000", "-500", "-400", "1599", "1601", "899", "901", "0", "2147483647", "-2147483648", "1e300", "-1e300", "12.5", "99999999999"];
        var plan = new List<string>();
        for (var i = 0; i < trials; i++)
        {
            string Pick() => random.Next(3) == 0 ? random.Next(-3000, 5000).ToString(System.Globalization.CultureInfo.InvariantCulture) : numbers[random.Next(numbers.Length)];
            // Every fourth remembers only a size: the system then places the window, and it must still fit.
            plan.Add(i % 4 == 3 ? $"{{\"WINDOW_WIDTH\":{Pick()},\"WINDOW_HEIGHT\":{Pick()}}}"
                : $"{{\"WINDOW_X\":{Pick()},\"WINDOW_Y\":{Pick()},\"WINDOW_WIDTH\":{Pick()},\"WINDOW_HEIGHT\":{Pick()}}}");
        }
        Parallel.ForEach(plan, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(3, BuiltProgram.SideBySide) }, prefs => row.Trial(prefs, () => Once(display, authority, prefs)));
        return row;
    }

    // Its own server, of a known size, on a free display number, gone with this process however it ends; null
    // (recorded in the row) when it does not start.
    private static PrivateXServer? StartServer(CampaignRow row)
    {
        try
        {
            return PrivateXServer.Start(DisplayServer.Server()!, ScreenWidth, ScreenHeight);
        }
        catch (InvalidOperationException e)
        {
            row.Record("the virtual display did not start: " + e.Message);
            return null;
        }
    }

    private static string? Once(string display, string authority, string prefs)
    {
        using var s = new Scratch();
        Directory.CreateDirectory(s.File("d"));
        File.WriteAllText(Path.Combine(s.File("d"), "prefs.json"), prefs);
        var env = new Dictionary<string, string> { ["DISPLAY"] = display, ["XAUTHORITY"] = authority, ["WAYLAND_DISPLAY"] = "" };
        var first = Start(s, env, out var problem);
        if (first is null)
            return problem;
        var (x, y, w, h) = first.Value;
        if (w is < 200 or > ScreenWidth || h is < 200 or > ScreenHeight)
            return $"stored a size of {w} x {h} for a {ScreenWidth} x {ScreenHeight} screen";
        if (x < 0 || x + w > ScreenWidth || y < 0 || y + h > ScreenHeight)
            return $"stored a place of ({x}, {y}) for a {w} x {h} window, not wholly on the screen";
        var second = Start(s, env, out problem);
        if (second is null)
            return "second start: " + problem;
        return second == first ? null : $"the second start stored {second} after {first}";
    }

    private static (int X, int Y, int W, int H)? Start(Scratch s, Dictionary<string, string> env, out string? problem)
    {
        var (code, output) = BuiltProgram.Run(["--frames", "120", "--data-dir", s.File("d")], env);
        problem = code is null ? "120 frames: " + BuiltProgram.HangReport : code != 0 ? $"exit code {code}: {output}" : null;
        if (problem is not null)
            return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(s.File("d"), "prefs.json")));
        int Get(string key) => doc.RootElement.GetProperty(key).GetInt32();
        return (Get("WINDOW_X"), Get("WINDOW_Y"), Get("WINDOW_WIDTH"), Get("WINDOW_HEIGHT"));
    }
}
