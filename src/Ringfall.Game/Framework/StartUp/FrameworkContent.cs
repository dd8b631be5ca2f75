using Ringfall.Engine;

namespace Vorel;

/// <summary>The framework's content: the local outside services, its pictures, the start-up scene and the screens.</summary>
public static class FrameworkContent
{
    /// <summary>The setting that makes the dependency check answer unavailable (playing offline, tests).</summary>
    public const string ServicesUnavailableSetting = "services-unavailable";

    /// <summary>The setting that chooses the ad network: "sim" (the default), "none" or "fail".</summary>
    public const string AdsSetting = "ads";

    /// <summary>Registers everything; services a host or test has set already are kept.</summary>
    public static void Register(GameEngine engine)
    {
        InstallServices(engine);
        FrameworkSprites.Register(engine);
        engine.RegisterScene(StartUpScene.Name, _ => StartUpScene.Build(engine));
        ScreenContent.Register(engine);
    }

    /// <summary>Puts the local analytics, social-network, dependency-check, toast and ad services where none is set.</summary>
    public static void InstallServices(GameEngine engine)
    {
        var services = engine.Services;
        services.Ads ??= MakeAdNetwork(engine);
        // Every analytics line carries the user id, the first one of a first start too: the ad network's
        // advertiser id (which the game also hands it later), or without a network the same id from the data folder.
        var userId = new Lazy<string>(() => services.Ads?.AdvertiserId ?? InstallationId.Load(engine, InstallationId.RandomFor(engine)));
        services.RemoteAnalytics ??= new LocalRemoteAnalytics(engine.Files, engine.Log, engine.Clock, userId.Value);
        services.GameAnalytics ??= new LocalGameAnalytics(engine.Files, engine.Log, engine.Clock, userId.Value);
        services.SocialNetwork ??= new LocalSocialNetwork(engine.Log);
        var unavailable = engine.Options.Settings.TryGetValue(ServicesUnavailableSetting, out var value)
            && string.Equals(value, "true", StringComparison.OrdinalIgnoreCase);
        services.DependencyCheck ??= new LocalDependencyCheck(unavailable, LocalDependencyCheck.DefaultDelay);
        // Services declared unavailable are played as a machine without a connection.
        if (unavailable && services.Reachability is NetworkReachability)
            services.Reachability = new OfflineReachability();
        services.Toaster ??= new ScreenToaster(engine);
    }

    /// <summary>The data folder's file in which the local ad network keeps the machine's advertiser id.</summary>
    public const string AdvertiserIdFile = SimulatedAdNetwork.AdvertiserIdFile;

    private static SimulatedAdNetwork? MakeAdNetwork(GameEngine engine)
    {
        var choice = engine.Options.Settings.GetValueOrDefault(AdsSetting, "sim");
        return choice switch
        {
            "none" => null,
            "fail" => new SimulatedAdNetwork(engine, SimulatedAdOptions.FromData(engine) with { FailAll = true }),
            _ => new SimulatedAdNetwork(engine, SimulatedAdOptions.FromData(engine)),
        };
    }
}
