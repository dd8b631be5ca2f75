namespace Ringfall.Engine;

/// <summary>The presses of keys and gamepad buttons that are not touches: pause, moving the focus
/// between buttons, pressing the focused one. Several can come in one frame.</summary>
[Flags]
public enum InputCommands
{
    /// <summary>Nothing was pressed.</summary>
    None = 0,

    /// <summary>Pause the run (P, the Pause key, a gamepad's Start).</summary>
    Pause = 1,

    /// <summary>Move the focus up (arrow, d-pad, stick).</summary>
    Up = 2,

    /// <summary>Move the focus down.</summary>
    Down = 4,

    /// <summary>Move the focus left.</summary>
    Left = 8,

    /// <summary>Move the focus right.</summary>
    Right = 16,

    /// <summary>The next button in order (Tab).</summary>
    Next = 32,

    /// <summary>The previous button in order (Shift+Tab).</summary>
    Previous = 64,

    /// <summary>Press the focused button (Enter, a gamepad's A).</summary>
    Submit = 128,
}
