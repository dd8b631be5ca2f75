using Ringfall.Engine;
using Vorel;

namespace Ringfall.Desktop;

/// <summary>Where the desktop puts the game into its engine, and the one place outside the tool commands and the
/// test scenes that names the game's own types: the content and scenes, the autoplayer, recorder or replay over
/// the input, the content check, and what the command line opens. The rest of the host asks the game only through
/// <see cref="IHostedGame"/>.</summary>
internal static class GameLaunch
{
    /// <summary>The game's start-up scene; until it exists the demo is shown.</summary>
    public const string StartupScene = "GameManager";

    /// <summary>Puts the game into the engine and opens what the command line asks for: a test scene, the
    /// demo, or the game's start-up scene (the demo stands in while the game registers none); the
    /// autoplayer plays over the given input when asked for.</summary>
    public static GameSession Start(GameEngine engine, LaunchOptions options)
    {
        ContentFiles.Mount(engine, ContentFolder.Path);
        DemoScene.Register(engine);
        TestScenes.Register(engine);
        AutoPlayer? bot = null;
        if (options.Autoplay)
        {
            bot = new AutoPlayer(engine, engine.InputBackend, options.AutoplayStrategy);
            engine.InputBackend = bot;
        }
        // The recorder sits outermost, so it keeps the bot's touches as well as a player's.
        SessionRecording? recording = null;
        if (options.RecordingStart is { } start)
        {
            var recorder = new InputRecorder(engine, engine.InputBackend);
            engine.InputBackend = recorder;
            recording = new SessionRecording(recorder, start, options.Record!, options.RemoteConfig?.Contains("://", StringComparison.Ordinal) == true);
        }
        InputReplayer? replayer = null;
        if (options.Replaying is { } replay)
        {
            replayer = new InputReplayer(engine, replay.Frames);
            engine.InputBackend = replayer;
            engine.Pacer = replayer;
        }
        Strings.Requested = options.Lang;
        Strings.SystemLanguage = SystemLanguage.Name();
        var game = new HostedGame(engine, bot);
        var session = new GameSession(engine, options, game, recording, replayer);
        if (options.TestScene is { } testScene)
        {
            GameBoot.Install(engine);
            if (!engine.HasScene(testScene))
            {
                Console.Error.WriteLine($"There is no scene '{testScene}'.");
                session.Exit.Stop(SessionExit.NotFound);
                return session;
            }
            engine.LoadScene(testScene);
        }
        else if (options.Demo)
        {
            GameBoot.Install(engine);
            engine.LoadScene(DemoScene.Name);
        }
        else
        {
            GameBoot.Start(engine);
            if (!ContentPlayable(engine))
            {
                session.StopForContent();
                return session;
            }
            if (!engine.HasScene(StartupScene))
                engine.LoadScene(DemoScene.Name);
            else if (options.Tuning && !options.Headless)
                game.ToggleTuning(); // headless there is nothing to draw it on, and it would only stand over the play field
        }
        return session;
    }

    // Every shipped data file, checked before the first frame (and, in the window, before it is shown): a
    // damaged one stops here with one line naming it, not later with a frozen game.
    private static bool ContentPlayable(GameEngine engine)
    {
        var playable = true;
        foreach (var finding in ContentCheck.Run(engine))
        {
            var file = ContentCheck.FileOf(finding.File);
            if (finding.Fatal)
            {
                engine.Log.Error($"The content file '{file}' cannot be used: {finding.Problem}. Reinstall the game.");
                playable = false;
            }
            else
            {
                engine.Log.Warning($"The content file '{file}': {finding.Problem}.");
            }
        }
        return playable;
    }
}
