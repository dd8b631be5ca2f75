namespace Ringfall.Desktop;

/// <summary>One gamepad as raylib's mapping reports it in a frame: A is the bottom face button, B the
/// right one, Start the right middle button; stick axes run −1..1 with up negative; a trigger rests at −1
/// and reads +1 pressed fully.</summary>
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
    float RightTrigger = -1)
{
    /// <summary>A gamepad at rest.</summary>
    public static GamepadState Idle => new();
}
