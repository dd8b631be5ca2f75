using BenchmarkDotNet.Running;

namespace Ringfall.Benchmarks;

/// <summary>Runs the benchmarks named on the command line (all with --filter '*').</summary>
internal static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
