using System.Numerics;
using Ringfall.Engine;

namespace Ringfall.Testing;

/// <summary>Touches and back-key presses scripted by frame number, for the test host.</summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly List<(long From, long To, int Finger, Vector2 At)> holds = [];
    private readonly HashSet<long> backFrames = [];
    private readonly List<(long Frame, int Finger, Vector2 At)> quickTaps = [];
    private readonly Dictionary<long, InputCommands> commands = [];
    private readonly Dictionary<long, Key> keys = [];
    private readonly Dictionary<long, PadButton> padButtons = [];
    private readonly Func<long> frame;

    /// <summary>Creates a script that reads the frame being run from <paramref name="frame"/>.</summary>
    public ScriptedInput(Func<long> frame) => this.frame = frame;

    /// <inheritdoc/>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    /// <summary>Holds a finger at a screen point from one frame to another (began on the first, ended on the frame after the last).</summary>
    public void Hold(Vector2 at, long fromFrame, long toFrame, int finger = 0) => holds.Add((fromFrame, toFrame, finger, at));

    /// <summary>Presses the back key in a frame.</summary>
    public void Back(long atFrame) => backFrames.Add(atFrame);

    /// <summary>A press and its release that both fall between the previous frame and this one: one poll reports Began and Ended.</summary>
    public void QuickTap(Vector2 at, long atFrame, int finger = 0) => quickTaps.Add((atFrame, finger, at));

    /// <summary>Presses keys or gamepad buttons in a frame.</summary>
    public void Press(InputCommands pressed, long atFrame) =>
        commands[atFrame] = commands.GetValueOrDefault(atFrame) | pressed;

    /// <inheritdoc/>
    public InputCommands PollCommands() => commands.GetValueOrDefault(frame());

    /// <summary>Presses a key in a frame (what a binding being chosen hears).</summary>
    public void PressKey(Key key, long atFrame) => keys[atFrame] = key;

    /// <summary>Presses a gamepad button in a frame (what a binding being chosen hears).</summary>
    public void PressPad(PadButton button, long atFrame) => padButtons[atFrame] = button;

    /// <inheritdoc/>
    public Key PollKey() => keys.GetValueOrDefault(frame());

    /// <inheritdoc/>
    public PadButton PollPadButton() => padButtons.GetValueOrDefault(frame());

    /// <summary>Removes every scripted touch from a frame on.</summary>
    public void ReleaseAll(long fromFrame)
    {
        for (var i = 0; i < holds.Count; i++)
        {
            var h = holds[i];
            if (h.To >= fromFrame)
                holds[i] = h with { To = Math.Max(h.From, fromFrame - 1) };
        }
    }

    /// <inheritdoc/>
    public void Poll(List<Touch> touches, out bool backKeyDown)
    {
        var f = frame();
        backKeyDown = backFrames.Contains(f);
        foreach (var (from, to, finger, at) in holds)
        {
            if (f == from)
                touches.Add(new Touch(finger, TouchPhase.Began, at));
            else if (f > from && f <= to)
                touches.Add(new Touch(finger, TouchPhase.Stationary, at));
            else if (f == to + 1)
                touches.Add(new Touch(finger, TouchPhase.Ended, at));
        }
        foreach (var (when, finger, position) in quickTaps)
        {
            if (when != f)
                continue;
            touches.Add(new Touch(finger, TouchPhase.Began, position));
            touches.Add(new Touch(finger, TouchPhase.Ended, position));
        }
    }
}
