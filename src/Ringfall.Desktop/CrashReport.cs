using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>
/// What the program leaves when it dies of an exception nobody caught, on any thread: a report in the data
/// folder (version and build, the system, the exception with its stack, the log's last lines), one line in the
/// log, and a word to the player saying where the report is (on standard error; on Windows and macOS, where a
/// started game has no terminal, a message box as well). The process then ends with <see cref="ExitCode"/>.
/// </summary>
internal static partial class CrashReport
{
    /// <summary>The exit code of a crash (EX_SOFTWARE: an internal error).</summary>
    public const int ExitCode = 70;

    /// <summary>How many of the log's last lines the report carries.</summary>
    public const int LogLines = 40;

    private static GameEngine? engine;
    private static string? folder;
    private static int crashed;

    /// <summary>Catches every unhandled exception from here on; reports go to the temporary folder until a data folder is known.</summary>
    public static void Install() => AppDomain.CurrentDomain.UnhandledException += (_, e) => Crash(e.ExceptionObject as Exception);

    /// <summary>The engine whose data folder and log the report uses.</summary>
    public static void Watch(GameEngine watched)
    {
        engine = watched;
        folder = watched.DataDirectory;
    }

    /// <summary>Writes the report, tells the player and ends the process.</summary>
    public static void Crash(Exception? error)
    {
        // A second thread failing meanwhile waits for the first report to end the process.
        if (Interlocked.Exchange(ref crashed, 1) == 1)
        {
            Thread.Sleep(Timeout.Infinite);
            return;
        }
        var path = Write(error);
        var told = path is null
            ? "Ringfall stopped because of an error in the game, and the report about it could not be written."
            : $"Ringfall stopped because of an error in the game. A report about it is in '{path}': please send it with a description of what you were doing.";
        try
        {
            engine?.Log.Error(told);
            if (engine is null)
                Console.Error.WriteLine(told);
        }
        catch (Exception)
        {
            // The report is written; telling the player goes on below.
        }
        PlayerMessage.Show("Ringfall stopped", told);
        Environment.Exit(ExitCode);
    }

    /// <summary>The report's text.</summary>
    public static string Text(Exception? error, IReadOnlyList<LogEntry> log)
    {
        var text = new StringBuilder();
        text.AppendLine("Ringfall crash report");
        text.AppendLine(CultureInfo.InvariantCulture, $"Time: {DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture)}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Version: {BuildInfo.Version} ({BuildInfo.Build})");
        text.AppendLine(CultureInfo.InvariantCulture, $"System: {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, {RuntimeInformation.FrameworkDescription}, language '{SystemCulture.Language}'");
        text.AppendLine(CultureInfo.InvariantCulture, $"Thread: {Thread.CurrentThread.Name ?? "(unnamed)"} #{Environment.CurrentManagedThreadId}");
        text.AppendLine();
        text.AppendLine(error?.ToString() ?? "An error that is not an exception.");
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"The log's last {Math.Min(LogLines, log.Count)} lines:");
        foreach (var entry in log.Skip(Math.Max(0, log.Count - LogLines)))
            text.AppendLine(CultureInfo.InvariantCulture, $"[{entry.Level.ToString().ToLowerInvariant()}] {entry.Message}");
        return text.ToString();
    }

    // The report in the data folder (else the temporary folder); none when it cannot be written anywhere.
    private static string? Write(Exception? error)
    {
        var text = Text(error, engine?.Log.Entries ?? []);
        var name = "crash-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".txt";
        foreach (var dir in new[] { folder, Path.GetTempPath() })
        {
            if (dir is null)
                continue;
            try
            {
                var path = Path.Combine(dir, name);
                // A new name: a file or link planted there makes the write fail rather than be followed.
                using (var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                    stream.Write(Encoding.UTF8.GetBytes(text));
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The next place.
            }
        }
        return null;
    }
}
