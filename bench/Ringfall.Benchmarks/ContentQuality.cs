using System.Diagnostics;
using System.Globalization;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Benchmarks;

/// <summary>
/// Measures the towers' difficulty curve: the autoplayer plays each level of a range with several seeds,
/// once per strategy, and the table gives, per band of five levels, the mean layer count, the share of
/// obstacle segments and each strategy's win rate, then checks the curve's targets. The runs are shared
/// out to worker processes (the game's singletons are per process). Run with:
/// dotnet run -c Release --project bench/Ringfall.Benchmarks -- --content-quality [LEVELS|FROM-TO] [SEEDS] [STRATEGY ...]
///   [--first-seed S] [--plays K] [--losses] [--jobs N] [--plot FILE]
/// Seeds S … S+SEEDS−1 are played (S is 1 unless given); each tower is played K times (1 unless given), each
/// time with the player's own draws (reactions, misjudgements) fresh, so that a cell measures the tower and
/// not one player's luck on it. Every cell gives its 95 % interval (Wilson's).
/// </summary>
internal static class ContentQuality
{
    private const int BandSize = 5;

    /// <summary>Where the picture of the curve goes unless --plot names another file.</summary>
    public const string DefaultPlot = "docs/difficulty-curve.png";

    /// <summary>
    /// Seed is the ordinal from 1 up, not the number given to the game. Layers, Obstacles and
    /// Segments describe the tower before play, so they come back once per strategy for the same
    /// tower.
    /// </summary>
    private sealed record Result(int Level, int Seed, AutoPlayStrategy Strategy, bool Won, int Layers, int Obstacles, int Segments);

    /// <summary>What one measurement plays: levels first … last, seeds firstSeed …, each tower plays times.</summary>
    public sealed record Range(int First, int Last, int FirstSeed, int Seeds, int Plays);

    /// <summary>Every strategy, in the table's order.</summary>
    public static readonly AutoPlayStrategy[] AllStrategies =
    [
        AutoPlayStrategy.Prescient, AutoPlayStrategy.Human, AutoPlayStrategy.Expert, AutoPlayStrategy.Casual,
        AutoPlayStrategy.Novice, AutoPlayStrategy.Random, AutoPlayStrategy.Hold,
    ];

    /// <summary>The worker processes' default count: a third of the cores, at most six (the machine is shared).</summary>
    public static int DefaultJobs => Math.Clamp(Environment.ProcessorCount / 3, 1, 6);

