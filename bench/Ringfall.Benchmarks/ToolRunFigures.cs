using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ringfall.Benchmarks;

/// <summary>
/// The figures of a published game beside its start-up: how long the tool runs take as ratios to --help of the
/// same program (medians of alternated runs, each with an empty data folder), the worst frame of seeded headless
/// 20-level autoplays, and the resident memory of the window idle on the home screen (music off and on) beside
/// that of the bare window idle the same time.
/// </summary>
internal static partial class ToolRunFigures
{
    private static readonly (string Name, string[] Args, double Target)[] Runs =
    [
        ("--print-level 30", ["--print-level", "30", "--seed", "1"], 10),
        ("--headless --frames 1", ["--headless", "--frames", "1", "--seed", "1"], 15),
        ("--headless --frames 120", ["--headless", "--frames", "120", "--seed", "1"], 20),
    ];

    /// <summary>The most a frame of a headless autoplay may take.</summary>
    private const double WorstFrameTarget = 16;

    // How long after its first frame (the game: after its home screen takes input) a window's memory is read.
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(3);

    /// <summary>The table rows of the tool runs and the headless autoplays.</summary>
    public static List<string> Tools(string game, string work, int repeats, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var help = new List<double>();
        var times = Runs.Select(_ => new List<double>()).ToList();
        _ = Time(game, work, ["--help"]);
        for (var i = 0; i < repeats; i++)
        {
            help.Add(Time(game, work, ["--help"]));
            for (var r = 0; r < Runs.Length; r++)
                times[r].Add(Time(game, work, Runs[r].Args));
        }
        var helpMs = Median(help);
        var rows = new List<string> { string.Format(inv, "| --help | {0:0.0} ms | 1.0× | |", helpMs) };
        for (var r = 0; r < Runs.Length; r++)
        {
            var ms = Median(times[r]);
            var ratio = ms / helpMs;
            rows.Add(string.Format(inv, "| {0} | {1:0.0} ms | {2:0.0}× | ≤ {3:0}×: {4} |", Runs[r].Name, ms, ratio, Runs[r].Target, ratio <= Runs[r].Target ? "met" : "NOT met"));
        }
        for (var seed = 1; seed <= 3; seed++)
        {
            var worst = WorstFrame(game, work, seed);
            output.WriteLine(string.Format(inv, "  autoplay seed {0}: worst frame {1:0.00} ms", seed, worst));
            rows.Add(string.Format(inv, "| --headless --autoplay casual --levels 20 --seed {0} | worst frame {1:0.00} ms | | ≤ {2:0} ms: {3} |",
                seed, worst, WorstFrameTarget, worst <= WorstFrameTarget ? "met" : "NOT met"));
        }
        return rows;
    }

    /// <summary>The table rows of the resident memory: the game idle on home with music off and on, the bare window.</summary>
    public static List<string> Memory(string game, string bare, string work, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        double Game(bool music)
        {
            var data = Path.Combine(work, "memory-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(data);
            if (music)
                File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"OPTION_MUSIC\":1}");
            return Resident(game, ["--timing", "--frames", "600", "--width", "540", "--height", "960", "--data-dir", data], "timing: home screen takes input");
        }
        var bareMb = Resident(bare, ["--idle", "6"], "first frame");
        var off = Game(music: false);
        var on = Game(music: true);
        output.WriteLine(string.Format(inv, "  resident: bare window {0:0.0} MB, game on home {1:0.0} MB, with music {2:0.0} MB", bareMb, off, on));
        return
        [
            string.Format(inv, "| bare window, idle | {0:0.0} MB | 1.00× | |", bareMb),
            string.Format(inv, "| game, idle on home | {0:0.0} MB | {1:0.00}× | ≤ 1.5×: {2} |", off, off / bareMb, off <= 1.5 * bareMb ? "met" : "NOT met"),
            string.Format(inv, "| game, idle on home with music | {0:0.0} MB | +{1:0.0} MB | ≤ +20 MB: {2} |", on, on - off, on - off <= 20 ? "met" : "NOT met"),
        ];
    }

    // Milliseconds from starting the program to its exit.
    private static double Time(string program, string work, string[] args)
    {
        var data = Path.Combine(work, "data-" + Guid.NewGuid().ToString("N"));
        var clock = Stopwatch.StartNew();
        var (code, _) = Run(program, [.. args, "--data-dir", data]);
        var ms = clock.Elapsed.TotalMilliseconds;
        if (code != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} exited with {code}");
        return ms;
    }

    private static double WorstFrame(string game, string work, int seed)
    {
        var data = Path.Combine(work, "data-" + Guid.NewGuid().ToString("N"));
        var (_, text) = Run(game, ["--headless", "--autoplay", "casual", "--levels", "20", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data]);
        var match = WorstPattern().Match(text);
        return match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    [GeneratedRegex(@"worst ([0-9.]+) ms per frame")]
    private static partial Regex WorstPattern();

    private static (int Code, string Output) Run(string program, string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, text + errors.Result);
    }

    // The resident size in MB, read a while after the program printed its line.
    private static double Resident(string program, string[] args, string line)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        double resident = double.NaN;
        var reader = Task.Run(() =>
        {
            while (p.StandardOutput.ReadLine() is { } read)
            {
                if (read.StartsWith(line, StringComparison.Ordinal) && double.IsNaN(resident))
                {
                    Thread.Sleep(Settle);
                    resident = ReadResident(p.Id);
                }
            }
        });
        reader.Wait();
        p.WaitForExit();
        _ = errors.Result;
        return resident;
    }

    private static double ReadResident(int pid)
    {
        try
        {
            foreach (var l in File.ReadLines($"/proc/{pid}/status"))
            {
                if (l.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(l["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (IOException)
        {
        }
        return double.NaN;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        var n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
