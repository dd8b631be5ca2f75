using System.Globalization;

namespace Ringfall.Engine;

/// <summary>
/// The log: info, warning and error lines to standard error and to "ringfall.log" in the data
/// directory, each with its local time to the millisecond; the file's first line names the build. The logs of
/// the previous runs are kept as "ringfall.1.log" (the last one) to "ringfall.5.log". The last lines are kept
/// in memory for tests, tools and crash reports.
/// </summary>
public sealed class Log : IDisposable
{
    private const int Keep = 2000;

    /// <summary>How many earlier runs' logs are kept beside this run's.</summary>
    public const int KeptRuns = 5;

    /// <summary>The log file's name in the data directory.</summary>
    public const string FileName = "ringfall.log";

    private readonly object gate = new();
    private readonly List<LogEntry> entries = [];
    private readonly bool toConsole;
    private StreamWriter? file;

    internal Log(string dataDirectory, bool toConsole, string header)
    {
        this.toConsole = toConsole;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            var path = Path.Combine(dataDirectory, FileName);
            KeepEarlier(dataDirectory);
            // Made anew each start; a link planted at the name is replaced, never written through.
            file = new StreamWriter(SafeFile.CreateFresh(path)) { AutoFlush = true };
            file.WriteLine(header);
        }
        catch (IOException)
        {
            file = null;
        }
        catch (UnauthorizedAccessException)
        {
            file = null;
        }
    }

    /// <summary>The name of the log kept from the run <paramref name="runsAgo"/> runs before this one (1 is the last).</summary>
    public static string EarlierFileName(int runsAgo) => $"ringfall.{runsAgo}.log";

    // Each earlier log moves one place down (ringfall.log to ringfall.1.log); the oldest beyond the kept ones goes.
    // A move replaces a link at the target, never follows it.
    private static void KeepEarlier(string dataDirectory)
    {
        var current = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(current) && new FileInfo(current).LinkTarget is null)
            return;
        for (var n = KeptRuns - 1; n >= 1; n--)
        {
            var from = Path.Combine(dataDirectory, EarlierFileName(n));
            if (File.Exists(from) || new FileInfo(from).LinkTarget is not null)
                File.Move(from, Path.Combine(dataDirectory, EarlierFileName(n + 1)), overwrite: true);
        }
        File.Move(current, Path.Combine(dataDirectory, EarlierFileName(1)), overwrite: true);
    }

    /// <summary>Raised for every line written (on the writer's thread).</summary>
    public event Action<LogEntry>? Written;

    /// <summary>A copy of the lines kept in memory.</summary>
    public List<LogEntry> Entries
    {
        get
        {
            lock (gate)
                return [.. entries];
        }
    }

    /// <summary>Writes an informational line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line at the given level.</summary>
    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (gate)
        {
            entries.Add(entry);
            if (entries.Count > Keep)
                entries.RemoveRange(0, entries.Count - Keep);
            var line = $"[{level.ToString().ToLowerInvariant()}] {message}";
            if (toConsole)
                Console.Error.WriteLine(line);
            try
            {
                file?.WriteLine(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture) + line);
            }
            catch (IOException)
            {
                file = null;
            }
        }
        Written?.Invoke(entry);
    }

    /// <summary>The number of kept lines at a level whose text contains <paramref name="text"/>.</summary>
    public int Count(LogLevel level, string text)
    {
        lock (gate)
            return entries.Count(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
