using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>The program in its window: opens it with mouse, keyboard and touch and the audio device, runs
/// the host loop with the window's presenter on real time (a screenshot run on fixed steps), and closes
/// everything when the loop ends (closing the window is the application quitting).</summary>
internal static class WindowHost
{
    // The names of the work done ahead while the window opens.
    private const string StartUpWork = "start-up";
    private const string AudioWork = "audio device";
    private const string IconWork = "window icon";

    /// <summary>Runs the game in its window; <paramref name="displayProblem"/> waits for the OpenGL check made
    /// while the program started and gives what stands in the way of the window, or none.</summary>
    public static int Run(LaunchOptions options, Func<string?> displayProblem)
    {
        using var signals = ShutdownSignals.Listen();
        // The engine comes first: the window opens with the size and flags its store remembers.
        var input = new WindowInput();
        using var engine = EngineFactory.Create(options, audio: new SilentAudioBackend(), input: input);
        input.Bindings = engine.Input.Bindings;
        // The font is rasterized ahead while the window opens.
        // Beyond its own set, it takes the glyphs of the language's texts, known once the content is in.
        var glyphWish = new TaskCompletionSource<GameFont.GlyphWish>(TaskCreationOptions.RunContinuationsAsynchronously);
        var fontRaster = GameFont.RasterizeAhead(engine.Ahead, options.FontFile ?? GameFont.DefaultPath, glyphWish.Task);
        Vorel.Strings.Installed += () => glyphWish.TrySetResult(TextGlyphs.Wish());
        var window = new WindowSettings(engine.Store, options, engine.Log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Opened hidden: it is shown once the content is known to be playable and its place is fitted to a monitor.
        Raylib.SetConfigFlags(window.Flags() | ConfigFlags.HiddenWindow);
        var (width, height) = window.OpeningSize;
        // The game's content goes in on another thread while the window opens: none of it needs the window,
        // and the start-up scene it asks for loads in the first frame. The mipmaps of the pictures that frame
        // draws are made ahead from there. The main thread leaves the engine alone until the join.
        var sessionAhead = engine.Ahead.RunAsMain(StartUpWork, () =>
        {
            GameSession started;
            try
            {
                started = GameSession.Start(engine, options);
            }
            finally
            {
                glyphWish.TrySetResult(TextGlyphs.Wish());
            }
            SpriteTextures.PrepareAhead(engine);
            return started;
        });
        // The audio device opens on a thread of its own while the window opens (with no sound card, its
        // libraries spend a while looking for one); it is joined before anything is printed.
        var audioAhead = engine.Ahead.Run(AudioWork, () => (Backend: RaylibAudioBackend.Open(engine.Log, out var opened), Device: opened));
        var icon = engine.Ahead.Run(IconWork, LoadIcon);
        MouseButtonLog.FindAhead(engine.Ahead);
        // The window library crashes where it cannot make its window: the display's OpenGL is checked first.
        if (displayProblem() is { } problem)
        {
            engine.Ahead.Join(sessionAhead);
            audioAhead.GetAwaiter().GetResult().Device?.Dispose();
            engine.Log.Error(problem);
            return 1;
        }
        Raylib.InitWindow(width, height, "Ringfall");
        var (audio, device) = audioAhead.GetAwaiter().GetResult();
        if (!Raylib.IsWindowReady())
        {
            engine.Ahead.Join(sessionAhead);
            device?.Dispose();
            Console.Error.WriteLine(GlxProbe.NoOpenGl33);
            return 1;
        }
        SetIcon(icon.GetAwaiter().GetResult());
        Raylib.SetWindowMinSize(200, 200);
        Raylib.SetExitKey(KeyboardKey.Null);
        // The GPU's share of the start-up (the font's texture, the shaders) overlaps the content too.
        var font = GameFont.Finish(fontRaster.GetAwaiter().GetResult(), engine.Log);
        font.LanguageVersion = Vorel.Strings.Version;
        var renderer = new SceneRenderer(engine.Log, engine.Ahead, font, waitForPictures: options.Screenshot is not null);
        var session = engine.Ahead.Join(sessionAhead);
        if (session.ContentFault)
        {
            // The player never sees a window that could not have been played in.
            device?.Dispose();
            renderer.Dispose();
            font.Dispose();
            Raylib.CloseWindow();
            return session.ExitCode;
        }
        window.Opened();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        window.Shown();

        if (!MouseButtonLog.Install())
            engine.Log.Info("Mouse clicks shorter than a frame are read from the polled button state only.");
        engine.Audio = audio;
        var exitCode = 0;
        try
        {
            exitCode = Loop(engine, session, options, input, device, renderer, window);
        }
        finally
        {
            window.Closing();
            engine.RaiseApplicationQuit();
            device?.Dispose();
        }
        renderer.Dispose();
        font.Dispose();
        Raylib.CloseWindow();
        return exitCode;
    }

    // The window's icon where the system shows one (Linux and Windows; a macOS bundle carries its own), read
    // while the window opens.
    private static Raylib_cs.Image? LoadIcon()
    {
        var path = Path.Combine(ContentFolder.Path, "icon.png");
        if (!File.Exists(path))
            return null;
        var image = Raylib.LoadImage(path);
        if (image.Width > 0)
            return image;
        Raylib.UnloadImage(image);
        return null;
    }

    private static void SetIcon(Raylib_cs.Image? icon)
    {
        if (icon is not { } image)
            return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private static int Loop(GameEngine engine, GameSession session, LaunchOptions options, WindowInput input, RaylibAudioBackend? device, SceneRenderer renderer, WindowSettings window)
    {
        WindowIcon.Apply(engine);
        // A replay pauses where the recorded run paused, whatever the window's focus does now; a recorded
        // run notes each pause for its replay.
        var presenter = new WindowPresenter(input, device, renderer, options.Screenshot, window, session.Replaying ? null : session.Paused,
            tuning: TuningKey.Opens(options, session.Scripted, TuningKey.DebugBuild) ? session.ToggleTuning : null, unpaced: () => session.StartingUp, choices: () => session.Game.Window);
        return HostLoop.Run(engine, session, presenter, ClockFor(options), options.Frames);
    }

    // A player's run follows real time. A screenshot is a picture of frame N, so there each frame advances one
    // fixed step of game time however long the machine took to draw it: the picture is the same on a busy machine.
    private static IFrameClock ClockFor(LaunchOptions options) =>
        options.Screenshot is null ? new RealTimeClock() : new FixedStepClock();
}
