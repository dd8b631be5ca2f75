using System.Numerics;

namespace Ringfall.Engine;

/// <summary>
/// Sits between the engine and the real input and writes down each frame as it runs: the time step, what
/// the input gave (touches, back key, keys and buttons), and afterwards how many posted actions step 3 ran. Whatever loop hosts the engine,
/// this is all a replay needs besides the seed and the starting files.
/// </summary>
public sealed class InputRecorder : IInputBackend
{
    private readonly GameEngine engine;
    private readonly IInputBackend? inner;
    private readonly List<RecordedFrame> frames = [];
    private bool? pause;

    /// <summary>Records the frames of <paramref name="engine"/> with <paramref name="inner"/> as the input.</summary>
    public InputRecorder(GameEngine engine, IInputBackend? inner)
    {
        this.engine = engine;
        this.inner = inner;
        engine.Scripted = true;
    }

    /// <inheritdoc/>
    public Vector2 ScreenSize => inner?.ScreenSize ?? new Vector2(1080, 1920);

    /// <summary>The frames recorded so far.</summary>
    public IReadOnlyList<RecordedFrame> Frames => frames;

    /// <summary>The host paused or resumed the application before the coming frame.</summary>
    public void NotePause(bool paused) => pause = paused;

    /// <inheritdoc/>
    public void Poll(List<Touch> touches, out bool backKeyDown)
    {
        CloseLastFrame();
        var start = touches.Count;
        backKeyDown = false;
        inner?.Poll(touches, out backKeyDown);
        frames.Add(new RecordedFrame(engine.Time.UnscaledDeltaTime, [.. touches.Skip(start)], backKeyDown, ScreenSize, pause, 0));
        pause = null;
    }

    /// <inheritdoc/>
    public InputCommands PollCommands()
    {
        var commands = inner?.PollCommands() ?? InputCommands.None;
        if (commands != InputCommands.None && frames.Count > 0)
            frames[^1] = frames[^1] with { Commands = commands };
        return commands;
    }

    /// <inheritdoc/>
    public Key PollKey()
    {
        var key = inner?.PollKey() ?? Key.None;
        if (key != Key.None && frames.Count > 0)
            frames[^1] = frames[^1] with { Key = key };
        return key;
    }

    /// <inheritdoc/>
    public PadButton PollPadButton()
    {
        var pad = inner?.PollPadButton() ?? PadButton.None;
        if (pad != PadButton.None && frames.Count > 0)
            frames[^1] = frames[^1] with { Pad = pad };
        return pad;
    }

    /// <summary>The recording so far, its last frame closed.</summary>
    public List<RecordedFrame> Finish()
    {
        CloseLastFrame();
        return [.. frames];
    }

    // The frame before this one has run its step 3 by now.
    private void CloseLastFrame()
    {
        if (frames.Count > 0 && frames[^1].Posted == 0)
            frames[^1] = frames[^1] with { Posted = engine.PostedRunLastFrame };
    }
}
