using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>Makes the engine from the command line's options, with the desktop's services.</summary>
internal static class EngineFactory
{
    public static GameEngine Create(LaunchOptions options, IAudioBackend audio, IInputBackend? input)
    {
        var dataDir = DataDir(options);
        var settings = Settings(options);
        // Raylib's gamepads cannot rumble (its GLFW builds for every system say so), so a desk has nothing to vibrate.
        var services = new EngineServices { Vibrator = new RecordingVibrator(canVibrate: false) };
        if (Vorel.BuildSettings.StorePage is { Length: > 0 } page)
            services.StorePage = page;
        var engine = new GameEngine(new EngineOptions
        {
            DataDirectory = dataDir,
            LogHeader = BuildInfo.LogHeader(),
            Seed = options.Seed,
            Services = services,
            Audio = audio,
            InputBackend = input,
            Settings = settings,
        });
        CrashReport.Watch(engine);
        if (DataFolder.MoveNote is { } moved)
            engine.Log.Info(moved);
        // A replay opens no browser: it touches nothing outside its own folder.
        if (options.Replaying is null)
            services.UrlOpener = new SystemUrlOpener(engine.Log);
        return engine;
    }

    /// <summary>The data directory the options name, or the default one.</summary>
    public static string DataDir(LaunchOptions options) => DataFolder.PathFor(options, out var problem) ?? throw new InvalidOperationException(problem);

    /// <summary>The engine's settings for the options; a replay runs with the settings it was recorded with.</summary>
    public static Dictionary<string, string> Settings(LaunchOptions options)
    {
        if (options.Replaying is { } replay)
            return new Dictionary<string, string>(replay.Settings);
        var settings = new Dictionary<string, string>();
        if (options.RemoteConfig is not null)
            settings["remote-config"] = options.RemoteConfig;
        if (options.ServicesUnavailable)
            settings["services-unavailable"] = "true";
        settings["ads"] = options.Ads;
        if (options.Autoplay)
            settings["autoplay"] = "true";
        if (options.Levels is int levels)
            settings["levels"] = levels.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return settings;
    }
}
