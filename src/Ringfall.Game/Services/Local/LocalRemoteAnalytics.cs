using Ringfall.Engine;

namespace Vorel;

/// <summary>The desktop's remote analytics: every event, with its parameters, the user id and the time,
/// becomes one JSON line of "analytics/remote.jsonl" while collection is on.</summary>
public sealed class LocalRemoteAnalytics : IRemoteAnalyticsService
{
    /// <summary>The file of the events, relative to the data directory.</summary>
    public const string FileName = "analytics/remote.jsonl";

    private readonly AnalyticsLog file;
    private readonly WallClock clock;
    private volatile bool collecting = true;
    private volatile string userId;

    /// <summary>Creates the service over the engine's data directory and clock, with the user id of its lines.</summary>
    public LocalRemoteAnalytics(DataFiles files, Log log, WallClock clock, string userId)
    {
        file = new AnalyticsLog(files, log, FileName);
        this.clock = clock;
        this.userId = userId;
    }

    /// <summary>Whether events are recorded.</summary>
    public bool CollectionEnabled => collecting;

    /// <summary>The user id sent with the events.</summary>
    public string UserId => userId;

    /// <inheritdoc/>
    public void LogEvent(string name) => LogEvent(name, []);

    /// <inheritdoc/>
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!collecting)
            return;
        var time = clock.UtcNow;
        var user = userId;
        file.Append(json =>
        {
            json.WriteString("time", time.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            json.WriteString("user", user);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
                json.WriteString(key, value);
            json.WriteEndObject();
        });
    }

    /// <inheritdoc/>
    public void SetUserId(string userId) => this.userId = userId;

    /// <inheritdoc/>
    public void SetAnalyticsCollectionEnabled(bool enabled) => collecting = enabled;
}
