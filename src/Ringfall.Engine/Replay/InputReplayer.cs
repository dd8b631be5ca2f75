using System.Numerics;

namespace Ringfall.Engine;

/// <summary>
/// Plays a recording back as the engine's input and pacer: each frame gets the recorded time step,
/// touches, back key, keys, buttons and pause, and step 3 runs as many posted actions as it did when recorded.
/// </summary>
public sealed class InputReplayer : IInputBackend, IFramePacer
{
    private readonly GameEngine engine;
    private readonly IReadOnlyList<RecordedFrame> frames;
    private int index = -1;

    /// <summary>Plays <paramref name="frames"/> into <paramref name="engine"/>; install it as its input and pacer.</summary>
    public InputReplayer(GameEngine engine, IReadOnlyList<RecordedFrame> frames)
    {
        this.engine = engine;
        this.frames = frames;
        engine.Scripted = true;
    }

    /// <summary>True once the last recorded frame has run.</summary>
    public bool Finished => FramesRun >= frames.Count;

    /// <summary>Recorded frames run so far.</summary>
    public int FramesRun { get; private set; }

    private RecordedFrame? Current => index >= 0 && index < frames.Count ? frames[index] : null;

    /// <inheritdoc/>
    public Vector2 ScreenSize => Current?.ScreenSize ?? (frames.Count > 0 ? frames[^1].ScreenSize : new Vector2(1080, 1920));

    /// <inheritdoc/>
    public float FrameTime(float hostDelta)
    {
        index++;
        if (Current is not { } frame)
            return hostDelta;
        FramesRun++;
        if (frame.Pause is bool paused)
            engine.SetApplicationPaused(paused);
        return frame.Dt;
    }

    /// <inheritdoc/>
    public void Poll(List<Touch> touches, out bool backKeyDown)
    {
        backKeyDown = false;
        if (Current is not { } frame)
            return;
        touches.AddRange(frame.Touches);
        backKeyDown = frame.Back;
    }

    /// <inheritdoc/>
    public InputCommands PollCommands() => Current?.Commands ?? InputCommands.None;

    /// <inheritdoc/>
    public Key PollKey() => Current?.Key ?? Key.None;

    /// <inheritdoc/>
    public PadButton PollPadButton() => Current?.Pad ?? PadButton.None;

    /// <inheritdoc/>
    public int? PostedWork() => Current?.Posted;
}
