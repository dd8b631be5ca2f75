/*
 * Runs KeyMap.For over a table of keys, each with the shift state and the one command it must
 * give. Shift is set in a single row, where it turns Tab from Next into Previous.
 */
using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop.Tests.Input;

/// <summary>Which keys pause and move the focus.</summary>
public sealed class KeyMapTests
{
    /// <summary>
    /// None is the answer for a key without a command, so Escape, Space and A must give it and not
    /// throw.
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
    [InlineData(KeyboardKey.Escape, false, InputCommands.None)]
    [InlineData(KeyboardKey.Space, false, InputCommands.None)]
    [InlineData(KeyboardKey.A, false, InputCommands.None)]
    public void Keys_mean_commands(KeyboardKey key, bool shift, InputCommands expected) =>
        Assert.Equal(expected, KeyMap.For(key, shift));
}
