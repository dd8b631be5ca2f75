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

    public static GameSession Start(GameEngine engine, LaunchOptions options)
    {
        _ = options;
        var session = new GameSession(engine);
        Vorel.GameBoot.Start(engine);
        return session;
    }

    public void BeforeFrame() { }

    public void AfterFrame() { }
}
