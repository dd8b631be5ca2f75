namespace Ringfall.Engine;

/// <summary>What a key the player chooses does.</summary>
public enum KeyAction
{
    /// <summary>Held, the ball smashes (a touch at the centre of the screen).</summary>
    Smash,

    /// <summary>Pauses the run (<see cref="InputCommands.Pause"/>).</summary>
    Pause,

    /// <summary>The back key.</summary>
    Back,

    /// <summary>Switches between a window and full screen (<see cref="InputCommands.Fullscreen"/>).</summary>
    Fullscreen,
}
