namespace Ringfall.Engine;

/// <summary>The kinds of input an input layer can stop from reaching the layers below it.</summary>
[Flags]
public enum InputKinds
{
    /// <summary>Nothing.</summary>
    None = 0,

    /// <summary>Touches and the mouse.</summary>
    Pointer = 1,

    /// <summary>Key and button commands (<see cref="InputCommands"/>).</summary>
    Keys = 2,

    /// <summary>The back key.</summary>
    Back = 4,

    /// <summary>The gamepad's smash (its touch, <see cref="Touch.GamepadFinger"/>).</summary>
    Gamepad = 8,

    /// <summary>Every kind.</summary>
    All = Pointer | Keys | Back | Gamepad,
}
