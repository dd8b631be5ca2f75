namespace Ringfall.Engine;

/// <summary>The outside services the game reaches through the engine; the host or a test sets them.</summary>
public sealed class EngineServices
{
    /// <summary>The remote-configuration service.</summary>
    public IRemoteConfigService? RemoteConfig { get; set; }

    /// <summary>The remote analytics service.</summary>
    public IRemoteAnalyticsService? RemoteAnalytics { get; set; }

    /// <summary>The game-analytics service.</summary>
    public IGameAnalyticsService? GameAnalytics { get; set; }

    /// <summary>The social-network service.</summary>
    public ISocialNetworkService? SocialNetwork { get; set; }

    /// <summary>The remote-services dependency check.</summary>
    public IDependencyCheck? DependencyCheck { get; set; }

    /// <summary>The ad network.</summary>
    public IAdNetwork? Ads { get; set; }

    /// <summary>Short messages over the game.</summary>
    public IToaster? Toaster { get; set; }

    /// <summary>The vibrator.</summary>
    public IVibrator Vibrator { get; set; } = new RecordingVibrator();

    /// <summary>Internet reachability.</summary>
    public IReachability Reachability { get; set; } = new NetworkReachability();

    /// <summary>The web-address opener.</summary>
    public IUrlOpener? UrlOpener { get; set; }

    /// <summary>The game's page in a store, which a high rating opens; none when the build names none (the home
    /// screen then offers no RATE).</summary>
    public string? StorePage { get; set; }

    /// <summary>The application's package identifier.</summary>
    public string PackageIdentifier { get; set; } = "com.vorel.ringfall";

    /// <summary>True when the game runs in a development host without the real ad service.</summary>
    public bool IsEditor { get; set; }

    /// <summary>Called once when the application quits, so services can finish their writes.</summary>
    public event Action? Quitting;

    internal void OnQuit() => Quitting?.Invoke();
}
