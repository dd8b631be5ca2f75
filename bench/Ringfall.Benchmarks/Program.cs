using BenchmarkDotNet.Running;

namespace Ringfall.Benchmarks;

/// <summary>Runs the benchmarks named on the command line (all with --filter '*').</summary>
internal static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--content-quality")
        {
            var levels = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60;
            var seeds = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 5;
            ContentQuality.Run(levels, seeds, Console.Out);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
