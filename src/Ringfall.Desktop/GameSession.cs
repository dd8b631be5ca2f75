using System.Diagnostics;
using System.Globalization;
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Desktop;

/// <summary>The game running in an engine: its start, the autoplayer, recorder or replay when asked for, and
/// what the host checks around each frame (the end of a --levels run or a replay, the summaries, the exit code).</summary>
internal sealed class GameSession
{
    private readonly LaunchOptions options;
    private readonly Stopwatch frameClock = new();
    private readonly PlayTally tally = new();
    private AutoPlayer? bot;
    private InputRecorder? recorder;
    private InputReplayer? replayer;
    private long frames;
    private double totalMs;
    private double worstMs;
    private double worstAfterHomeMs;
    private double worstIntervalAfterHomeMs;
    private readonly Stopwatch intervalClock = new();
    private bool homeTookInput;
    private bool compacted;
    private bool madeContent;
    private Gameplay? lastLevel;

    private GameSession(GameEngine engine, LaunchOptions options)
    {
        Engine = engine;
        this.options = options;
    }

    public GameEngine Engine { get; }

    /// <summary>True when the session has done what the command line asked (for example --levels N).</summary>
    public bool Finished { get; private set; }

    /// <summary>The code the program exits with.</summary>
    public int ExitCode { get; private set; }

    /// <summary>The game's start-up scene; until it exists the demo is shown.</summary>
    public const string StartupScene = "GameManager";

