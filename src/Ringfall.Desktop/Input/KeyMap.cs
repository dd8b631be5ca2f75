using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>What a key pressed means to the game, beside Space (the smash) and Escape (the back key).</summary>
internal static class KeyMap
{
    /// <summary>The command of a pressed key; Shift turns Tab around.</summary>
    public static InputCommands For(KeyboardKey key, bool shift) => key switch
    {
        KeyboardKey.P or KeyboardKey.Pause => InputCommands.Pause,
        KeyboardKey.Up => InputCommands.Up,
        KeyboardKey.Down => InputCommands.Down,
        KeyboardKey.Left => InputCommands.Left,
        KeyboardKey.Right => InputCommands.Right,
        KeyboardKey.Tab => shift ? InputCommands.Previous : InputCommands.Next,
        KeyboardKey.Enter or KeyboardKey.KpEnter => InputCommands.Submit,
        _ => InputCommands.None,
    };
}
