using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>Whether the session has done what it was started for, and the code the program exits with: 0, or
/// the failure's.</summary>
internal sealed class SessionExit
{
    /// <summary>A file could not be written (the recording).</summary>
    public const int WriteFailed = 1;

    /// <summary>The command line named something that is not there (a test scene).</summary>
    public const int NotFound = 2;

    /// <summary>The game's content is missing or damaged, or a part it cannot be played without failed.</summary>
    public const int ContentFault = 3;

    /// <summary>True when the session has done what the command line asked (for example --levels N).</summary>
    public bool Finished { get; private set; }

    /// <summary>The code the program exits with.</summary>
    public int Code { get; private set; }

    /// <summary>The session is done.</summary>
    public void Finish() => Finished = true;

    /// <summary>The session is done with a failure.</summary>
    public void Stop(int code)
    {
        Finished = true;
        Fail(code);
    }

    /// <summary>A failure that ends nothing by itself (the last frame has run already).</summary>
    public void Fail(int code) => Code = code;

    /// <summary>After each frame: a part the game cannot be played without failed to start. Says so and ends,
    /// rather than run on frozen.</summary>
    public void WatchHalt(GameEngine engine)
    {
        if (engine.Halted is not { } why || Code != 0)
            return;
        engine.Log.Error($"The game cannot be played: {why}. The log in '{engine.DataDirectory}' has the details.");
        Stop(ContentFault);
    }
}
