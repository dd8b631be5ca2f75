using System.Numerics;
using Ringfall.Engine;

namespace Ringfall.Testing;

/// <summary>
/// A fresh engine for one test: fixed frame time, a temporary data directory, scripted touches and
/// back key, recording audio and vibration, and the class-level state of the game reset. An error logged
/// during the test fails it at its end unless the test declared it with <see cref="ExpectError"/>.
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly bool ownsDirectory;
    private readonly List<string> expectedErrors = [];
    private readonly List<string> errors = [];

    /// <summary>
    /// A guard against a hang, not a measure of speed: only work that really runs on another thread (a file or
    /// an HTTP fetch) is ever waited for, and a loaded machine may take its time.
    /// </summary>
    public static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(3);

    /// <summary>
    /// Creates the host; pass a data directory to share one between two hosts (a restart). Pictures and sounds
    /// are made on the test's thread at their first load unless <c>paintAhead</c> asks for the program's way
    /// (ahead, on another thread), so no test waits for painting it never looks at.
    /// </summary>
    public TestHost(string? dataDirectory = null, int? seed = 1234, float frameTime = 1f / 60f, EngineServices? services = null, Dictionary<string, string>? settings = null, bool paintAhead = false, bool presents = true)
    {
        StaticState.ResetAll();
        ownsDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "ringfall-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        FrameTime = frameTime;
        Audio = new RecordingAudioBackend();
        Vibrator = new RecordingVibrator();
        var svc = services ?? new EngineServices();
        if (services is null)
            svc.Vibrator = Vibrator;
        Input = new ScriptedInput(() => Engine!.FrameCount);
        Engine = new GameEngine(new EngineOptions
        {
            DataDirectory = DataDirectory,
            Seed = seed,
            LogToConsole = false,
            Services = svc,
            Audio = Audio,
            InputBackend = Input,
            Settings = settings ?? new Dictionary<string, string>(),
            PaintAhead = paintAhead,
            Presents = presents,
        });
        Engine.Log.Written += entry =>
        {
            if (entry.Level == LogLevel.Error)
            {
                lock (errors)
                    errors.Add(entry.Message);
            }
        };
        Toaster = new LogToaster(Engine.Log);
        svc.Toaster ??= Toaster;
    }

    /// <summary>The engine under test.</summary>
    public GameEngine Engine { get; }

    /// <summary>The temporary data directory.</summary>
    public string DataDirectory { get; }

    /// <summary>The real duration of every frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>The scripted touches and back key.</summary>
    public ScriptedInput Input { get; }

    /// <summary>Every sound played.</summary>
    public RecordingAudioBackend Audio { get; }

    /// <summary>Every vibration asked for.</summary>
    public RecordingVibrator Vibrator { get; }

    /// <summary>Every toast shown.</summary>
    public LogToaster Toaster { get; private set; }

    /// <summary>The frame about to run next.</summary>
    public long NextFrame => Engine.FrameCount + 1;

    /// <summary>Runs frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Engine.RunFrame(FrameTime);
    }

    /// <summary>Runs frames until at least this much game time has passed.</summary>
    public void RunGameTime(float seconds)
    {
        var end = Engine.Time.Time + seconds;
        var guard = 0;
        while (Engine.Time.Time < end - 1e-6f && guard++ < 1_000_000)
            Step();
    }

    /// <summary>Runs frames until at least this much real time has passed.</summary>
    public void RunRealTime(float seconds)
    {
        var end = Engine.Time.RealtimeSinceStartup + seconds;
        var guard = 0;
        while (Engine.Time.RealtimeSinceStartup < end - 1e-6f && guard++ < 1_000_000)
            Step();
    }

    /// <summary>Runs frames until a condition holds; false when it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// Waits for every piece of outside work the engine tracks (service threads), then runs frames until its
    /// posted completions have run, and what they started in turn; no frame runs when nothing is pending.
    /// False when the work did not end within the timeout. Prefer <see cref="RunUntilDone"/>, which waits
    /// only for the work a test needs.
    /// </summary>
    public bool RunUntilIdle(int? timeoutMs = null) =>
        RunWhile(() => Engine.HasOutsideWork, t => Engine.WaitForOutsideWork(t), timeoutMs);

    /// <summary>
    /// Runs frames until the outside work tracked under a name (a tuning fetch, a save write) has ended and its
    /// results have run on the main thread, and what they started under the same name in turn; other work in
    /// flight is not waited for. A frame runs only once the work's own threads have ended, so work that is
    /// already over costs no waiting at all. False when it did not end within the timeout.
    /// </summary>
    public bool RunUntilDone(string name, int? timeoutMs = null) =>
        RunWhile(() => Engine.IsWorking(name), t => Engine.WaitForOutsideWork(name, t), timeoutMs);

    private bool RunWhile(Func<bool> pending, Func<TimeSpan, bool> wait, int? timeoutMs)
    {
        var limit = timeoutMs is int ms ? TimeSpan.FromMilliseconds(ms) : HangGuard;
        var deadline = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        while (pending())
        {
            var left = deadline - Environment.TickCount64;
            if (left <= 0 || !wait(TimeSpan.FromMilliseconds(left)))
                return false;
            Step();
        }
        return true;
    }

    /// <summary>Runs until no input layer is guarding against stray presses (a screen, popup or advert that has
    /// just come ignores them for a moment), as a player would have looked before clicking.</summary>
    public bool RunUntilUnguarded(int maxFrames = 600)
    {
        // The layers see what came in a frame only when the next frame routes its input.
        Step();
        return RunUntil(() => !Engine.Input.Layers.TopDown.Any(l => l.Guarding), maxFrames);
    }

    /// <summary>Holds a finger at a canvas-sized screen point for a number of frames, starting with the next one.</summary>
    public void Hold(Vector2 at, int frames, int finger = 0) => Input.Hold(at, NextFrame, NextFrame + frames - 1, finger);

    /// <summary>Taps (one frame down, released in the next) at a screen point, starting with the next frame.</summary>
    public void Tap(Vector2 at, int finger = 0) => Input.Hold(at, NextFrame, NextFrame, finger);

    /// <summary>Presses the back key in the next frame.</summary>
    public void PressBack() => Input.Back(NextFrame);

    /// <summary>A press and release that both fall before the next frame (a touchpad's quick tap).</summary>
    public void QuickTap(Vector2 at, int finger = 0) => Input.QuickTap(at, NextFrame, finger);

    /// <summary>Presses keys or gamepad buttons in the next frame.</summary>
    public void Press(InputCommands commands) => Input.Press(commands, NextFrame);

    /// <summary>Presses a key in the next frame.</summary>
    public void PressKey(Key key) => Input.PressKey(key, NextFrame);

    /// <summary>Presses a gamepad button in the next frame.</summary>
    public void PressPad(PadButton button) => Input.PressPad(button, NextFrame);

    /// <summary>Declares that the test expects errors whose text contains <paramref name="text"/>; others still fail it.</summary>
    public void ExpectError(string text) => expectedErrors.Add(text);

    /// <summary>The errors logged so far that no <see cref="ExpectError"/> covers.</summary>
    public List<string> UnexpectedErrors()
    {
        lock (errors)
            return [.. errors.Where(e => !expectedErrors.Any(x => e.Contains(x, StringComparison.Ordinal)))];
    }

    /// <summary>The number of log lines at a level containing a text.</summary>
    public int LogCount(LogLevel level, string text) => Engine.Log.Count(level, text);

    /// <summary>Ends the test: quits the engine, removes the data directory, and fails when an error was
    /// logged that the test did not expect.</summary>
    public void Dispose()
    {
        Engine.RaiseApplicationQuit();
        Engine.Dispose();
        StaticState.ResetAll();
        if (ownsDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        var unexpected = UnexpectedErrors();
        if (unexpected.Count > 0)
            throw new UnexpectedErrorException(unexpected);
    }
}
