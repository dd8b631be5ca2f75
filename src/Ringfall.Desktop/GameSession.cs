using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>The game running in an engine: its start, and what the host checks around each frame
/// (the autoplayer's end of run, the exit code).</summary>
internal sealed class GameSession
{
    private GameSession(GameEngine engine) => Engine = engine;

    public GameEngine Engine { get; }

    /// <summary>True when the session has done what the command line asked (for example --levels N).</summary>
    public bool Finished { get; private set; }

    /// <summary>The code the program exits with.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Puts the game into the engine and opens what the command line asks for: a test scene, the
    /// demo, or the game's start-up scene (the demo stands in while the game registers none).</summary>
    public static GameSession Start(GameEngine engine, LaunchOptions options)
    {
        var session = new GameSession(engine);
        ContentFiles.Mount(engine, Path.Combine(AppContext.BaseDirectory, "Content"));
        DemoScene.Register(engine);
        TestScenes.Register(engine);
        if (options.TestScene is { } testScene)
        {
            Vorel.GameBoot.Install(engine);
            engine.LoadScene(testScene);
        }
        else if (options.Demo)
        {
            Vorel.GameBoot.Install(engine);
            engine.LoadScene(DemoScene.Name);
        }
        else
        {
            Vorel.GameBoot.Start(engine);
            if (!engine.HasScene(StartupScene))
                engine.LoadScene(DemoScene.Name);
        }
        return session;
    }

    /// <summary>The game's start-up scene; until it exists the demo is shown.</summary>
    public const string StartupScene = "GameManager";

    public void BeforeFrame() { }

    public void AfterFrame() { }
}
