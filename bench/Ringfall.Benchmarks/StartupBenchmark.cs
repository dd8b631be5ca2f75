using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Ringfall.Testing;

namespace Ringfall.Benchmarks;

/// <summary>
/// Measures the start-up as a player meets it: the program is started afresh RUNS times, each with an empty
/// data folder, and prints (with --timing) how long after its process started the home screen first took
/// input; the table gives every run and the median. PROGRAM is the published build by default
/// (bash packaging/publish.sh linux-x64), else the built Ringfall.dll. The windows open on the display DISPLAY
/// names, else on a private Xvfb started for the benchmark and ended with it.
/// Run with: dotnet run -c Release --project bench/Ringfall.Benchmarks -- --startup [RUNS] [PROGRAM]
/// </summary>
internal static partial class StartupBenchmark
{
    public static int Run(int runs, string? program, TextWriter output)
    {
        program ??= DefaultProgram();
        if (program is null || !File.Exists(program))
        {
            output.WriteLine("No program to start: publish it first (bash packaging/publish.sh linux-x64) or name it.");
            return 2;
        }
        if (DisplayServer.Missing is { } noDisplay)
        {
            output.WriteLine(noDisplay);
            return 2;
        }
        DisplayServer.Ensure();
        var times = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var data = Path.Combine(Path.GetTempPath(), "ringfall-startup-" + Guid.NewGuid().ToString("N"));
            try
            {
                var ms = Once(program, data);
                if (ms is null)
                {
                    output.WriteLine($"run {i + 1}: the home screen never took input");
                    return 1;
                }
                times.Add(ms.Value);
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "run {0}: {1:0} ms", i + 1, ms.Value));
            }
            finally
            {
                if (Directory.Exists(data))
                    Directory.Delete(data, recursive: true);
            }
        }
        times.Sort();
        var median = times.Count % 2 == 1 ? times[times.Count / 2] : (times[times.Count / 2 - 1] + times[times.Count / 2]) / 2;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "start-up to the home screen taking input: median {0:0} ms over {1} runs (fastest {2:0}, slowest {3:0})",
            median, times.Count, times[0], times[^1]));
        return 0;
    }

    private static double? Once(string program, string data)
    {
        var dll = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(dll ? "dotnet" : program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (dll)
            start.ArgumentList.Add(program);
        foreach (var a in new[] { "--timing", "--frames", "90", "--data-dir", data })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = stderr.Result;
        var m = TimingRegex().Match(stdout);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    // The published Linux build beside the repository, else the Release build of the program.
    private static string? DefaultProgram()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Ringfall.slnx")))
                continue;
            var published = Path.Combine(dir.FullName, "dist", "ringfall-linux-x64", "Ringfall");
            if (File.Exists(published))
                return published;
            var built = Path.Combine(dir.FullName, "src", "Ringfall.Desktop", "bin", "Release", "net10.0", "Ringfall.dll");
            return File.Exists(built) ? built : null;
        }
        return null;
    }

    [GeneratedRegex(@"timing: home screen takes input (\d+) ms")]
    private static partial Regex TimingRegex();
}
