/*
 * Chooses one of three jobs from the first argument: the content-quality run or one of its worker
 * shards, the start-up comparison, or otherwise the BenchmarkDotNet switcher, which gets the
 * arguments untouched. The first two report through the process exit code, since the entry point
 * returns nothing. Content-quality arguments are sorted in one pass into options and positional
 * values, and the positional ones are read only afterwards, so options may stand anywhere among
 * them.
 */
using BenchmarkDotNet.Running;

namespace Ringfall.Benchmarks;

/// <summary>Runs the benchmarks named on the command line (all with --filter '*').</summary>
internal static class Program
{
    public static void Main(string[] args)
    {
        // The "or" joins two patterns inside the "is" test, so the length check guards both names.
        if (args.Length > 0 && args[0] is "--content-quality" or "--content-quality-worker")
        {
            Environment.ExitCode = ContentQualityCommand(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--startup")
        {
            // Invariant parsing keeps the machine's locale out of it; text that is no integer
            // throws.
            var pairs = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10;
            Environment.ExitCode = StartupBenchmark.Run(pairs, Console.Out);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    // --content-quality [LEVELS|FROM-TO] [SEEDS] [STRATEGY ...] [--first-seed S] [--plays K] [--losses] [--jobs N]
    // [--plot FILE | --no-plot]; the workers it starts get --content-quality-worker FROM-TO SEEDS SHARD/SHARDS
    // --first-seed S --plays K STRATEGY ... [--losses].
    private static int ContentQualityCommand(string[] args)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var rest = new List<string>();
        var losses = false;
        var jobs = ContentQuality.DefaultJobs;
        var firstSeed = 1;
        var plays = 1;
        string? plot = ContentQuality.DefaultPlot;
        // Starts at 1 because args[0] is the mode itself.
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--losses":
                    losses = true;
                    break;
                case "--jobs" when i + 1 < args.Length:
                    // ++i consumes the value, so the loop doesn't also take it as positional; 0 or
                    // less becomes 1.
                    jobs = Math.Max(1, int.Parse(args[++i], inv));
                    break;
                case "--first-seed" when i + 1 < args.Length:
                    firstSeed = int.Parse(args[++i], inv);
                    break;
                case "--plays" when i + 1 < args.Length:
                    plays = Math.Max(1, int.Parse(args[++i], inv));
                    break;
                case "--plot" when i + 1 < args.Length:
                    plot = args[++i];
                    break;
                case "--no-plot":
                    plot = null;
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }
        // LEVELS plays 1 to LEVELS; FROM-TO a range of them.
        var levels = (rest.Count > 0 ? rest[0] : "100").Split('-');
        // "5-12" splits in two and gives 5 and 12; "30" stays one part, which levels[^1] reads as
        // the last level, with 1 as the first.
        var first = levels.Length > 1 ? int.Parse(levels[0], inv) : 1;
        var last = int.Parse(levels[^1], inv);
        var seeds = rest.Count > 1 ? int.Parse(rest[1], inv) : 40;
        var range = new ContentQuality.Range(first, last, firstSeed, seeds, plays);
        if (args[0] == "--content-quality-worker")
        {
            // A worker has SHARD/SHARDS as its third positional value, so its strategies start at
            // index 3, not 2, and must be preceded by both levels and seeds.
            var shard = rest[2].Split('/');
            var names = rest.Skip(3).Select(a => Enum.Parse<Vorel.AutoPlayStrategy>(a, ignoreCase: true)).ToList();
            ContentQuality.Worker(range, int.Parse(shard[0], inv), int.Parse(shard[1], inv), names, losses);
            return 0;
        }
        var strategies = rest.Skip(2).Select(a => Enum.Parse<Vorel.AutoPlayStrategy>(a, ignoreCase: true)).ToList();
        // Only this path fills in a default for an empty list; a worker passes on just the
        // strategies it was given.
        if (strategies.Count == 0)
            strategies = [.. ContentQuality.AllStrategies];
        return ContentQuality.Run(range, strategies, Console.Out, losses, jobs, plot);
    }
}
