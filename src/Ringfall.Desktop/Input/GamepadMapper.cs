using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>
/// Turns a gamepad's state, read once a frame, into the game's input: the smash button (A unless the player
/// chose another) or the right trigger held smashes; A pressed presses the focused button; B is the back key; Start pauses; the d-pad and the
/// left stick move the focus, one step per push (the stick must come back towards the middle before it
/// pushes again).
/// </summary>
internal sealed class GamepadMapper
{
    private const float StickPush = 0.5f;
    private const float StickRelease = 0.3f;
    private const float TriggerHeld = 0f;
    private GamepadState last = GamepadState.Idle;
    private InputCommands stickHeld;

    /// <summary>The button held to smash.</summary>
    public PadButton Smash { get; set; } = InputBindings.DefaultPadSmash;

    /// <summary>The first button that went down in the last <see cref="Next"/>, or none.</summary>
    public PadButton Pressed { get; private set; }

    /// <summary>What this frame's state means, given the last frame's.</summary>
    public (InputCommands Pressed, bool Back, bool Smash) Next(GamepadState now)
    {
        var pressed = InputCommands.None;
        if (now.A && !last.A)
            pressed |= InputCommands.Submit;
        if (now.Start && !last.Start)
            pressed |= InputCommands.Pause;
        if (now.Up && !last.Up)
            pressed |= InputCommands.Up;
        if (now.Down && !last.Down)
            pressed |= InputCommands.Down;
        if (now.Left && !last.Left)
            pressed |= InputCommands.Left;
        if (now.Right && !last.Right)
            pressed |= InputCommands.Right;
        pressed |= Stick(now.StickX, InputCommands.Left, InputCommands.Right) | Stick(now.StickY, InputCommands.Up, InputCommands.Down);
        var back = now.B && !last.B;
        var smash = now.Holds(Smash) || now.RightTrigger > TriggerHeld;
        Pressed = PadButton.None;
        for (var button = PadButton.A; button <= PadButton.RightStick && Pressed == PadButton.None; button++)
        {
            if (now.Holds(button) && !last.Holds(button))
                Pressed = button;
        }
        last = now;
        return (pressed, back, smash);
    }

    private InputCommands Stick(float axis, InputCommands negative, InputCommands positive)
    {
        var both = negative | positive;
        if ((stickHeld & both) != 0)
        {
            if (MathF.Abs(axis) < StickRelease)
                stickHeld &= ~both;
            return InputCommands.None;
        }
        if (axis <= -StickPush)
        {
            stickHeld |= negative;
            return negative;
        }
        if (axis >= StickPush)
        {
            stickHeld |= positive;
            return positive;
        }
        return InputCommands.None;
    }
}
