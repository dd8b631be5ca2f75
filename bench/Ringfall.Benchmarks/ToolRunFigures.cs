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

    /// <summary>The most processor time a frame of a headless autoplay may take.</summary>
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
            var (wall, cpu) = WorstFrame(game, work, seed);
            output.WriteLine(string.Format(inv, "  autoplay seed {0}: worst frame {1:0.00} ms of processor time ({2:0.00} ms of real time)", seed, cpu, wall));
            rows.Add(string.Format(inv, "| --headless --autoplay casual --levels 20 --seed {0} | worst frame {1:0.00} ms of processor time ({2:0.00} ms of real time) | | ≤ {3:0} ms: {4} |",
                seed, cpu, wall, WorstFrameTarget, cpu <= WorstFrameTarget ? "met" : "NOT met"));
        }
        return rows;
    }

    /// <summary>The table rows of the window: the resident memory idle on home (music off and on) beside the bare
    /// window's, how long after it is wanted the music starts (with the loops kept by an earlier start, and at the
    /// very first start), and the worst frame of the first two seconds after home takes input. Each game run but
    /// the first-start one follows an untimed start in the same data folder, as a player's starts do.</summary>
    public static List<string> Window(string game, string bare, string work, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var env = SoundEnvironment(work);
        string Folder(bool music)
        {
            var data = Path.Combine(work, "window-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(data);
            if (music)
                File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"OPTION_MUSIC\":1}");
            return data;
        }
        string[] Args(string data) => ["--timing", "--frames", "600", "--width", "540", "--height", "960", "--data-dir", data];
        var (bareMb, _) = Resident(bare, ["--idle", "6"], "first frame", env);
        var off = Folder(music: false);
        _ = Resident(game, Args(off), HomeLine, env);
        var (offMb, offLines) = Resident(game, Args(off), HomeLine, env);
        var on = Folder(music: true);
        _ = Resident(game, Args(on), HomeLine, env);
        var (onMb, onLines) = Resident(game, Args(on), HomeLine, env);
        var (_, coldLines) = Resident(game, Args(Folder(music: true)), HomeLine, env);
        double Figure(List<string> lines, string prefix) =>
            lines.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal)) is { } l
                ? double.Parse(FigurePattern().Match(l[prefix.Length..]).Value, inv) : double.NaN;
        const string Music = "timing: music starts ";
        const string FirstSeconds = "timing: worst frame in the first 2 s after the home screen took input ";
        var warm = Figure(onLines, Music);
        var cold = Figure(coldLines, Music);
        output.WriteLine(string.Format(inv, "  resident: bare window {0:0.0} MB, game on home {1:0.0} MB, with music {2:0.0} MB; music after {3:0} ms (first start {4:0} ms)", bareMb, offMb, onMb, warm, cold));
        var rows = new List<string>
        {
            string.Format(inv, "| bare window, idle: resident | {0:0.0} MB | 1.00× | |", bareMb),
            string.Format(inv, "| game, idle on home: resident | {0:0.0} MB | {1:0.00}× | ≤ 1.5×: {2} |", offMb, offMb / bareMb, offMb <= 1.5 * bareMb ? "met" : "NOT met"),
            string.Format(inv, "| game, idle on home with music: resident | {0:0.0} MB | +{1:0.0} MB | ≤ +20 MB: {2} |", onMb, onMb - offMb, onMb - offMb <= 20 ? "met" : "NOT met"),
            string.Format(inv, "| music starts after it is wanted | {0:0} ms | | ≤ 100 ms: {1} |", warm, warm <= 100 ? "met" : "NOT met"),
            string.Format(inv, "| music starts after it is wanted, first start of the build | {0:0} ms | | |", cold),
        };
        foreach (var (name, lines) in new[] { ("music off", offLines), ("music on", onLines) })
        {
            var worst = Figure(lines, FirstSeconds);
            rows.Add(string.Format(inv, "| worst frame of the first 2 s after home takes input, {0} | {1:0.0} ms | | ≤ 25 ms: {2} |", name, worst, worst <= 25 ? "met" : "NOT met"));
        }
        return rows;
    }

    private const string HomeLine = "timing: home screen takes input";

    [GeneratedRegex(@"^[0-9.]+")]
    private static partial Regex FigurePattern();

    // A machine with no sound card plays through the sound library's null output, so the music runs all the same.
    private static Dictionary<string, string> SoundEnvironment(string work)
    {
        var env = new Dictionary<string, string>();
        var cards = File.Exists("/proc/asound/cards") ? File.ReadAllText("/proc/asound/cards") : "";
        if (Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is null && (cards.Length == 0 || cards.Contains("no soundcards", StringComparison.Ordinal)))
        {
            var config = Path.Combine(work, "asound.conf");
            File.WriteAllText(config, "pcm.!default { type null }\n");
            env["ALSA_CONFIG_PATH"] = config;
        }
        return env;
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

    // The worst frame of a seeded 20-level autoplay: its real time, and the main thread's processor time in it.
    private static (double Wall, double Cpu) WorstFrame(string game, string work, int seed)
    {
        var data = Path.Combine(work, "data-" + Guid.NewGuid().ToString("N"));
        var (_, text) = Run(game, ["--headless", "--timing", "--autoplay", "casual", "--levels", "20", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data]);
        double Read(Regex pattern) => pattern.Match(text) is { Success: true } m ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
        return (Read(WorstPattern()), Read(WorstCpuPattern()));
    }

    [GeneratedRegex(@"worst ([0-9.]+) ms per frame")]
    private static partial Regex WorstPattern();

    [GeneratedRegex(@"timing: worst frame of the run ([0-9.]+) ms of the main thread's processor time")]
    private static partial Regex WorstCpuPattern();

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

    // The resident size in MB, read a while after the program printed its line, and every line it printed.
    private static (double Resident, List<string> Lines) Resident(string program, string[] args, string line, Dictionary<string, string> env)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        foreach (var (k, v) in env)
            start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        var seen = new ManualResetEventSlim();
        var reader = Task.Run(() =>
        {
            while (p.StandardOutput.ReadLine() is { } read)
            {
                lock (lines)
                    lines.Add(read);
                if (read.StartsWith(line, StringComparison.Ordinal))
                    seen.Set();
            }
        });
        var resident = seen.Wait(TimeSpan.FromSeconds(60)) && !reader.Wait(Settle) ? ReadResident(p.Id) : double.NaN;
        reader.Wait();
        p.WaitForExit();
        _ = errors.Result;
        return (resident, lines);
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
