using Ringfall.Engine;
using Ringfall.Game.Tests.Framework;
using Vorel;

namespace Ringfall.Game.Tests.Services;

/// <summary>
/// The real ads manager on the real scene manager with probe screens, over an ad network the test picks (or
/// none), with recorders for both analytics services and for the network's events, a scripted remote
/// configuration and a fixed answer to "is the network reachable".
/// </summary>
internal sealed class AdRig<TNetwork> : IDisposable where TNetwork : class, IAdNetwork
{
    private readonly TNetwork? network;

    /// <param name="network">Makes the ad network on the rig's engine; none for a game without one.</param>
    /// <param name="reachable">What the reachability service answers.</param>
    public AdRig(Func<GameEngine, TNetwork>? network, bool reachable = true)
    {
        var services = new EngineServices
        {
            GameAnalytics = Design,
            RemoteAnalytics = Remote,
            RemoteConfig = RemoteConfig,
            Reachability = new FixedReachability(reachable),
        };
        Managers = new ManagerRig(services).Start();
        if (network is null)
            return;
        this.network = network(Engine);
        this.network.Event += (name, text) =>
        {
            Events.Add(name);
            Texts.Add(text);
            Threads.Add(Environment.CurrentManagedThreadId);
        };
        // Read by the ads manager when it starts.
        services.Ads = this.network;
    }

    public ManagerRig Managers { get; }

    public GameEngine Engine => Managers.Engine;

    public Ringfall.Testing.TestHost Host => Managers.Host;

    /// <summary>The ad network the rig was made with.</summary>
    public TNetwork Network => network ?? throw new InvalidOperationException("The rig was made without an ad network.");

    public RecordingGameAnalytics Design { get; } = new();

    public RecordingRemoteAnalytics Remote { get; } = new();

    public ScriptedRemoteConfig RemoteConfig { get; } = new();

    /// <summary>The network's events, their texts and the threads they were raised on, in order.</summary>
    public List<string> Events { get; } = [];

    public List<string?> Texts { get; } = [];

    public List<int> Threads { get; } = [];

    public Ads Ads => Ads.Instance!;

    public IReadOnlyList<string> Toasts => Host.Toaster.Shown;

    /// <summary>Loads the tuning values, with these remote ones; the load starts the ads as in the game.</summary>
    public void LoadTuning(params (string Key, string Value)[] values)
    {
        foreach (var (key, value) in values)
            RemoteConfig.With(key, value);
        Config.Instance!.Init();
        RemoteConfig.DefaultsDone.SetResult();
        RemoteConfig.FetchDone.SetResult(true);
        Assert.True(Host.RunUntilDone(Config.TuningFetch));
    }

    public void Wait(float seconds) => Host.RunRealTime(seconds);

    public IEnumerable<string> EventsOf(string kind) => Events.Where(e => e.StartsWith(kind, StringComparison.Ordinal));

    public void Dispose() => Managers.Dispose();
}
