using System.Diagnostics;

namespace Ringfall.Testing;

/// <summary>The built program (src/Ringfall.Desktop's Ringfall.dll of the same configuration as the tests),
/// started as a separate process the way players start it.</summary>
public static class BuiltProgram
{
    /// <summary>How long one run may take before it counts as hung. Only a guard against a hang: the runs tests
    /// start end by themselves in seconds, but a busy machine makes them many times slower.</summary>
    public static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(10);

    /// <summary>What a test reports for a run that did not end within <see cref="HangGuard"/>.</summary>
    public static string HangReport { get; } = $"did not end within {HangGuard.TotalMinutes:0} minutes: it hangs";

    /// <summary>How many runs a test starts side by side: half the cores this process may use (a start keeps
    /// several threads busy), at least one and at most six.</summary>
    public static int SideBySide => Math.Clamp(Environment.ProcessorCount / 2, 1, 6);

    /// <summary>Where the program is built, seen from a test assembly in tests/Project/bin/Configuration/Framework/.</summary>
    public static string Path()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(System.IO.Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        var root = here.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        return System.IO.Path.Combine(root, "src", "Ringfall.Desktop", "bin", configuration, framework, "Ringfall.dll");
    }

    /// <summary>Runs the program with the arguments and waits for it; null exit code when it did not end
    /// within <see cref="HangGuard"/>.</summary>
    public static (int? ExitCode, string Output) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null) =>
        RunAt(Path(), args, environment);

    /// <summary>Copies the built program (with its content) into <paramref name="folder"/>, so a test can damage
    /// what it ships; gives the copy's Ringfall.dll.</summary>
    public static string CopyTo(string folder)
    {
        var from = System.IO.Path.GetDirectoryName(Path())!;
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(System.IO.Path.Combine(folder, System.IO.Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, System.IO.Path.Combine(folder, System.IO.Path.GetRelativePath(from, file)));
        return System.IO.Path.Combine(folder, "Ringfall.dll");
    }

    /// <summary>Runs the program at <paramref name="dll"/> with the arguments and waits for it; null exit code
    /// when it did not end within <see cref="HangGuard"/>.</summary>
    public static (int? ExitCode, string Output) RunAt(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null) =>
        RunAt(dll, args, environment, workingDirectory: null);

    /// <summary>Runs the program with the arguments in the folder <paramref name="workingDirectory"/> and waits for it.</summary>
    public static (int? ExitCode, string Output) RunIn(string workingDirectory, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null) =>
        RunAt(Path(), args, environment, workingDirectory);

    private static (int? ExitCode, string Output) RunAt(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment, string? workingDirectory)
    {
        if (!File.Exists(dll))
            throw new FileNotFoundException("The program is not built.", dll);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
            start.Environment[key] = value;
        start.ArgumentList.Add(dll);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(HangGuard))
        {
            process.Kill(entireProcessTree: true);
            return (null, stdout.Result + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
