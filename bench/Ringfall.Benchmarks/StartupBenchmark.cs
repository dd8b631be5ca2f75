using System.Diagnostics;
using System.Globalization;

namespace Ringfall.Benchmarks;

/// <summary>
/// Measures the start-up as a player meets it, against the smallest Raylib-cs window program (bench/BareWindow):
/// both are published here the same way, natively (NativeAOT, as the Linux build ships) and ReadyToRun, trimmed and
/// composite (as the Windows and macOS builds ship), self-contained for linux-x64. For each form, PAIRS pairs of runs, the order
/// inside a pair alternating, each game run with an empty data folder: the time from starting the process to
/// the line the game prints when its home screen first takes input (--timing), and to the bare window's line
/// after its first frame. The figure is the ratio of the medians. The windows open on the display DISPLAY names,
/// else on a private Xvfb started for the benchmark.
/// Run with: dotnet run -c Release --project bench/Ringfall.Benchmarks -- --startup [PAIRS]
/// </summary>
internal static class StartupBenchmark
{
    private const string GameLine = "timing: home screen takes input";
    private const string BareLine = "first frame";

    private static readonly (string Name, string[] Properties)[] Forms =
    [
        ("native (NativeAOT)", ["-p:PublishAot=true", "-p:PublishReadyToRun=false"]),
        ("ReadyToRun", ["-p:PublishAot=false", "-p:PublishReadyToRun=true", "-p:PublishTrimmed=true", "-p:PublishReadyToRunComposite=true"]),
    ];

    public static int Run(int pairs, TextWriter output)
    {
        var root = RepositoryRoot();
        if (root is null)
        {
            output.WriteLine("The repository (Ringfall.slnx) was not found above the benchmark.");
            return 2;
        }
        if (Ringfall.Testing.DisplayServer.Missing is { } noDisplay)
        {
            output.WriteLine(noDisplay);
            return 2;
        }
        Ringfall.Testing.DisplayServer.Ensure();
        var work = Path.Combine(Path.GetTempPath(), "ringfall-startup-" + Guid.NewGuid().ToString("N"));
        var inv = CultureInfo.InvariantCulture;
        var rows = new List<string>();
        var toolRows = new List<string>();
        var memoryRows = new List<string>();
        try
        {
            foreach (var (name, properties) in Forms)
            {
                output.WriteLine($"publishing the game and the bare window, {name} ...");
                var game = Publish(root, "src/Ringfall.Desktop", Path.Combine(work, name, "game"), properties, output);
                var bare = Publish(root, "bench/BareWindow", Path.Combine(work, name, "bare"), properties, output);
                if (game is null || bare is null)
                    return 1;
                // The compiler server that built this benchmark stays busy for a while after a build: not beside the timed starts.
                ShutDownBuildServers(root);
                var gameProgram = Path.Combine(game, "Ringfall");
                var bareProgram = Path.Combine(bare, "BareWindow");
                // One untimed start of each first: the pairs then all meet warm file caches.
                if (Once(gameProgram, work, GameLine) is null || Once(bareProgram, work, BareLine) is null)
                {
                    output.WriteLine($"{name}: a program never reached its first screen");
                    return 1;
                }
                var gameTimes = new List<double>();
                var bareTimes = new List<double>();
                var ratios = new List<double>();
                for (var i = 0; i < pairs; i++)
                {
                    double? g, b;
                    if (i % 2 == 0)
                    {
                        g = Once(gameProgram, work, GameLine);
                        b = Once(bareProgram, work, BareLine);
                    }
                    else
                    {
                        b = Once(bareProgram, work, BareLine);
                        g = Once(gameProgram, work, GameLine);
                    }
                    if (g is null || b is null)
                    {
                        output.WriteLine($"{name}, pair {i + 1}: a program never reached its first screen");
                        return 1;
                    }
                    gameTimes.Add(g.Value);
                    bareTimes.Add(b.Value);
                    ratios.Add(g.Value / b.Value);
                    output.WriteLine(string.Format(inv, "  pair {0,2}: game {1,5:0} ms, bare window {2,5:0} ms", i + 1, g.Value, b.Value));
                }
                // The native build is the one players of the Linux build run: its tool runs and memory too.
                if (name == Forms[0].Name)
                {
                    output.WriteLine("tool runs and memory, native ...");
                    toolRows = ToolRunFigures.Tools(gameProgram, work, pairs, output);
                    memoryRows = ToolRunFigures.Window(gameProgram, bareProgram, work, output);
                }
                var (gm, bm) = (Median(gameTimes), Median(bareTimes));
                rows.Add(string.Format(inv, "| {0} | {1:0} ms | {2:0} ms | {3:0.00}× | {4:0.00}× | {5:0.0} MB | {6:0.0} MB |",
                    name, gm, bm, gm / bm, Median(ratios), FolderMegabytes(game), FolderMegabytes(bare)));
            }
        }
        finally
        {
            if (Directory.Exists(work))
                Directory.Delete(work, recursive: true);
        }
        output.WriteLine();
        output.WriteLine($"Start-up, median of {pairs} alternated pairs (process start to the home screen taking input / to the bare window's first frame):");
        output.WriteLine();
        output.WriteLine("| build | game | bare window | ratio of the medians | median of the pair ratios | game folder | bare folder |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var row in rows)
            output.WriteLine(row);
        output.WriteLine();
        output.WriteLine($"Tool runs of the native build, median of {pairs} alternated runs (process start to exit), as ratios to --help; worst frame of headless autoplays:");
        output.WriteLine();
        output.WriteLine("| run | time | ratio to --help | target |");
        output.WriteLine("|---|---:|---:|---|");
        foreach (var row in toolRows)
            output.WriteLine(row);
        output.WriteLine();
        output.WriteLine("The window of the native build (resident memory 3 s after the first frame; the game's after its home screen takes input):");
        output.WriteLine();
        output.WriteLine("| figure | value | against the bare window / music off | target |");
        output.WriteLine("|---|---:|---:|---|");
        foreach (var row in memoryRows)
            output.WriteLine(row);
        return 0;
    }

    private static string? Publish(string root, string project, string folder, string[] properties, TextWriter output)
    {
        var (code, text) = Dotnet(root, ["publish", project, "-c", "Release", "-r", "linux-x64", "--self-contained", "-p:DebugType=none", "-o", folder, "-v", "q", "-nologo", "--disable-build-servers", .. properties]);
        if (code == 0)
            return folder;
        output.WriteLine($"dotnet publish {project} failed:\n{text}");
        return null;
    }

    private static void ShutDownBuildServers(string root) => _ = Dotnet(root, ["build-server", "shutdown"]);

    // Runs the dotnet command in the repository; its exit code and what it printed.
    private static (int Code, string Text) Dotnet(string root, string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, text + errors.Result);
    }

    // Milliseconds from starting the process to the line it prints at its first screen; none when it never does.
    private static double? Once(string program, string work, string line)
    {
        var data = Path.Combine(work, "data-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--timing", "--frames", "90", "--width", "540", "--height", "960", "--data-dir", data })
            start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        double? at = null;
        while (p.StandardOutput.ReadLine() is { } read)
        {
            if (at is null && read.StartsWith(line, StringComparison.Ordinal))
                at = clock.Elapsed.TotalMilliseconds;
        }
        p.WaitForExit();
        _ = stderr.Result;
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
        return at;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        var n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    private static double FolderMegabytes(string folder) =>
        new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length) / (1024.0 * 1024.0);

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ringfall.slnx")))
                return dir.FullName;
        }
        return null;
    }
}
