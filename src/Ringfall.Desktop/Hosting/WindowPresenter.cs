using System.Numerics;
using Raylib_cs;
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Desktop;

/// <summary>The window around each frame: focus changes as the application's pause, F11 and the settings
/// for full screen and vertical sync, F1 for the tuning panel (for a developer, see TuningKey),
/// the target frame rate (none in the frames the host wants unpaced), the window's aspect for the cameras;
/// after the frame the audio device's pump, the drawing, and the picture that --screenshot asks for on the
/// last frame.</summary>
internal sealed class WindowPresenter(WindowInput input, RaylibAudioBackend? device, SceneRenderer renderer, string? screenshot, WindowSettings window,
    Action<bool>? pause, Action? tuning = null, Func<bool>? unpaced = null, Func<IWindowChoices?>? choices = null) : IFramePresenter
{
    private readonly FocusWatch focus = new();
    private int targetFps = -1;

    /// <inheritdoc/>
    public bool IsOpen => !Raylib.WindowShouldClose();

    /// <inheritdoc/>
    public void BeginFrame(GameEngine engine)
    {
        // Frames the host wants unpaced (the start-up's) do not wait for the frame rate.
        var fps = unpaced?.Invoke() == true ? 0 : engine.TargetFrameRate;
        if (fps != targetFps)
        {
            targetFps = fps;
            Raylib.SetTargetFPS(Math.Max(0, targetFps));
        }
        // The last frame's commands: they come from raylib's key queue, which keeps a tap whose release
        // came before the frame (the key state alone loses it).
        window.Frame(engine.Input.Pressed(InputCommands.Fullscreen), choices?.Invoke());
        // The panel changes the game outside its input: a recorded or replayed run keeps it shut (no key).
        if (tuning is not null && engine.Input.Pressed(InputCommands.Tuning))
            tuning();
        // No pause callback: the run's pauses come from elsewhere (a replay), not from the window's focus.
        switch (pause is null ? null : focus.Next(Raylib.IsWindowFocused()))
        {
            case true:
                pause!(false);
                break;
            case false:
                input.CancelAll();
                pause!(true);
                break;
        }
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        SceneRenderer.UpdateAspects(engine, screen.X / screen.Y);
    }

    /// <inheritdoc/>
    public bool Present(GameEngine engine, bool lastFrame)
    {
        device?.Pump();
        Raylib.BeginDrawing();
        renderer.FollowLanguage();
        renderer.Render(engine);
        var saved = true;
        // The shot is of the last frame: after N frames, or earlier when the program is asked to quit.
        if (lastFrame && screenshot is { } file)
        {
            Rlgl.DrawRenderBatchActive();
            saved = Screenshot.Save(file, engine.Log);
        }
        Raylib.EndDrawing();
        return saved;
    }
}
