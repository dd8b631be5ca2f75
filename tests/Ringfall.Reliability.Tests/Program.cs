using System.Diagnostics;

namespace Ringfall.Reliability.Tests;

/// <summary>
/// The full campaign from the command line: dotnet run -c Release --project tests/Ringfall.Reliability.Tests -- full [--seed N].
/// It prints the table of trials and failures, then every failure, and exits 1 when any trial failed. Any other
/// start (the test runner's) runs the tests.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] is not ("full" or "bounded"))
            return Xunit.Runner.InProc.SystemConsole.ConsoleRunner.Run(args).GetAwaiter().GetResult();
        var size = args.Contains("bounded") ? CampaignSize.Bounded : CampaignSize.Full;
        var seed = CampaignSize.Seed;
        var at = Array.IndexOf(args, "--seed");
        if (at >= 0 && at + 1 < args.Length)
            seed = int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture);
        var clock = Stopwatch.StartNew();
        var rows = Campaign.Run(size, seed, r => Console.Error.WriteLine($"{clock.Elapsed:mm\\:ss}  {r.Name}: {r.Trials} trials, {r.Failures.Count} failures"));
        Console.WriteLine(Campaign.Table(rows));
        Console.WriteLine($"\nseed {seed}, {clock.Elapsed.TotalSeconds:0} s");
        foreach (var r in rows.Where(r => r.Failures.Count > 0))
            Console.WriteLine("\n" + r.Report());
        return rows.Any(r => r.Failures.Count > 0) ? 1 : 0;
    }
}
