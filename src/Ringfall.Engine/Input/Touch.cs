using System.Numerics;

namespace Ringfall.Engine;

/// <summary>One finger on the screen this frame; positions in window pixels, y down.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position)
{
    /// <summary>The finger of a gamepad's smash: input routing counts it as the gamepad, not a pointer.</summary>
    public const int GamepadFinger = 12;
}
