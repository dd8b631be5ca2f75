/*
 * Run starts one task per shard, and each task launches this same program again as a worker
 * process. Worker plays its share of the level and seed pairs there and prints plain text lines,
 * which Run parses into two collections shared by the tasks. Once all workers have ended, Report
 * turns the collections into the table and the optional picture, and Targets counts the missed
 * targets that decide the exit code. Inside a worker the runs go one after another, each on its
 * own TestHost, because Gameplay, Profile and Statistics are reached through static instances.
 */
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
///   [--losses] [--jobs N] [--plot FILE]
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

    /// <summary>The worker processes' default count: a third of the cores, at most six (the machine is shared).</summary>
    public static int DefaultJobs => Math.Clamp(Environment.ProcessorCount / 3, 1, 6);

    /// <summary>Plays every run of the range in worker processes, prints the table and the targets; 1 when a target is missed.</summary>
    public static int Run(int first, int last, int seeds, IReadOnlyList<AutoPlayStrategy> strategies, TextWriter output, bool showLosses, int jobs, string? plot)
    {
        var results = new List<Result>();
        var glassAtStart = new Dictionary<(int Level, int Seed), bool>();
        // RunWorker blocks until its process ends, so each shard needs a task of its own to run
        // beside the others.
        var workers = Enumerable.Range(0, Math.Max(1, jobs)).Select(shard => Task.Run(() =>
        {
            var args = new List<string> { "--content-quality-worker", $"{first}-{last}", seeds.ToString(CultureInfo.InvariantCulture), $"{shard}/{jobs}" };
            args.AddRange(strategies.Select(Name));
            if (showLosses)
                args.Add("--losses");
            // The lines arrive as a finished list after a clean exit, so a worker that fails adds
            // nothing to the results.
            foreach (var line in RunWorker(args))
            {
                var f = line.Split(' ');
                // This one lock guards both results and glassAtStart, since neither List nor
                // Dictionary allows concurrent writes.
                lock (results)
                {
                    // A line such as "R 12 2 Casual 1 40 96 480" is level 12, seed 2, won, 40
                    // layers and 96 obstacles among 480 segments. Lines with another first word
                    // are ignored, so other output on the stream does no harm.
                    if (f[0] == "R")
                    {
                        // Enum.Parse is case-sensitive here, which works because the worker prints
                        // the enum's own name and not the lower-case form from Name.
                        results.Add(new Result(Int(f[1]), Int(f[2]), Enum.Parse<AutoPlayStrategy>(f[3]), f[4] == "1", Int(f[5]), Int(f[6]), Int(f[7])));
                    }
                    else if (f[0] == "G")
                    {
                        glassAtStart[(Int(f[1]), Int(f[2]))] = f[3] == "1";
                    }
                }
            }
        })).ToArray();
        // Throws when any worker failed, so no table is ever made from part of the runs.
        Task.WaitAll(workers);
        return Report(first, last, strategies, results, glassAtStart, output, plot);
    }

    /// <summary>One worker's share: every run whose index falls to its shard, one result line each.</summary>
    public static void Worker(int first, int last, int seeds, int shard, int shards, IReadOnlyList<AutoPlayStrategy> strategies, bool showLosses)
    {
        // Counts level and seed pairs, not strategies, so every strategy meets a given tower in
        // the same process. With levels 1–2, three seeds and two shards, shard 0 takes indexes 0,
        // 2 and 4: level 1 seeds 1 and 3, and level 2 seed 2.
        var index = 0;
        for (var level = first; level <= last; level++)
        {
            for (var seed = 1; seed <= seeds; seed++)
            {
                // The index must advance for skipped pairs too, or the shards would no longer
                // divide the range between them.
                if (index++ % shards != shard)
                    continue;
                // Level 5 with seed 2 gives 15843. The strategy is left out on purpose of the sum,
                // so all strategies start from the same seed, and Report relies on that when it
                // describes the towers from one strategy only.
                var runSeed = seed * 7919 + level;
                if (level <= 3)
                    Console.WriteLine(FormattableString.Invariant($"G {level} {seed} {(GlassWhereTheBallFirstLands(level, runSeed) ? 1 : 0)}"));
                foreach (var strategy in strategies)
                {
                    var (won, layers, obstacles, segments) = Play(level, runSeed, strategy, showLosses);
                    Console.WriteLine(FormattableString.Invariant($"R {level} {seed} {strategy} {(won ? 1 : 0)} {layers} {obstacles} {segments}"));
                }
            }
        }
    }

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

    private static string Cell((int Won, int Played) r) => r.Played == 0
        ? "–"
        : string.Format(CultureInfo.InvariantCulture, "{0:0} % ({1}/{2})", Percent(r), r.Won, r.Played);

    private static int Report(int first, int last, IReadOnlyList<AutoPlayStrategy> strategies, List<Result> results,
        Dictionary<(int Level, int Seed), bool> glassAtStart, TextWriter output, string? plot)
    {
        var bands = new List<(int From, int To)>();
        // Bands start at 1, 6, 11 and so on whatever the first level is, and are then clipped to
        // the run. Levels 8 to 17 give 8–10, 11–15 and 16–17.
        for (var from = (first - 1) / BandSize * BandSize + 1; from <= last; from += BandSize)
            bands.Add((Math.Max(first, from), Math.Min(last, from + BandSize - 1)));
        // One strategy's results are enough to describe the towers and keep each from being
        // counted several times. The list of strategies must not be empty.
        var towers = results.Where(r => r.Strategy == strategies[0]).ToList();
        output.WriteLine("| Levels | Mean layers | Obstacle share | " + string.Join(" | ", strategies.Select(Name)) + " |");
        output.WriteLine("|---|---|---|" + string.Concat(strategies.Select(_ => "---|")));
        foreach (var (from, to) in bands)
        {
            // Needs at least one run in the band, since Average throws on an empty sequence. The
            // obstacle share is weighted by segments, so big towers count for more than small
            // ones.
            var t = towers.Where(r => r.Level >= from && r.Level <= to).ToList();
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "| {0}–{1} | {2:0.0} | {3:0.0} % | {4} |",
                from, to, t.Average(r => (double)r.Layers), 100.0 * t.Sum(r => (long)r.Obstacles) / Math.Max(1, t.Sum(r => (long)r.Segments)),
                string.Join(" | ", strategies.Select(s => Cell(Rate(results, s, from, to))))));
        }
        foreach (var (from, to) in new[] { (1, 3), (1, 10), (4, 10), (11, last), (41, last) })
        {
            // A summary row appears only when the run covers its whole range. Levels 1 to 30 print
            // 1–3, 1–10, 4–10 and 11–30, while 41–30 is dropped as reversed.
            if (from >= first && to <= last && from <= to && !(from == 11 && last <= 10))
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
        // Writes one line per target and counts the misses in the enclosing variable, which
        // becomes the method's result. Targets the run does not cover never get here, so they are
        // neither met nor missed.
        void Check(string what, bool ok, string detail)
        {
            output.WriteLine($"- {(ok ? "met" : "MISSED")}: {what} ({detail})");
            if (!ok)
                missed++;
        }
        var casual = AutoPlayStrategy.Casual;
        var human = AutoPlayStrategy.Human;
        var hold = AutoPlayStrategy.Hold;
        string P((int, int) r) => Cell(r);
        if (strategies.Contains(casual))
        {
            if (first == 1 && last >= 3)
                Check("casual wins at least 90 % of levels 1–3", Percent(Rate(results, casual, 1, 3)) >= 90, P(Rate(results, casual, 1, 3)));
            if (first == 1 && last >= 10)
                Check("casual wins at least 80 % of levels 1–10", Percent(Rate(results, casual, 1, 10)) >= 80, P(Rate(results, casual, 1, 10)));
            var early = bands.Where(b => b.To <= 40).ToList();
            if (early.Count > 0)
            {
                // Testing the weakest band is enough: if it reaches 45 %, the others do too.
                var worst = early.MinBy(b => Percent(Rate(results, casual, b.From, b.To)));
                Check("no band below level 40 under 45 % for casual", Percent(Rate(results, casual, worst.From, worst.To)) >= 45,
                    $"lowest {worst.From}–{worst.To}: {P(Rate(results, casual, worst.From, worst.To))}");
            }
            if (bands.Count > 1)
            {
                // Pairs each band with the next and takes the absolute difference, so a sudden
                // rise counts like a sudden drop. Rates of 90, 80 and 62 give steps of 10 and 18,
                // and the 18 misses the target.
                var steps = bands.Zip(bands.Skip(1), (a, b) => (a, b, d: Math.Abs(Percent(Rate(results, casual, a.From, a.To)) - Percent(Rate(results, casual, b.From, b.To))))).ToList();
                var wall = steps.MaxBy(s => s.d);
                Check("neighbouring bands differ by at most 15 points for casual", wall.d <= 15,
                    FormattableString.Invariant($"largest {wall.a.From}–{wall.a.To} to {wall.b.From}–{wall.b.To}: {wall.d:0} points"));
            }
            if (first <= 41 && last >= 60)
            {
                var late = Percent(Rate(results, casual, 41, last));
                Check("casual wins 30–60 % of levels 41–60", late is >= 30 and <= 60, P(Rate(results, casual, 41, last)));
            }
            if (strategies.Contains(human))
            {
                var below = bands.Where(b =>
                {
                    var h = Percent(Rate(results, human, b.From, b.To));
                    var c = Percent(Rate(results, casual, b.From, b.To));
                    // A tie counts against human unless casual already wins everything: 80 to 80
                    // lists the band, 100 to 100 does not.
                    return c < 100 ? h <= c : h < c;
                }).Select(b => $"{b.From}–{b.To}").ToList();
                Check("human above casual in every band (equal only where both win all)", below.Count == 0, below.Count == 0 ? "every band" : "not in " + string.Join(", ", below));
            }
        }
        if (strategies.Contains(hold))
        {
            if (last > 10)
            {
                var above = bands.Where(b => b.From > 10).ToList();
                var top = above.Count == 0 ? (0, 0) : above.Select(b => Rate(results, hold, b.From, b.To)).MaxBy(Percent);
                // The verdict goes band by band; the pooled rate from level 11 on is only shown
                // for information.
                Check("hold wins at most 20 % of every band above level 10", above.All(b => Percent(Rate(results, hold, b.From, b.To)) <= 20),
                    $"highest {P(top)}, all {P(Rate(results, hold, 11, last))}");
            }
            if (first <= 4 && last >= 10)
                Check("hold wins at most 50 % of levels 4–10", Percent(Rate(results, hold, 4, 10)) <= 50, P(Rate(results, hold, 4, 10)));
        }
        // Empty when the range starts above level 3, because workers send these lines for levels 1
        // to 3 only.
        if (glassAtStart.Count > 0)
        {
            var dark = glassAtStart.Where(g => !g.Value).Select(g => $"level {g.Key.Level} seed {g.Key.Seed}").ToList();
            Check("levels 1–3: glass under the ball where it first lands", dark.Count == 0,
                dark.Count == 0 ? $"{glassAtStart.Count} towers" : "obstacle in " + string.Join(", ", dark));
        }
        return missed;
    }

    // One run of a level by the autoplayer: won or not, and the tower's make-up.
    private static (bool Won, int Layers, int Obstacles, int Segments) Play(int level, int seed, AutoPlayStrategy strategy, bool showLosses)
    {
        using var host = Start(level, seed);
        var engine = host.Engine;
        var bot = new AutoPlayer(engine, strategy: strategy);
        engine.InputBackend = bot;
        engine.LoadSceneAsync(SceneID.Gameplay.GetName());
        // The scene loads asynchronously, and these steps let it come up before Gameplay.Instance
        // is read.
        host.Step(2);
        var tower = Gameplay.Instance!.Level;
        // Counted before the bot plays, while the tower is whole; afterwards the same collection
        // holds only the layers left.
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
        // The limit is 7200 frames, two minutes at 60 a second. A run that hits it is reported but
        // not dropped: it still returns a result and counts as played.
        if (!host.RunUntil(() => bot.Finished > 0, 60 * 120))
        {
            var left = Gameplay.Instance!.Level;
            // Up to four rings from TopVisible downwards, with "#" for anything that is not glass.
            var rings = Enumerable.Range(0, Math.Min(4, left.Layers.Count)).Select(k => left.Layers[left.TopVisible - k])
                .Select(r => $"{r.Node.Parent?.Name} {string.Concat(r.Fragments.Select(f => f.Type == FragmentType.Glass ? '.' : '#'))}");
            Console.Error.WriteLine($"level {level} seed {seed} {strategy}: unfinished after two minutes, {left.Layers.Count} layers left, "
                + $"ball {Gameplay.Instance.Ball.State}, top rings: {string.Join(" / ", rings)}");
        }
        // Where a run was lost, for the content's author: the pattern and the ring ("." glass, "#" obstacle).
        if (bot.Lost > 0 && showLosses)
        {
            var top = Gameplay.Instance!.Level.TopLayer;
            // Goes to standard error because standard output carries the result lines that the
            // parent process parses.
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