    /// <summary>Puts the game into the engine and opens what the command line asks for: a test scene, the
    /// demo, or the game's start-up scene (the demo stands in while the game registers none); the
    /// autoplayer plays over the given input when asked for.</summary>
    public static GameSession Start(GameEngine engine, LaunchOptions options)
    {
        var session = new GameSession(engine, options);
        ContentFiles.Mount(engine, ContentFolder.Path);
        DemoScene.Register(engine);
        TestScenes.Register(engine);
        if (options.Autoplay)
        {
            session.bot = new AutoPlayer(engine, engine.InputBackend, options.AutoplayStrategy);
            engine.InputBackend = session.bot;
        }
        // The recorder sits outermost, so it keeps the bot's touches as well as a player's.
        if (options.RecordingStart is not null)
        {
            session.recorder = new InputRecorder(engine, engine.InputBackend);
            engine.InputBackend = session.recorder;
        }
        if (options.Replaying is { } replay)
        {
            session.replayer = new InputReplayer(engine, replay.Frames);
            engine.InputBackend = session.replayer;
            engine.Pacer = session.replayer;
        }
        Strings.Requested = options.Lang;
        Strings.SystemLanguage = SystemLanguage.Name();
        if (options.TestScene is { } testScene)
        {
            GameBoot.Install(engine);
            if (!engine.HasScene(testScene))
            {
                Console.Error.WriteLine($"There is no scene '{testScene}'.");
                session.Finished = true;
                session.ExitCode = 2;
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
            if (!session.ContentPlayable())
                return session;
            if (!engine.HasScene(StartupScene))
                engine.LoadScene(DemoScene.Name);
            else if (options.Tuning && !options.Headless)
                UITuning.Toggle(engine); // headless there is nothing to draw it on, and it would only stand over the play field
        }
        return session;
    }

    /// <summary>The exit code of a start stopped by missing or damaged content.</summary>
    public const int ContentExitCode = 3;

    /// <summary>True when the start was stopped because the game's content is missing or damaged.</summary>
    public bool ContentFault { get; private set; }

    // Every shipped data file, checked before the first frame (and, in the window, before it is shown): a
    // damaged one stops here with one line naming it, not later with a frozen game.
    private bool ContentPlayable()
    {
        foreach (var finding in ContentCheck.Run(Engine))
        {
            var file = ContentCheck.FileOf(finding.File);
            if (finding.Fatal)
            {
                Engine.Log.Error($"The content file '{file}' cannot be used: {finding.Problem}. Reinstall the game.");
                ContentFault = true;
            }
            else
            {
                Engine.Log.Warning($"The content file '{file}': {finding.Problem}.");
            }
        }
        if (!ContentFault)
            return true;
        Finished = true;
        ExitCode = ContentExitCode;
        return false;
    }

    /// <summary>The most frames the start-up runs unpaced when the home screen does not take input (a popup
    /// opened over it at the start).</summary>
    public const int StartUpFrames = 30;

    /// <summary>True in the game's start-up frames: from the first until the home screen takes input (at most
    /// <see cref="StartUpFrames"/>). The window does not hold them to the frame rate: a wait there would only
    /// keep the player from the game. A demo or test scene has no start-up of its own.</summary>
    public bool StartingUp => !homeTookInput && frames < StartUpFrames && StartsAtHome;

    // The game's own start, which ends at the home screen (not a demo or a test scene).
    private bool StartsAtHome => !options.Demo && options.TestScene is null;

    /// <summary>True while a replay drives the frames: the host leaves focus and input alone.</summary>
    public bool Replaying => replayer is not null;

    /// <summary>True while the run is recorded or replayed.</summary>
    public bool Scripted => replayer is not null || recorder is not null;

    /// <summary>The host paused or resumed the application (focus lost or regained) before the coming frame.</summary>
    public void Paused(bool paused)
    {
        recorder?.NotePause(paused);
        Engine.SetApplicationPaused(paused);
    }

    public void BeforeFrame()
    {
        // From one frame's start to the next: the whole frame as the player sees it, drawing and waiting for the display included.
        if (homeTookInput && intervalClock.IsRunning)
        {
            var interval = intervalClock.Elapsed.TotalMilliseconds;
            worstIntervalAfterHomeMs = Math.Max(worstIntervalAfterHomeMs, interval);
            FirstSeconds(interval);
        }
        intervalClock.Restart();
        frameClock.Restart();
        if (options.Timing)
            frameCpuStart = ThreadClock.Milliseconds();
    }

    public void AfterFrame()
    {
        KeepHeapSmall();
        var ms = frameClock.Elapsed.TotalMilliseconds;
        if (frameCpuStart is double cpuStart && ThreadClock.Milliseconds() is double cpuNow)
            worstCpuMs = Math.Max(worstCpuMs, cpuNow - cpuStart);
        frames++;
        totalMs += ms;
        worstMs = Math.Max(worstMs, ms);
        tally.Update();
        if (homeTookInput)
            worstAfterHomeMs = Math.Max(worstAfterHomeMs, ms);
        else if (StartsAtHome && HomeReadiness.TakesInput(Engine))
        {
            homeTookInput = true;
            sinceHome.Start();
            if (options.Timing)
                Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "timing: home screen takes input {0:0} ms after the process started, frame {1}",
                    (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds, frames));
        }
        MusicTiming();
        if (options.Levels is int wanted && bot is not null && bot.Finished >= wanted && !Finished)
        {
            Finished = true;
            Console.Out.WriteLine(Summary());
            if (options.Timing && frameCpuStart is not null)
                Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "timing: worst frame of the run {0:0.000} ms of the main thread's processor time", worstCpuMs));
        }
        if (replayer is { Finished: true })
            Finished = true;
        if (frames == 3 && options.CrashTest is { } where)
            ForceCrash(where);
        // A part the game cannot be played without failed to start: say so and end, rather than run on frozen.
        if (Engine.Halted is { } why && ExitCode == 0)
        {
            Engine.Log.Error($"The game cannot be played: {why}. The log in '{Engine.DataDirectory}' has the details.");
            Finished = true;
            ExitCode = ContentExitCode;
        }
    }

    /// <summary>How long after the home screen takes input --timing watches the frames.</summary>
    public static readonly TimeSpan FirstSecondsWatched = TimeSpan.FromSeconds(2);

    // --timing: the longest from one frame's start to the next in the first seconds after home took input, said
    // once they are over (or at the end of a shorter run).
    private void FirstSeconds(double intervalMs)
    {
        if (!options.Timing || firstSecondsSaid)
            return;
        worstFirstSecondsMs = Math.Max(worstFirstSecondsMs, intervalMs);
        if (sinceHome.Elapsed >= FirstSecondsWatched)
            SayFirstSeconds();
    }

    private void SayFirstSeconds()
    {
        if (!options.Timing || firstSecondsSaid || !homeTookInput)
            return;
        firstSecondsSaid = true;
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "timing: worst frame in the first {0:0} s after the home screen took input {1:0.0} ms",
            Math.Min(FirstSecondsWatched.TotalSeconds, sinceHome.Elapsed.TotalSeconds), worstFirstSecondsMs));
    }

    // --timing: how long after music was wanted (home took input with the switch on, or the switch turned on
    // later) its loop started, said once.
    private void MusicTiming()
    {
        if (!options.Timing || musicSaid || !homeTookInput)
            return;
        if (Preference.Instance?.MusicOn != true)
        {
            musicWanted.Reset();
            return;
        }
        if (!musicWanted.IsRunning)
            musicWanted.Start();
        if (SoundManager.Instance is not { MusicPlaying: true } sound || !Engine.Audio.IsReady
            || Engine.Audio is RaylibAudioBackend device && !device.LoopSounding(sound.musicAS))
            return;
        musicSaid = true;
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "timing: music starts {0:0} ms after it was wanted", musicWanted.Elapsed.TotalMilliseconds));
    }

    private double? frameCpuStart;
    private double worstCpuMs;
    private readonly Stopwatch musicWanted = new();
    private bool musicSaid;
    private readonly Stopwatch sinceHome = new();
    private double worstFirstSecondsMs;
    private bool firstSecondsSaid;

    // The crash report's test: an exception nobody catches, on this thread or on one of its own.
    private static void ForceCrash(string where)
    {
        if (where == "main")
            throw new InvalidOperationException("A crash forced with --crash-test main.");
        var thread = new Thread(() => throw new InvalidOperationException("A crash forced with --crash-test thread.")) { Name = "crash test" };
        thread.Start();
        thread.Join();
    }

    // What keeps the resident size flat over thousands of levels, once per frame.
    private void KeepHeapSmall()
    {
        // A level's tower outlives the young generations and dies with the level: collected in the background
        // as each level is set up, it never piles up in the old generation between the collector's full passes.
        if (!ReferenceEquals(Gameplay.Instance, lastLevel))
        {
            lastLevel = Gameplay.Instance;
            if (compacted)
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
        }
        // The start-up painting (sounds, pictures, the ball's model) and the music loops' synthesis work in large scratch arrays,
        // and the large-object heap is never compacted on its own: their freed space (some 80 MB) would stay with
        // the process for its whole life. Each time such work has ended, one compacting collection gives it back.
        if (Engine.IsWorking(ResourceRegistry.PaintingWork) || Engine.IsWorking(SkinModels.Work) || Engine.IsWorking(MusicDirector.LoopWork))
        {
            madeContent = true;
            return;
        }
        if (compacted && !madeContent)
            return;
        compacted = true;
        madeContent = false;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>After the host's last frame: writes the recording and prints the run's summary line.</summary>
    public void End()
    {
        SayFirstSeconds();
        if (recorder is not null && options.RecordingStart is { } start)
        {
            var files = new Dictionary<string, byte[]>(start.Files);
            // A document fetched from an address travels as its content: the replay reads it from its own files.
            if (options.RemoteConfig is { } source && source.Contains("://", StringComparison.Ordinal)
                && (Engine.Services.RemoteConfig as LocalRemoteConfigService)?.FetchedDocument is { } fetched)
                files[LocalRemoteConfigService.DefaultDocument] = fetched;
            var recording = new RunRecording
            {
                Version = start.Version,
                Seed = start.Seed,
                Settings = start.Settings,
                Files = files,
                Frames = recorder.Finish(),
            };
            try
            {
                ReplayFiles.WriteRecording(options.Record!, recording);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"The recording '{options.Record}' could not be written: {e.Message}");
                ExitCode = 1;
            }
        }
        if (recorder is not null || replayer is not null)
            Console.Out.WriteLine(tally.Summary(Engine.FrameCount));
        // A --levels run a signal ended early says how far it got.
        else if (bot is not null && options.Levels is not null && !Finished && ShutdownSignals.Requested)
            Console.Out.WriteLine(Summary());
    }

    /// <summary>One line: levels won and lost, revives, frames, mean and worst frame time, and the worst
    /// frame after the home screen first took input (start-up excluded), of the game's step and from one
    /// frame's start to the next.</summary>
    public string Summary() => string.Format(CultureInfo.InvariantCulture,
        "levels won {0}, levels lost {1}, revives {2}, frames {3}, mean {4:0.000} ms, worst {5:0.000} ms per frame, worst after the home screen took input {6:0.000} ms (frame to frame {7:0.000} ms)",
        bot?.Won ?? 0, bot?.Lost ?? 0, bot?.Revives ?? 0, frames, frames == 0 ? 0 : totalMs / frames, worstMs, worstAfterHomeMs, worstIntervalAfterHomeMs);
}
