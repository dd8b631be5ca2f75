using Ringfall.Engine;

namespace Vorel;

/// <summary>The desktop's game analytics: every design event becomes one JSON line of "analytics/design.jsonl",
/// with its time and the user id.</summary>
public sealed class LocalGameAnalytics : IGameAnalyticsService
{
    /// <summary>The file of the design events, relative to the data directory.</summary>
    public const string FileName = "analytics/design.jsonl";

    private readonly AnalyticsLog file;
    private readonly WallClock clock;
    private readonly Log log;
    private readonly string userId;

    /// <summary>Creates the service over the engine's data directory and clock, with the user id of its lines.</summary>
    public LocalGameAnalytics(DataFiles files, Log log, WallClock clock, string userId)
    {
        file = new AnalyticsLog(files, log, FileName);
        this.clock = clock;
        this.log = log;
        this.userId = userId;
    }

    /// <summary>True once the service has been started.</summary>
    public bool Initialized { get; private set; }

    /// <inheritdoc/>
    public void Initialize()
    {
        if (Initialized)
            return;
        Initialized = true;
        log.Info($"Game analytics: design events go to '{FileName}'.");
    }

    /// <inheritdoc/>
    public void AddDesignEvent(string eventId)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventId);
        var time = clock.UtcNow;
        file.Append(json =>
        {
            json.WriteString("time", time.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("id", eventId);
            json.WriteString("user", userId);
        });
    }
}
