using Ringfall.Engine;

namespace Ringfall.Testing;

/// <summary>A dependency check the test answers when it likes.</summary>
public sealed class ScriptedDependencyCheck : IDependencyCheck
{
    private readonly TaskCompletionSource<DependencyStatus> answer = new();

    public int Started { get; private set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Started++;
        return answer.Task;
    }

    /// <summary>Answers from a worker thread; the game hears of it in its next frame.</summary>
    public void Answer(DependencyStatus status) => Task.Run(() => answer.SetResult(status)).Wait();

    public void Fail() => Task.Run(() => answer.SetException(new InvalidOperationException("no play services"))).Wait();
}

/// <summary>A remote analytics service that records what it was sent and can be told to fail for some names.</summary>
public sealed class RecordingRemoteAnalytics : IRemoteAnalyticsService
{
    private readonly List<string> events = [];
    private readonly object gate = new();

    public HashSet<string> FailFor { get; } = [];

    public bool? CollectionEnabled { get; private set; }

    public string? UserId { get; private set; }

    public IReadOnlyList<string> Events
    {
        get
        {
            lock (gate)
                return [.. events];
        }
    }

    public void LogEvent(string name) => Record(name);

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
        Record(name + "(" + string.Join(",", parameters.Select(p => p.Key + "=" + p.Value)) + ")");

    public void SetUserId(string userId) => UserId = userId;

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    private void Record(string text)
    {
        if (FailFor.Any(text.StartsWith))
            throw new InvalidOperationException("quota exceeded for " + text);
        lock (gate)
            events.Add(text);
    }
}

/// <summary>A game-analytics service that records its design events.</summary>
public sealed class RecordingGameAnalytics : IGameAnalyticsService
{
    public List<string> DesignEvents { get; } = [];

    public int Initialized { get; private set; }

    public void Initialize() => Initialized++;

    public void AddDesignEvent(string eventId) => DesignEvents.Add(eventId);
}

/// <summary>A social network that counts its starts.</summary>
public sealed class RecordingSocialNetwork : ISocialNetworkService
{
    public int Initialized { get; private set; }

    public void Initialize() => Initialized++;
}

/// <summary>Fake services for start-up, with the answer of the dependency check held by the test.</summary>
public sealed class StartUpServices
{
    public ScriptedDependencyCheck Check { get; } = new();

    public RecordingRemoteAnalytics Remote { get; } = new();

    public RecordingGameAnalytics Design { get; } = new();

    public RecordingSocialNetwork Social { get; } = new();

    public EngineServices Services { get; }

    public StartUpServices()
    {
        Services = new EngineServices
        {
            DependencyCheck = Check,
            RemoteAnalytics = Remote,
            GameAnalytics = Design,
            SocialNetwork = Social,
            // A build that names a store page, so the home screen offers RATE.
            StorePage = "https://store.example/ringfall",
        };
    }
}
