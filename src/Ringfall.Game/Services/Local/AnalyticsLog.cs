using System.Buffers;
using System.Text;
using System.Text.Json;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// A JSON-lines file of analytics records in the data directory: one appended, flushed write per
/// record, so a crash loses at most the record being written; at <see cref="RotateAtBytes"/> the file
/// moves aside to "name.1" (one old file is kept).
/// </summary>
public sealed class AnalyticsLog
{
    /// <summary>The size at which the file rotates.</summary>
    public const long RotateAtBytes = 1024 * 1024;

    private readonly DataFiles files;
    private readonly Log log;
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly object gate = new();
    private bool failedOnce;

    /// <summary>Creates the log writing to <paramref name="relativePath"/> in the data directory.</summary>
    public AnalyticsLog(DataFiles files, Log log, string relativePath)
    {
        this.files = files;
        this.log = log;
        RelativePath = relativePath;
    }

    /// <summary>The file, relative to the data directory.</summary>
    public string RelativePath { get; }

    /// <summary>Writes one record built by <paramref name="write"/> inside a JSON object.</summary>
    public void Append(Action<Utf8JsonWriter> write)
    {
        lock (gate)
        {
            buffer.ResetWrittenCount();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                write(json);
                json.WriteEndObject();
            }
            var line = Encoding.UTF8.GetString(buffer.WrittenSpan);
            try
            {
                files.AppendLine(RelativePath, line, RotateAtBytes);
                failedOnce = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!failedOnce)
                    log.Warning($"Analytics could not write '{RelativePath}': {e.Message}");
                failedOnce = true;
            }
        }
    }
}
