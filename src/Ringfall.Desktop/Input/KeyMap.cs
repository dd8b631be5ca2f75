using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>What a key pressed means to the game and the window, beside the smash and the back key: the keys
/// that move between buttons, F1 and the Pause key are fixed, pause and full screen are the player's choice.</summary>
internal static class KeyMap
{
    private static readonly InputBindings Defaults = new();

    /// <summary>The command of a pressed key with the player's bindings (the first ones when none are given);
    /// Shift turns Tab around.</summary>
    public static InputCommands For(KeyboardKey key, bool shift, InputBindings? bindings = null)
    {
        bindings ??= Defaults;
        if ((int)key == (int)bindings[KeyAction.Pause])
            return InputCommands.Pause;
        if ((int)key == (int)bindings[KeyAction.Fullscreen])
            return InputCommands.Fullscreen;
        return Fixed(key, shift);
    }

    /// <summary>The commands of the keys pressed since the last poll, in the order they were pressed: a Shift pressed
    /// before a Tab turns it around though both were let go before the poll, as a quick Shift+Tab is.</summary>
    public static InputCommands For(ReadOnlySpan<KeyboardKey> pressed, bool shiftHeld, InputBindings? bindings = null)
    {
        var shift = shiftHeld;
        var commands = InputCommands.None;
        foreach (var key in pressed)
        {
            shift |= key is KeyboardKey.LeftShift or KeyboardKey.RightShift;
            commands |= For(key, shift, bindings);
        }
        return commands;
    }

    private static InputCommands Fixed(KeyboardKey key, bool shift) => key switch
    {
        KeyboardKey.Pause => InputCommands.Pause,
        KeyboardKey.Up => InputCommands.Up,
        KeyboardKey.Down => InputCommands.Down,
        KeyboardKey.Left => InputCommands.Left,
        KeyboardKey.Right => InputCommands.Right,
        KeyboardKey.Tab => shift ? InputCommands.Previous : InputCommands.Next,
        KeyboardKey.Enter or KeyboardKey.KpEnter => InputCommands.Submit,
        KeyboardKey.F1 => InputCommands.Tuning,
        _ => InputCommands.None,
    };
}
