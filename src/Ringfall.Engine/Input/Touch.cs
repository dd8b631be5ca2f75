using System.Numerics;

namespace Ringfall.Engine;

/// <summary>One finger on the screen this frame; positions in window pixels, y down.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position)
{
    /// <summary>The finger of a gamepad's smash: input routing counts it as the gamepad, not a pointer.</summary>
    public const int GamepadFinger = 12;

    /// <summary>What kind of input the touch is: the gamepad's smash, or a pointer (the mouse, a finger, Space).</summary>
    public InputKinds Kind => FingerId == GamepadFinger ? InputKinds.Gamepad : InputKinds.Pointer;
}
