using BenchmarkDotNet.Running;

namespace Ringfall.Benchmarks;

/// <summary>Runs the benchmarks named on the command line (all with --filter '*').</summary>
internal static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--content-quality")
        {
            // LEVELS plays 1 to LEVELS; FROM-TO a range of them.
            var range = (args.Length > 1 ? args[1] : "60").Split('-');
            var first = range.Length > 1 ? int.Parse(range[0], System.Globalization.CultureInfo.InvariantCulture) : 1;
            var levels = int.Parse(range[^1], System.Globalization.CultureInfo.InvariantCulture);
            var seeds = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 8;
            var losses = args.Contains("--losses");
            var strategies = args.Skip(3).Where(a => a != "--losses").Select(a => Enum.Parse<Vorel.AutoPlayStrategy>(a, ignoreCase: true)).ToList();
            ContentQuality.Run(first, levels, seeds, strategies.Count > 0 ? strategies : Enum.GetValues<Vorel.AutoPlayStrategy>(), Console.Out, losses);
            return;
        }
        if (args.Length > 0 && args[0] == "--startup")
        {
            var runs = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10;
            Environment.ExitCode = StartupBenchmark.Run(runs, args.Length > 2 ? args[2] : null, Console.Out);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
