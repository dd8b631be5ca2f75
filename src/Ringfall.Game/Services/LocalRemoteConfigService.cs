using System.Collections.Frozen;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The desktop's remote configuration: a JSON object of key to value read from a document (the data
/// directory's "remote-config.json", or a file or http(s) address given on the command line) on a
/// worker thread. Activated values are kept in the data directory, so they hold at the next start
/// before that start's fetch ends.
/// </summary>
public sealed class LocalRemoteConfigService : IRemoteConfigService
{
    /// <summary>The largest document taken.</summary>
    public const int MaxDocumentBytes = 64 * 1024;

    /// <summary>The default document in the data directory.</summary>
    public const string DefaultDocument = "remote-config.json";

    /// <summary>Where the activated values are kept.</summary>
    public const string ActivatedFile = "remote-config.active.json";

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };
    private readonly string? source;
    private readonly DataFiles files;
    private readonly Log log;
    private volatile FrozenDictionary<string, string> defaults = FrozenDictionary<string, string>.Empty;
    private volatile FrozenDictionary<string, string> activated;

    /// <summary>Creates the service; <paramref name="source"/> is a file path or http(s) address, or none for the default document.</summary>
    public LocalRemoteConfigService(string? source, DataFiles files, Log log)
    {
        this.source = source;
        this.files = files;
        this.log = log;
        activated = Parse(files.ReadText(ActivatedFile, MaxDocumentBytes), ActivatedFile) ?? FrozenDictionary<string, string>.Empty;
    }

    /// <summary>Installs the service unless one is there already; the source comes from the "remote-config" setting.</summary>
    public static void Install(GameEngine engine)
    {
        if (engine.Services.RemoteConfig is not null)
            return;
        engine.Options.Settings.TryGetValue("remote-config", out var source);
        engine.Services.RemoteConfig = new LocalRemoteConfigService(source, engine.Files, engine.Log);
    }

    /// <inheritdoc/>
    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> values) => Task.Run(() =>
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in values)
            map[key] = ToText(value);
        defaults = map.ToFrozenDictionary(StringComparer.Ordinal);
    });

    /// <inheritdoc/>
    public Task<bool> FetchAndActivateAsync() => Task.Run(async () =>
    {
        var text = await ReadDocumentAsync().ConfigureAwait(false);
        if (text is null)
            return false;
        var values = Parse(text, source ?? DefaultDocument);
        if (values is null)
            return false;
        activated = values;
        try
        {
            files.WriteAtomic(ActivatedFile, Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The activated remote values could not be kept: {e.Message}");
        }
        return true;
    });

    /// <inheritdoc/>
    public RemoteConfigValue GetValue(string key) =>
        activated.TryGetValue(key, out var v) ? new RemoteConfigValue(v)
        : defaults.TryGetValue(key, out var d) ? new RemoteConfigValue(d)
        : new RemoteConfigValue(null);

    private async Task<string?> ReadDocumentAsync()
    {
        if (source is null)
            return files.Exists(DefaultDocument) ? ReadLimited(files.ReadText(DefaultDocument, MaxDocumentBytes), DefaultDocument, files.Length(DefaultDocument)) : null;
        if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            try
            {
                using var response = await Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                {
                    log.Warning($"The remote configuration at {uri} answered {(int)response.StatusCode}; ignored.");
                    return null;
                }
                await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
                var buffer = new byte[MaxDocumentBytes + 1];
                var total = 0;
                int read;
                while (total < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(total)).ConfigureAwait(false)) > 0)
                    total += read;
                if (total > MaxDocumentBytes)
                {
                    log.Warning($"The remote configuration at {uri} is larger than {MaxDocumentBytes} bytes; ignored.");
                    return null;
                }
                return Encoding.UTF8.GetString(buffer, 0, total);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                log.Warning($"The remote configuration at {uri} could not be fetched: {e.Message}");
                return null;
            }
        }
        var length = DataFiles.ExternalLength(source);
        if (length < 0)
        {
            log.Warning($"The remote configuration '{source}' does not exist; ignored.");
            return null;
        }
        return ReadLimited(DataFiles.ReadExternalText(source, MaxDocumentBytes), source, length);
    }

    private string? ReadLimited(string? text, string name, long length)
    {
        if (length > MaxDocumentBytes)
        {
            log.Warning($"The remote configuration '{name}' is larger than {MaxDocumentBytes} bytes; ignored.");
            return null;
        }
        return text;
    }

    // A JSON object of key to scalar value, as text; none (with a warning) for anything else.
    private FrozenDictionary<string, string>? Parse(string? text, string name)
    {
        if (text is null)
            return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"The remote configuration '{name}' is not a JSON object; ignored.");
                return null;
            }
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: map[p.Name] = p.Value.GetString()!; break;
                    case JsonValueKind.Number: map[p.Name] = p.Value.GetRawText(); break;
                    case JsonValueKind.True: map[p.Name] = "true"; break;
                    case JsonValueKind.False: map[p.Name] = "false"; break;
                    default: log.Warning($"Remote value '{p.Name}' is not a plain value; ignored."); break;
                }
            }
            return map.ToFrozenDictionary(StringComparer.Ordinal);
        }
        catch (JsonException e)
        {
            log.Warning($"The remote configuration '{name}' is not JSON ({e.Message}); ignored.");
            return null;
        }
    }

    private static string ToText(object value) => value switch
    {
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
