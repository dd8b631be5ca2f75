using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>The program in its window: opens it with mouse, keyboard and touch and the audio device, runs
/// the host loop with the window's presenter on real time, and closes everything when the loop ends
/// (closing the window is the application quitting).</summary>
internal static class WindowHost
{
    public static int Run(LaunchOptions options)
    {
        ConfigureWindow(options);
        Raylib.InitWindow(options.Width, options.Height, "Ringfall");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (no display, or no OpenGL 3.3). Use --headless to run without one.");
            return 1;
        }
        Raylib.SetWindowMinSize(200, 200);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen)
            Raylib.ToggleBorderlessWindowed();

        var input = new WindowInput();
        using var engine = EngineFactory.Create(options, audio: new SilentAudioBackend(), input: input);
        input.FocusShown = () => engine.Input.FocusShown;
        if (!MouseButtonLog.Install())
            engine.Log.Info("Mouse clicks shorter than a frame are read from the polled button state only.");
        engine.Audio = RaylibAudioBackend.Open(engine.Log, out var device);
        var font = GameFont.Load(options.FontFile ?? GameFont.DefaultPath, engine.Log);
        var renderer = new SceneRenderer(engine.Log, font);
        var exitCode = 0;
        try
        {
            exitCode = Loop(engine, options, input, device, renderer);
        }
        finally
        {
            engine.RaiseApplicationQuit();
            device?.Dispose();
        }
        renderer.Dispose();
        font.Dispose();
        Raylib.CloseWindow();
        return exitCode;
    }

    private static void ConfigureWindow(LaunchOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (!options.NoVsync)
            flags |= ConfigFlags.VSyncHint;
        if (options.Msaa == 4)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
    }

    private static int Loop(GameEngine engine, LaunchOptions options, WindowInput input, RaylibAudioBackend? device, SceneRenderer renderer)
    {
        var session = GameSession.Start(engine, options);
        WindowIcon.Apply(engine);
        var presenter = new WindowPresenter(input, device, renderer, options.Screenshot);
        return HostLoop.Run(engine, session, presenter, new RealTimeClock(), options.Frames);
    }
}
