/*
 * Checks KeyMap.For, which turns raylib keys into the engine's InputCommands, in three call
 * shapes: one key with the Shift state, the run of keys pressed since the last poll, and one key
 * with the player's InputBindings. Each theory compares the returned flags with the expected ones,
 * where None means the key has no command. The last test holds the engine's Key enum and raylib's
 * KeyboardKey to the same names and numbers.
 */
using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop.Tests.Input;

/// <summary>Which keys pause and move the focus, with the first bindings and with the player's.</summary>
public sealed class KeyMapTests
{
    /// <summary>
    /// Tab is listed with both Shift states because Shift turns Next into Previous. Escape, Space
    /// and A must give None, so a default binding put on one of them breaks its row.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.P, false, InputCommands.Pause)]
    [InlineData(KeyboardKey.Pause, false, InputCommands.Pause)]
    [InlineData(KeyboardKey.Up, false, InputCommands.Up)]
    [InlineData(KeyboardKey.Down, false, InputCommands.Down)]
    [InlineData(KeyboardKey.Left, false, InputCommands.Left)]
    [InlineData(KeyboardKey.Right, false, InputCommands.Right)]
    [InlineData(KeyboardKey.Tab, false, InputCommands.Next)]
    [InlineData(KeyboardKey.Tab, true, InputCommands.Previous)]
    [InlineData(KeyboardKey.Enter, false, InputCommands.Submit)]
    [InlineData(KeyboardKey.KpEnter, false, InputCommands.Submit)]
    [InlineData(KeyboardKey.F1, false, InputCommands.Tuning)]
    [InlineData(KeyboardKey.F11, false, InputCommands.Fullscreen)]
    [InlineData(KeyboardKey.Escape, false, InputCommands.None)]
    [InlineData(KeyboardKey.Space, false, InputCommands.None)]
    [InlineData(KeyboardKey.A, false, InputCommands.None)]
    public void Keys_mean_commands(KeyboardKey key, bool shift, InputCommands expected) =>
        Assert.Equal(expected, KeyMap.For(key, shift));

    // The keys pressed since the last poll, in order: a Shift let go before the poll still turns a Tab after it.
    [Theory]
    [InlineData(false, InputCommands.Next, KeyboardKey.Tab)]
    [InlineData(true, InputCommands.Previous, KeyboardKey.Tab)]
    [InlineData(false, InputCommands.Previous, KeyboardKey.LeftShift, KeyboardKey.Tab)]
    [InlineData(false, InputCommands.Previous, KeyboardKey.RightShift, KeyboardKey.Tab)]
    [InlineData(false, InputCommands.Next, KeyboardKey.Tab, KeyboardKey.LeftShift)]
    [InlineData(false, InputCommands.Pause | InputCommands.Down, KeyboardKey.P, KeyboardKey.Down)]
    [InlineData(false, InputCommands.None)]
    public void Keys_pressed_between_polls_mean_their_commands_in_order(bool shiftHeld, InputCommands expected, params KeyboardKey[] pressed) =>
        Assert.Equal(expected, KeyMap.For(pressed, shiftHeld));

    // With pause on O and full screen on F: P and F11 mean nothing, the fixed keys keep their meaning.
    [Theory]
    [InlineData(KeyboardKey.O, InputCommands.Pause)]
    [InlineData(KeyboardKey.F, InputCommands.Fullscreen)]
    [InlineData(KeyboardKey.P, InputCommands.None)]
    [InlineData(KeyboardKey.F11, InputCommands.None)]
    [InlineData(KeyboardKey.Pause, InputCommands.Pause)]
    [InlineData(KeyboardKey.Tab, InputCommands.Next)]
    [InlineData(KeyboardKey.Enter, InputCommands.Submit)]
    public void The_players_keys_mean_their_commands(KeyboardKey key, InputCommands expected)
    {
        // Binding moves an action to the new key instead of adding a second one: P gives None once
        // Pause is on O. The Pause key, Tab and Enter answer as they do without bindings.
        var bindings = new InputBindings();
        bindings.Bind(KeyAction.Pause, Key.O);
        bindings.Bind(KeyAction.Fullscreen, Key.F);
        Assert.Equal(expected, KeyMap.For(key, shift: false, bindings));
    }

    [Fact]
    public void Every_key_the_engine_names_is_the_window_librarys_key_of_that_name()
    {
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            // Looking up by name first makes a missing key fail with its name in the message,
            // before any numbers are compared.
            Assert.True(Enum.TryParse<KeyboardKey>(key.ToString(), out var same), $"{key} has no key of its name");
            // Equal numbers mean that a plain cast from one enum to the other still names the same
            // key.
            Assert.Equal((int)same, (int)key);
        }
    }
}
