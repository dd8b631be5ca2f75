/*
 * Runs the game twice on one data folder: the first run binds keys and is disposed, the second
 * must start with the same bindings.
 */
using Ringfall.Engine;
using Ringfall.Game.Tests.Core;
using Vorel;

namespace Ringfall.Game.Tests.Screens;

/// <summary>The keys chosen come back at the next start.</summary>
[Collection("Game")]
public sealed class KeysKeptTests
{
    [Fact]
    public void The_keys_chosen_are_there_at_the_next_start()
    {
        var folder = Directory.CreateTempSubdirectory("ringfall-keys-").FullName;
        try
        {
            using (PlayField.Start(dataDirectory: folder))
            {
                GameSettings.Instance!.Bind(KeyAction.Back, Key.P);
                GameSettings.Instance.BindPad(PadButton.LeftTrigger);
            }
            using var again = PlayField.Start(dataDirectory: folder);
            var bindings = again.Engine.Input.Bindings;
            // Pause was on P, so giving P to Back moved Pause to Escape; the swap has to be kept
            // as well. Smash and Fullscreen still have their first keys.
            Assert.Equal((Key.Space, Key.Escape, Key.P, Key.F11, PadButton.LeftTrigger),
                (bindings[KeyAction.Smash], bindings[KeyAction.Pause], bindings[KeyAction.Back], bindings[KeyAction.Fullscreen], bindings.PadSmash));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
