using System.Numerics;
using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>The program in its window: the frame loop (the real duration of each frame into the engine,
/// then the drawing), mouse, keyboard and touch, the audio device, focus changes as the application's
/// pause, F11 for full screen, and closing the window as the application quitting.</summary>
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
        if (session.Finished)
            return session.ExitCode;
        try
        {
            return Frames(engine, options, input, device, renderer, session);
        }
        finally
        {
            session.End();
        }
    }

    private static int Frames(GameEngine engine, LaunchOptions options, WindowInput input, RaylibAudioBackend? device, SceneRenderer renderer, GameSession session)
    {
        var focus = new FocusWatch();
        var targetFps = -1;
        var frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            if (engine.TargetFrameRate != targetFps)
            {
                targetFps = engine.TargetFrameRate;
                Raylib.SetTargetFPS(Math.Max(0, targetFps));
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
                Raylib.ToggleBorderlessWindowed();
            // A replay pauses where the recorded run paused, whatever the window's focus does now.
            switch (session.Replaying ? null : focus.Next(Raylib.IsWindowFocused()))
            {
                case true:
                    session.Paused(false);
                    break;
                case false:
                    input.CancelAll();
                    session.Paused(true);
                    break;
            }

            // The first frame has no previous one to measure: it counts as one frame at the target rate.
            var dt = frames == 0 ? 1f / (targetFps > 0 ? targetFps : 60) : Raylib.GetFrameTime();
            var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            SceneRenderer.UpdateAspects(engine, screen.X / screen.Y);
            session.BeforeFrame();
            engine.RunFrame(dt);
            session.AfterFrame();
            device?.Pump();
            frames++;

            Raylib.BeginDrawing();
            renderer.Render(engine);
            // The shot is of the last frame: after N frames, or earlier when the program is asked to quit.
            if (options.Screenshot is { } file && (frames >= options.Frames || engine.QuitRequested))
            {
                Rlgl.DrawRenderBatchActive();
                var saved = Screenshot.Save(file, engine.Log);
                Raylib.EndDrawing();
                return saved ? session.ExitCode : 1;
            }
            Raylib.EndDrawing();
            if (engine.QuitRequested || session.Finished || (options.Frames is int n && frames >= n))
                break;
        }
        return session.ExitCode;
    }
}
