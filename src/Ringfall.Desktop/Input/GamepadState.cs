namespace Ringfall.Desktop;

/// <summary>One gamepad as raylib's mapping reports it in a frame: A is the bottom face button, B the
/// right one, Start the right middle button; stick axes run −1..1 with up negative; a trigger rests at −1
/// and reads +1 pressed fully; the shoulders, the left trigger, Select and the sticks' presses are buttons.</summary>
internal readonly record struct GamepadState(
    bool A = false,
    bool B = false,
    bool Start = false,
    bool Up = false,
    bool Down = false,
    bool Left = false,
    bool Right = false,
    float StickX = 0,
    float StickY = 0,
    float RightTrigger = -1,
    bool X = false,
    bool Y = false,
    bool LeftShoulder = false,
    bool RightShoulder = false,
    bool LeftTrigger = false,
    bool Select = false,
    bool LeftStick = false,
    bool RightStick = false)
{
    /// <summary>A gamepad at rest.</summary>
    public static GamepadState Idle => new();

    /// <summary>True while a button is down (the right trigger once it is pressed at all).</summary>
    public bool Holds(Ringfall.Engine.PadButton button) => button switch
    {
        Ringfall.Engine.PadButton.A => A,
        Ringfall.Engine.PadButton.B => B,
        Ringfall.Engine.PadButton.X => X,
        Ringfall.Engine.PadButton.Y => Y,
        Ringfall.Engine.PadButton.LeftShoulder => LeftShoulder,
        Ringfall.Engine.PadButton.RightShoulder => RightShoulder,
        Ringfall.Engine.PadButton.LeftTrigger => LeftTrigger,
        Ringfall.Engine.PadButton.RightTrigger => RightTrigger > 0,
        Ringfall.Engine.PadButton.Select => Select,
        Ringfall.Engine.PadButton.Start => Start,
        Ringfall.Engine.PadButton.LeftStick => LeftStick,
        Ringfall.Engine.PadButton.RightStick => RightStick,
        _ => false,
    };
}
