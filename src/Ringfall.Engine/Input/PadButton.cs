namespace Ringfall.Engine;

/// <summary>A gamepad button, by its place on a common pad's layout (A is the bottom face button).</summary>
public enum PadButton
{
    /// <summary>No button.</summary>
    None = 0,

    /// <summary>The bottom face button.</summary>
    A,

    /// <summary>The right face button.</summary>
    B,

    /// <summary>The left face button.</summary>
    X,

    /// <summary>The top face button.</summary>
    Y,

    /// <summary>The left shoulder button.</summary>
    LeftShoulder,

    /// <summary>The right shoulder button.</summary>
    RightShoulder,

    /// <summary>The left trigger.</summary>
    LeftTrigger,

    /// <summary>The right trigger.</summary>
    RightTrigger,

    /// <summary>The left middle button (Select, Back or View).</summary>
    Select,

    /// <summary>The right middle button (Start or Menu).</summary>
    Start,

    /// <summary>The left stick pressed in.</summary>
    LeftStick,

    /// <summary>The right stick pressed in.</summary>
    RightStick,
}
