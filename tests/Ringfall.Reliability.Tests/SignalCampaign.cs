using System.Diagnostics;
using System.Text.RegularExpressions;
using Ringfall.Testing;

namespace Ringfall.Reliability.Tests;

/// <summary>
/// TERM, INT and HUP sent to a real autoplay process at random instants and as a save write starts, again and
/// again on one data folder: the game ends by itself with 128 + the signal's number, the save file reads and
/// holds every level the run won (the write under way completed and the last change was written), and no
/// temporary file is left. A second signal right after the first ends the process at once, and the save still
/// reads. In a window (when a virtual display can be started), the placement is stored at the signal too.
/// </summary>
public static partial class SignalCampaign
{
    private static readonly (string Name, int Number)[] Signals = [("TERM", 15), ("INT", 2), ("HUP", 1)];

    /// <summary>Runs <paramref name="chains"/> folders side by side, <paramref name="perChain"/> signals each, and
    /// <paramref name="windows"/> window runs.</summary>
    public static CampaignRow Run(int chains, int perChain, int windows, int seed)
    {
        var row = new CampaignRow("signals at random instants and at save writes");
        Parallel.For(0, chains, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(chains, BuiltProgram.SideBySide) }, chain =>
        {
            var random = new Random(seed + chain);
            using var folder = new Scratch();
            for (var k = 0; k < perChain; k++)
            {
                var (name, number) = Signals[(chain + k) % Signals.Length];
                var delayMs = random.Next(300, 3000);
                var gameSeed = random.Next(1, 100_000);
                // Every second signal waits for the next write to begin; every fifth is sent twice.
                var onWrite = k % 2 == 1;
                var twice = k % 5 == 4;
                row.Trial($"chain {chain}: {name}{(twice ? " twice" : "")} after {delayMs} ms{(onWrite ? " at the next write" : "")}",
                    () => Once(folder.Path, name, number, delayMs, onWrite, twice, gameSeed));
            }
        });
        if (windows > 0 && WindowPlacementCampaign.CanRun)
        {
            using var server = PrivateXServer.Start(DisplayServer.Server()!, 1280, 800);
            for (var w = 0; w < windows; w++)
            {
                var (name, number) = Signals[w % Signals.Length];
                row.Trial($"{name} to the window", () => Window(server, name, number));
            }
        }
        return row;
    }

    /// <summary>A TERM sent as each of <paramref name="trials"/> save writes starts, on one folder: every trial keeps
    /// the level the run reached.</summary>
    public static CampaignRow AtWrites(int trials, int seed)
    {
        var row = new CampaignRow("a TERM as a save write starts");
        var random = new Random(seed);
        using var folder = new Scratch();
        for (var i = 0; i < trials; i++)
        {
            var delayMs = random.Next(300, 2500);
            var gameSeed = random.Next(1, 100_000);
            row.Trial($"TERM {i} at the first write after {delayMs} ms", () => Once(folder.Path, "TERM", 15, delayMs, onWrite: true, twice: false, gameSeed));
        }
        return row;
    }

    private static string? Once(string folder, string name, int number, int delayMs, bool onWrite, bool twice, int gameSeed)
    {
        var before = SaveOracle.Read(Path.Combine(folder, "save.dat"));
        var startLevel = before.State == SaveOracle.State.Clean ? before.Level : 1;
        int? code;
        string output;
        // The delay counts from the run's log, made after the signals are taken: a signal before that is the
        // runtime's own, however slowly a busy machine starts the process.
        var log = Path.Combine(folder, "ringfall.log");
        File.Delete(log);
        using (var game = new RunningProgram(["--headless", "--autoplay", "--levels", "1000000", "--seed", gameSeed.ToString(), "--data-dir", folder]))
        {
            SpinWait.SpinUntil(() => game.HasExited || File.Exists(log), BuiltProgram.HangGuard);
            Thread.Sleep(delayMs);
            if (onWrite)
                SpinWait.SpinUntil(() => Directory.EnumerateFiles(folder, "*.tmp").Any(), 3000);
            if (game.HasExited)
                return "the game ended by itself: " + game.Output;
            Send(game.Id, name);
            if (twice)
                Send(game.Id, name);
            code = game.Wait();
            output = game.Output;
        }
        if (code is null)
            return BuiltProgram.HangReport;
        if (code != 128 + number)
            return $"exit code {code}, expected {128 + number}: {output}";
        if (output.Contains("Unhandled exception", StringComparison.Ordinal) || output.Contains("[error]", StringComparison.Ordinal))
            return "an error: " + output;
        var main = SaveOracle.Read(Path.Combine(folder, "save.dat"));
        var backup = SaveOracle.Read(Path.Combine(folder, "save.dat.bak"));
        if (twice)
        {
            // Ended at once: whole files, perhaps a level behind; the next start removes what it left.
            if (main.State == SaveOracle.State.Unreadable && backup.State != SaveOracle.State.Clean)
                return "neither the save file nor its backup reads";
            return null;
        }
        var left = Directory.GetFiles(folder, "*.tmp");
        if (left.Length > 0)
            return "left: " + string.Join(", ", left.Select(Path.GetFileName));
        var won = Summary().Match(output);
        if (!won.Success)
            return "no summary of the run: " + output;
        var expected = startLevel + int.Parse(won.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // A fresh record that nothing changed yet has no file.
        if (main.State == SaveOracle.State.Missing && before.State == SaveOracle.State.Missing && expected == 1)
            return null;
        if (main.State != SaveOracle.State.Clean)
            return $"the save file is {main.State}";
        return main.Level >= expected ? null : $"the save holds level {main.Level}, the run reached {expected}";
    }

    // A window on its own display, sent a signal once the home screen is up: it ends with 128 + the number and
    // its placement is in the settings file.
    private static string? Window(PrivateXServer server, string name, int number)
    {
        using var s = new Scratch();
        Directory.CreateDirectory(s.File("d"));
        var env = new Dictionary<string, string> { ["DISPLAY"] = server.Display, ["XAUTHORITY"] = server.Authority, ["WAYLAND_DISPLAY"] = "" };
        using var game = new RunningProgram(["--width", "500", "--height", "700", "--data-dir", s.File("d")], env);
        var deadline = Environment.TickCount64 + (long)BuiltProgram.HangGuard.TotalMilliseconds;
        while (!game.HasExited && !game.Output.Contains("The simulated ad network started", StringComparison.Ordinal) && Environment.TickCount64 < deadline)
            Thread.Sleep(50);
        Thread.Sleep(1500);
        if (game.HasExited)
            return "the game ended by itself: " + game.Output;
        Send(game.Id, name);
        var code = game.Wait();
        if (code is null)
            return BuiltProgram.HangReport;
        if (code != 128 + number)
            return $"exit code {code}, expected {128 + number}: {game.Output}";
        var prefs = File.ReadAllText(Path.Combine(s.File("d"), "prefs.json"));
        foreach (var key in new[] { "WINDOW_X", "WINDOW_Y", "WINDOW_WIDTH", "WINDOW_HEIGHT" })
        {
            if (!prefs.Contains('"' + key + '"', StringComparison.Ordinal))
                return $"the placement was not stored ({key} missing): {prefs}";
        }
        var left = Directory.GetFiles(s.File("d"), "*.tmp");
        return left.Length == 0 ? null : "left: " + string.Join(", ", left.Select(Path.GetFileName));
    }

    private static void Send(int pid, string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + name, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
    }

    [GeneratedRegex(@"levels won (\d+),")]
    private static partial Regex Summary();
}