    /// <summary>Plays every run of the range in worker processes, prints the table and the targets; 1 when a target is missed.</summary>
    public static int Run(Range range, IReadOnlyList<AutoPlayStrategy> strategies, TextWriter output, bool showLosses, int jobs, string? plot)
    {
        var clock = Stopwatch.StartNew();
        var results = new List<Result>();
        var glassAtStart = new Dictionary<(int Level, int Seed), bool>();
        var workers = Enumerable.Range(0, Math.Max(1, jobs)).Select(shard => Task.Run(() =>
        {
            var inv = CultureInfo.InvariantCulture;
            var args = new List<string>
            {
                "--content-quality-worker", $"{range.First}-{range.Last}", range.Seeds.ToString(inv), $"{shard}/{jobs}",
                "--first-seed", range.FirstSeed.ToString(inv), "--plays", range.Plays.ToString(inv),
            };
            args.AddRange(strategies.Select(Name));
            if (showLosses)
                args.Add("--losses");
            foreach (var line in RunWorker(args))
            {
                var f = line.Split(' ');
                lock (results)
                {
                    if (f[0] == "R")
                    {
                        results.Add(new Result(Int(f[1]), Int(f[2]), Enum.Parse<AutoPlayStrategy>(f[3]), f[4] == "1", Int(f[5]), Int(f[6]), Int(f[7])));
                    }
                    else if (f[0] == "G")
                    {
                        glassAtStart[(Int(f[1]), Int(f[2]))] = f[3] == "1";
                    }
                }
            }
        })).ToArray();
        Task.WaitAll(workers);
        var code = Report(range, strategies, results, glassAtStart, output, plot);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0} runs (levels {1}–{2}, seeds {3}–{4}, {5} play(s) a tower, {6} strategies) in {7:0} s with {8} workers.",
            results.Count, range.First, range.Last, range.FirstSeed, range.FirstSeed + range.Seeds - 1, range.Plays, strategies.Count,
            clock.Elapsed.TotalSeconds, jobs));
        return code;
    }

    /// <summary>One worker's share: every run whose index falls to its shard, one result line each.</summary>
    public static void Worker(Range range, int shard, int shards, IReadOnlyList<AutoPlayStrategy> strategies, bool showLosses)
    {
        var index = 0;
        for (var level = range.First; level <= range.Last; level++)
        {
            for (var seed = range.FirstSeed; seed < range.FirstSeed + range.Seeds; seed++)
            {
                if (index++ % shards != shard)
                    continue;
                var runSeed = seed * 7919 + level;
                if (level <= OpeningChecked)
                    Console.WriteLine(FormattableString.Invariant($"G {level} {seed} {(GlassWhereTheBallFirstLands(level, runSeed) ? 1 : 0)}"));
                foreach (var strategy in strategies)
                {
                    for (var play = 0; play < range.Plays; play++)
                    {
                        var (won, layers, obstacles, segments) = Play(level, runSeed, play, strategy, showLosses);
                        Console.WriteLine(FormattableString.Invariant($"R {level} {seed} {strategy} {(won ? 1 : 0)} {layers} {obstacles} {segments}"));
                    }
                }
            }
        }
    }

    // Levels up to this one are checked for glass under the ball where it first lands.
    private const int OpeningChecked = 60;

    private static IEnumerable<string> RunWorker(List<string> args)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        // Under the dotnet host the process path is the host itself, so the assembly must come as
        // the first argument. An executable of its own needs only the worker's arguments.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.FileName = self;
            start.ArgumentList.Add(typeof(ContentQuality).Assembly.Location);
        }
        else
        {
            start.FileName = self;
        }
        foreach (var a in args)
            start.ArgumentList.Add(a);
        // One core's worth of garbage collection per worker, not a heap per core.
        start.Environment["DOTNET_gcServer"] = "0";
        using var process = Process.Start(start)!;
        var lines = new List<string>();
        // The output is drained before WaitForExit; waiting first could hang once the worker fills
        // the pipe. Standard error is not redirected, so the worker's messages about lost or
        // unfinished runs go straight to the console.
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.Length > 0)
                lines.Add(line);
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"A content-quality worker ({string.Join(' ', args)}) exited with {process.ExitCode}.");
        return lines;
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// The lower-case names serve as worker arguments, as table headings and as the keys by which
    /// CurvePlot picks its colours.
    /// </summary>
    private static string Name(AutoPlayStrategy s) => s.ToString().ToLowerInvariant();

    /// <summary>
    /// Both ends of the level range are included. A range without runs gives (0, 0), which Percent
    /// and Cell handle.
    /// </summary>
    private static (int Won, int Played) Rate(IEnumerable<Result> runs, AutoPlayStrategy s, int from, int to)
    {
        var mine = runs.Where(r => r.Strategy == s && r.Level >= from && r.Level <= to).ToList();
        return (mine.Count(r => r.Won), mine.Count);
    }

    /// <summary>
    /// NaN rather than 0 for no runs, because it compares false with any threshold in either
    /// direction.
    /// </summary>
    private static double Percent((int Won, int Played) r) => r.Played == 0 ? double.NaN : 100.0 * r.Won / r.Played;

    // Wilson's 95 % interval of a share, in per cent.
    private static (double Low, double High) Interval((int Won, int Played) r)
    {
        if (r.Played == 0)
            return (double.NaN, double.NaN);
        const double z = 1.96;
        double n = r.Played, p = r.Won / n;
        var centre = (p + z * z / (2 * n)) / (1 + z * z / n);
        var half = z * Math.Sqrt(p * (1 - p) / n + z * z / (4 * n * n)) / (1 + z * z / n);
        return (100 * Math.Max(0, centre - half), 100 * Math.Min(1, centre + half));
    }

    private static string Cell((int Won, int Played) r)
    {
        if (r.Played == 0)
            return "–";
        var (low, high) = Interval(r);
        return string.Format(CultureInfo.InvariantCulture, "{0:0} % ({1}/{2}; {3:0}–{4:0})", Percent(r), r.Won, r.Played, low, high);
    }

    private static int Report(Range range, IReadOnlyList<AutoPlayStrategy> strategies, List<Result> results,
        Dictionary<(int Level, int Seed), bool> glassAtStart, TextWriter output, string? plot)
    {
        var (first, last) = (range.First, range.Last);
        var bands = new List<(int From, int To)>();
        for (var from = (first - 1) / BandSize * BandSize + 1; from <= last; from += BandSize)
            bands.Add((Math.Max(first, from), Math.Min(last, from + BandSize - 1)));
        var towers = results.Where(r => r.Strategy == strategies[0]).ToList();
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "Seeds {0}–{1}, {2} play(s) a tower; each cell: won % (won/played; 95 % interval).",
            range.FirstSeed, range.FirstSeed + range.Seeds - 1, range.Plays));
        output.WriteLine();
        output.WriteLine("| Levels | Mean layers | Obstacle share | " + string.Join(" | ", strategies.Select(Name)) + " |");
        output.WriteLine("|---|---|---|" + string.Concat(strategies.Select(_ => "---|")));
        foreach (var (from, to) in bands)
        {
            var t = towers.Where(r => r.Level >= from && r.Level <= to).ToList();
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "| {0}–{1} | {2:0.0} | {3:0.0} % | {4} |",
                from, to, t.Average(r => (double)r.Layers), 100.0 * t.Sum(r => (long)r.Obstacles) / Math.Max(1, t.Sum(r => (long)r.Segments)),
                string.Join(" | ", strategies.Select(s => Cell(Rate(results, s, from, to))))));
        }
        foreach (var (from, to) in new[] { (1, 3), (1, 10), (4, 10), (11, last), (41, 60), (81, 100) })
        {
            if (from >= first && to <= last && from <= to)
                output.WriteLine($"| **{from}–{to}** | | | " + string.Join(" | ", strategies.Select(s => Cell(Rate(results, s, from, to)))) + " |");
        }
        output.WriteLine();
        var missed = Targets(first, last, strategies, results, glassAtStart, bands, output);
        if (plot is not null)
        {
            CurvePlot.Save(plot, strategies.Select(s => (Name(s), bands.Select(b => Percent(Rate(results, s, b.From, b.To))).ToArray())).ToList(),
                [.. bands.Select(b => $"{b.From}–{b.To}")]);
            output.WriteLine($"The curve's picture: {plot}");
        }
        return missed == 0 ? 0 : 1;
    }

    // The curve the content is authored for, checked where the run covers it.
    private static int Targets(int first, int last, IReadOnlyList<AutoPlayStrategy> strategies, List<Result> results,
        Dictionary<(int Level, int Seed), bool> glassAtStart, List<(int From, int To)> bands, TextWriter output)
    {
        var missed = 0;
        void Check(string what, bool ok, string detail)
        {
            output.WriteLine($"- {(ok ? "met" : "MISSED")}: {what} ({detail})");
            if (!ok)
                missed++;
        }
        (int, int) R(AutoPlayStrategy s, int from, int to) => Rate(results, s, from, to);
        double Pc(AutoPlayStrategy s, int from, int to) => Percent(R(s, from, to));
        bool Covers(int from, int to) => first <= from && last >= to;

        void AtLeast(AutoPlayStrategy s, int from, int to, double least)
        {
            if (strategies.Contains(s) && Covers(from, to))
                Check($"{Name(s)} wins at least {least} % of levels {from}–{to}", Pc(s, from, to) >= least, Cell(R(s, from, to)));
        }
        void AtMost(AutoPlayStrategy s, int from, int to, double most)
        {
            if (strategies.Contains(s) && Covers(from, to))
                Check($"{Name(s)} wins at most {most} % of levels {from}–{to}", Pc(s, from, to) <= most, Cell(R(s, from, to)));
        }
        void Between(AutoPlayStrategy s, int from, int to, double least, double most)
        {
            if (strategies.Contains(s) && Covers(from, to))
                Check($"{Name(s)} wins {least}–{most} % of levels {from}–{to}", Pc(s, from, to) is var p && p >= least && p <= most, Cell(R(s, from, to)));
        }
        void NoBandUnder(AutoPlayStrategy s, int below, double least)
        {
            var early = bands.Where(b => b.To <= below).ToList();
            if (!strategies.Contains(s) || early.Count == 0)
                return;
            var worst = early.MinBy(b => Pc(s, b.From, b.To));
            Check($"no band before level {below} under {least} % for {Name(s)}", Pc(s, worst.From, worst.To) >= least,
                $"lowest {worst.From}–{worst.To}: {Cell(R(s, worst.From, worst.To))}");
        }
        void AboveAtMost(AutoPlayStrategy s, int above, double most)
        {
            var late = bands.Where(b => b.From > above).ToList();
            if (!strategies.Contains(s) || late.Count == 0)
                return;
            var top = late.MaxBy(b => Pc(s, b.From, b.To));
            Check($"{Name(s)} wins at most {most} % of the levels above {above}", Pc(s, above + 1, last) <= most,
                $"{Cell(R(s, above + 1, last))}; highest band {top.From}–{top.To}: {Cell(R(s, top.From, top.To))}");
        }
        void Smooth(AutoPlayStrategy s, double points)
        {
            if (!strategies.Contains(s) || bands.Count < 2)
                return;
            var steps = bands.Zip(bands.Skip(1), (a, b) => (a, b, d: Math.Abs(Pc(s, a.From, a.To) - Pc(s, b.From, b.To)))).ToList();
            var wall = steps.MaxBy(x => x.d);
            Check($"neighbouring bands differ by at most {points} points for {Name(s)}", wall.d <= points,
                FormattableString.Invariant($"largest {wall.a.From}–{wall.a.To} to {wall.b.From}–{wall.b.To}: {wall.d:0} points"));
        }

        var casual = AutoPlayStrategy.Casual;
        AtLeast(casual, 1, 3, 90);
        AtLeast(casual, 1, 10, 85);
        NoBandUnder(casual, 40, 50);
        Smooth(casual, 10);
        Between(casual, 41, 60, 40, 55);
        Between(casual, 81, 100, 30, 50);

        var novice = AutoPlayStrategy.Novice;
        AtLeast(novice, 1, 3, 85);
        AtLeast(novice, 1, 10, 75);
        Smooth(novice, 12);
        NoBandUnder(novice, 40, 30);

        var expert = AutoPlayStrategy.Expert;
        AtLeast(expert, 1, 10, 95);
        AtMost(expert, 41, 60, 85);
        AtMost(expert, 81, 100, 75);

        AtMost(AutoPlayStrategy.Hold, 4, 10, 35);
        AboveAtMost(AutoPlayStrategy.Hold, 10, 10);
        AtMost(AutoPlayStrategy.Random, 4, 10, 30);

        if (strategies.Contains(AutoPlayStrategy.Human) && strategies.Contains(casual))
        {
            var below = bands.Where(b => Pc(AutoPlayStrategy.Human, b.From, b.To) < Pc(casual, b.From, b.To)).Select(b => $"{b.From}–{b.To}").ToList();
            Check("human at or above casual in every band", below.Count == 0, below.Count == 0 ? "every band" : "not in " + string.Join(", ", below));
        }
        if (glassAtStart.Count > 0)
        {
            var dark = glassAtStart.Where(g => !g.Value).Select(g => $"level {g.Key.Level} seed {g.Key.Seed}").ToList();
            Check($"levels {first}–{Math.Min(last, OpeningChecked)}: glass under the ball where it first lands", dark.Count == 0,
                dark.Count == 0 ? $"{glassAtStart.Count} towers" : "obstacle in " + string.Join(", ", dark.Take(12)));
        }
        return missed;
    }

    // One run of a level by the autoplayer: won or not, and the tower's make-up.
    private static (bool Won, int Layers, int Obstacles, int Segments) Play(int level, int seed, int play, AutoPlayStrategy strategy, bool showLosses)
    {
        using var host = Start(level, seed);
        var engine = host.Engine;
        // The first play draws the player as the game's seed gives it; every further one, a player of its own.
        var bot = new AutoPlayer(engine, strategy: strategy, ownSeed: play == 0 ? null : seed * 31 + play);
        engine.InputBackend = bot;
        engine.LoadSceneAsync(SceneID.Gameplay.GetName());
        host.Step(2);
        var tower = Gameplay.Instance!.Level;
        int obstacles = 0, segments = 0;
        foreach (var layer in tower.Layers)
        {
            foreach (var f in layer.Fragments)
            {
                segments++;
                if (f.Type == FragmentType.Obstacle)
                    obstacles++;
            }
        }
        var layers = tower.Layers.Count;
        if (!host.RunUntil(() => bot.Finished > 0, 60 * 120))
        {
            var left = Gameplay.Instance!.Level;
            var rings = Enumerable.Range(0, Math.Min(4, left.Layers.Count)).Select(k => left.Layers[left.TopVisible - k])
                .Select(r => $"{r.Node.Parent?.Name} {string.Concat(r.Fragments.Select(f => f.Type == FragmentType.Glass ? '.' : '#'))}");
            Console.Error.WriteLine($"level {level} seed {seed} {strategy}: unfinished after two minutes, {left.Layers.Count} layers left, "
                + $"ball {Gameplay.Instance.Ball.State}, top rings: {string.Join(" / ", rings)}");
        }
        // Where a run was lost, for the content's author: the pattern and the ring ("." glass, "#" obstacle).
        if (bot.Lost > 0 && showLosses)
        {
            var top = Gameplay.Instance!.Level.TopLayer;
            Console.Error.WriteLine($"lost: level {level} seed {seed} {strategy}: pattern {top?.Node.Parent?.Name}, ring {top?.Node.Name} of {layers}, "
                + $"{string.Concat(top?.Fragments.Select(f => f.Type == FragmentType.Glass ? '.' : '#') ?? [])}");
        }
        return (bot.Won > 0, layers, obstacles, segments);
    }

    // The tower as it starts, untouched: the segment under the ball when it first comes down on the top ring.
    private static bool GlassWhereTheBallFirstLands(int level, int seed)
    {
        using var host = Start(level, seed);
        host.Engine.LoadSceneAsync(SceneID.Gameplay.GetName());
        host.Step(2);
        var ball = Gameplay.Instance!.Ball;
        // A ball that does not bounce within 600 frames makes the tower fail the check, just as an
        // obstacle under it would.
        if (!host.RunUntil(() => ball.State == BallState.Bouncing, 600))
            return false;
        // Only an obstacle fails. With no top layer or no hit fragment the pattern does not match
        // either, and the result is true.
        return Gameplay.Instance.Level.TopLayer?.HitFragment is not { Type: FragmentType.Obstacle };
    }

    /// <summary>
    /// The order matters: Install comes before the Profile and Statistics instances are used, and
    /// the level is set before the caller loads the gameplay scene. The caller owns the host and
    /// disposes it.
    /// </summary>
    private static TestHost Start(int level, int seed)
    {
        var host = new TestHost(seed: seed);
        GameBoot.Install(host.Engine);
        Profile.Instance!.Level = level;
        // The towers are measured, not the screens: the rating request that opens from level 10 on stays away.
        Statistics.Instance!.RatingRequestShown = true;
        return host;
    }
}
