namespace Ringfall.Engine;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Information.</summary>
    Info,

    /// <summary>Something unexpected that the program absorbs.</summary>
    Warning,

    /// <summary>A failure.</summary>
    Error,
}
