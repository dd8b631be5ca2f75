using Ringfall.Engine;
using Vorel;

namespace Ringfall.Desktop;

/// <summary>The game running in an engine, as the host loop sees it around each frame: the start-up's pacing,
/// the frame statistics and --timing lines, the heap's policy, the end of a --levels run or a replay, the
/// recording and the exit code, each kept by a part of its own. It asks the game through <see cref="IHostedGame"/>.</summary>
internal sealed class GameSession
{
    private readonly LaunchOptions options;
    private readonly SessionRecording? recording;
    private readonly InputReplayer? replayer;
    private readonly StartUpPacing pacing;
    private readonly FrameStatistics statistics = new();
    private readonly TimingReport? timing;
    private readonly HeapPolicy heap = new();
    private readonly PlayTally tally = new();

    internal GameSession(GameEngine engine, LaunchOptions options, IHostedGame game, SessionRecording? recording, InputReplayer? replayer)
    {
        Engine = engine;
        this.options = options;
        Game = game;
        this.recording = recording;
        this.replayer = replayer;
        // The game's own start ends at the home screen; a demo or a test scene has none.
        pacing = new StartUpPacing(startsAtHome: !options.Demo && options.TestScene is null);
        if (options.Timing)
            timing = new TimingReport();
    }

    public GameEngine Engine { get; }

    /// <summary>The game's answers to its host.</summary>
    public IHostedGame Game { get; }

    /// <summary>Whether the session is done, and the code the program exits with.</summary>
    public SessionExit Exit { get; } = new();

    /// <summary>True when the session has done what the command line asked (for example --levels N).</summary>
    public bool Finished => Exit.Finished;

    /// <summary>The code the program exits with.</summary>
    public int ExitCode => Exit.Code;

    /// <summary>Puts the game into the engine and opens what the command line asks for (see <see cref="GameLaunch"/>).</summary>
    public static GameSession Start(GameEngine engine, LaunchOptions options) => GameLaunch.Start(engine, options);

    /// <summary>True when the start was stopped because the game's content is missing or damaged.</summary>
    public bool ContentFault { get; private set; }

    /// <summary>The start found the content missing or damaged: the session ends before its first frame.</summary>
    internal void StopForContent()
    {
        ContentFault = true;
        Exit.Stop(SessionExit.ContentFault);
    }

    /// <summary>The most frames the start-up runs unpaced when the home screen does not take input.</summary>
    public const int StartUpFrames = StartUpPacing.Frames;

    /// <summary>True in the game's start-up frames, which the window does not hold to the frame rate.</summary>
    public bool StartingUp => pacing.StartingUp;

    /// <summary>True while a replay drives the frames: the host leaves focus and input alone.</summary>
    public bool Replaying => replayer is not null;

    /// <summary>True while the run is recorded or replayed.</summary>
    public bool Scripted => replayer is not null || recording is not null;

    /// <summary>The tuning panel's key: opens or closes the panel.</summary>
    public void ToggleTuning() => Game.ToggleTuning();

    /// <summary>The host paused or resumed the application (focus lost or regained) before the coming frame.</summary>
    public void Paused(bool paused)
    {
        recording?.NotePause(paused);
        Engine.SetApplicationPaused(paused);
    }

    public void BeforeFrame()
    {
        var interval = statistics.BeforeFrame(pacing.HomeTookInput);
        timing?.BeforeFrame(interval);
    }

    public void AfterFrame()
    {
        heap.AfterFrame(Game);
        var afterHome = pacing.HomeTookInput;
        statistics.AfterFrame(afterHome);
        timing?.AfterFrame();
        var run = Game.Run;
        tally.Update(run);
        if (pacing.AfterFrame(Game))
            timing?.HomeTookInput(pacing.FramesRun);
        if (pacing.HomeTookInput)
            timing?.Music(Game, Engine.Audio);
        if (options.Levels is int wanted && Game.Autoplay is { } bot && bot.Finished >= wanted && !Exit.Finished)
        {
            Exit.Finish();
            Console.Out.WriteLine(Summary());
            timing?.RunEnded();
        }
        if (replayer is { Finished: true })
            Exit.Finish();
        if (pacing.FramesRun == 3 && options.CrashTest is { } where)
            ForceCrash(where);
        Exit.WatchHalt(Engine);
    }

    // The crash report's test: an exception nobody catches, on this thread or on one of its own.
    private static void ForceCrash(string where)
    {
        if (where == "main")
            throw new InvalidOperationException("A crash forced with --crash-test main.");
        var thread = new Thread(() => throw new InvalidOperationException("A crash forced with --crash-test thread.")) { Name = "crash test" };
        thread.Start();
        thread.Join();
    }

    /// <summary>After the host's last frame: writes the recording and prints the run's summary line.</summary>
    public void End()
    {
        timing?.SayFirstSeconds();
        if (recording is not null && !recording.Write(Game, Console.Error))
            Exit.Fail(SessionExit.WriteFailed);
        if (recording is not null || replayer is not null)
            Console.Out.WriteLine(tally.Summary(Game.Run, Engine.FrameCount));
        // A --levels run a signal ended early says how far it got.
        else if (Game.Autoplay is not null && options.Levels is not null && !Exit.Finished && ShutdownSignals.Requested)
            Console.Out.WriteLine(Summary());
    }

    /// <summary>One line: levels won and lost, revives, frames, mean and worst frame time, and the worst
    /// frame after the home screen first took input (start-up excluded).</summary>
    public string Summary() => statistics.Summary(Game.Autoplay);
}
