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
/// before that start's fetch ends, and after the document is gone; the start says so in the log.
/// One time limit covers the whole fetch, the size limit counts the bytes actually read, and every
/// failed fetch is one warning.
/// </summary>
public sealed partial class LocalRemoteConfigService : IRemoteConfigService
{
    /// <summary>The largest document taken.</summary>
    public const int MaxDocumentBytes = 64 * 1024;

    /// <summary>The default document in the data directory.</summary>
    public const string DefaultDocument = "remote-config.json";

    /// <summary>Where the activated values are kept.</summary>
    public const string ActivatedFile = "remote-config.active.json";

    /// <summary>The time a whole fetch may take, from asking to the last byte.</summary>
    public static readonly TimeSpan DefaultFetchLimit = TimeSpan.FromSeconds(10);

    /// <summary>Redirects followed at most, http(s) to http(s) only.</summary>
    public const int MaxRedirects = 5;

    // Redirects are followed by hand, so that each target's scheme is checked; the limit is the fetch's own token.
    // A gzip- or deflate-encoded body is unpacked as it is read, so the document's limit counts unpacked bytes.
    // Made at the first fetch from an address: a start without one never loads the network and TLS libraries.
    private readonly Lazy<HttpClient> http = new(() => new HttpClient(Handler()) { Timeout = Timeout.InfiniteTimeSpan });
    private readonly string? source;
    private readonly DataFiles files;
    private readonly Log log;
    private readonly TimeSpan fetchLimit;
    private volatile FrozenDictionary<string, string> defaults = FrozenDictionary<string, string>.Empty;
    private volatile FrozenDictionary<string, string> activated;
    private volatile byte[]? fetchedDocument;

    /// <summary>Creates the service; <paramref name="source"/> is a file path or http(s) address, or none for the default document.</summary>
    public LocalRemoteConfigService(string? source, DataFiles files, Log log, TimeSpan? fetchLimit = null)
    {
        this.source = source;
        this.files = files;
        this.log = log;
        this.fetchLimit = fetchLimit ?? DefaultFetchLimit;
        activated = Parse(Decode(files.ReadBytes(ActivatedFile, MaxDocumentBytes)), ActivatedFile) ?? FrozenDictionary<string, string>.Empty;
        if (activated.Count > 0)
            ReportActivated();
    }

    private static SocketsHttpHandler Handler() => new()
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = System.Net.DecompressionMethods.GZip | System.Net.DecompressionMethods.Deflate,
    };

    /// <summary>True once a fetch from an http(s) address has made the service's HTTP client.</summary>
    internal bool HttpClientMade => http.IsValueCreated;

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
        var text = await FetchAsync().ConfigureAwait(false);
        if (text is null)
            return false;
        fetchedDocument = Encoding.UTF8.GetBytes(text);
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

    /// <summary>The last document fetched whole (at most <see cref="MaxDocumentBytes"/> bytes, as UTF-8), or none:
    /// what a recording of the run carries instead of the address it came from.</summary>
    public byte[]? FetchedDocument => fetchedDocument;

    /// <inheritdoc/>
    public RemoteConfigValue GetValue(string key) =>
        activated.TryGetValue(key, out var v) ? new RemoteConfigValue(v)
        : defaults.TryGetValue(key, out var d) ? new RemoteConfigValue(d)
        : new RemoteConfigValue(null);

    // Activated values hold until a fetch replaces them, even when the document is gone: say which, and since when.
    private void ReportActivated()
    {
        var since = files.LastWriteTimeUtc(ActivatedFile) is { } t ? t.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) : "at an earlier start";
        var secret = Config.Tuning.Where(r => r.Secret && r.Key is not null).Select(r => r.Key!).ToHashSet(StringComparer.Ordinal);
        var values = string.Join(", ", activated.OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => secret.Contains(p.Key) ? p.Key + " (set)" : p.Key + "=" + p.Value));
        log.Info($"Remote values activated {since} are in use until a fetch replaces them ({ActivatedFile}): {values}.");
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
