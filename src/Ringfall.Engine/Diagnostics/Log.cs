namespace Ringfall.Engine;

/// <summary>
/// The log: info, warning and error lines to standard error and to "ringfall.log" in the data
/// directory. The last lines are kept in memory for tests and tools.
/// </summary>
public sealed class Log : IDisposable
{
    private const int Keep = 2000;
    private readonly object gate = new();
    private readonly List<LogEntry> entries = [];
    private readonly bool toConsole;
    private StreamWriter? file;

    internal Log(string dataDirectory, bool toConsole)
    {
        this.toConsole = toConsole;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            // Made anew each start; a link planted at the name is replaced, never written through.
            file = new StreamWriter(SafeFile.CreateFresh(Path.Combine(dataDirectory, "ringfall.log"))) { AutoFlush = true };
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
                file?.WriteLine(line);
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
