/*
 * Drives the KEYS popup in a running game, from picking a row to the bindings, the store and the
 * hints that result. A test opens the popup through OpenKeys, starts a row listening with Choose
 * or ChoosePad, and then sends a key or button and one step for it to be heard. The Keys property
 * sums up the bindings in one line of text, which most checks compare. Scene changes run over
 * several frames, so Settle has to follow an opening or closing before the next popup is used.
 */
using Ringfall.Engine;
using Ringfall.Game.Tests.Core;
using Ringfall.Game.Tests.Framework;
using Vorel;

namespace Ringfall.Game.Tests.Screens;

/// <summary>The keys of the player's choosing: a row of the KEYS popup listens for its new key, which swaps with
/// the action that had it; Escape, B or a few seconds cancel; the menus' keys are refused; the choice is kept in
/// the prefs, a reset brings back the first keys, and the controls hints name the keys bound.</summary>
[Collection("Game")]
public sealed class KeysTests : IDisposable
{
    private const string Help = "Pick an action, then press its new key";
    private readonly GameRig rig = new GameRig().Start();

    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts from its own rig at the home
    /// screen, and Dispose ends it.
    /// </summary>
    public KeysTests()
    {
        rig.AtHome();
        rig.Host.RunGameTime(0.6f);
    }

    public void Dispose() => rig.Dispose();

    private InputBindings Bindings => rig.Host.Engine.Input.Bindings;

    /// <summary>
    /// Lists the keys by the order of KeyAction, which is smash, pause, back and full screen, and
    /// then the gamepad's smash button. At the start this reads "Space P Escape F11 A".
    /// </summary>
    private string Keys => string.Join(' ', Enum.GetValues<KeyAction>().Select(a => Bindings[a])) + " " + Bindings.PadSmash;

    /// <summary>
    /// The last popup in the list lies on top; null when none is open.
    /// </summary>
    private SceneBase? TopPopup => rig.Manager.visiblePopups.Count > 0 ? rig.Manager.visiblePopups[^1] : null;

    /// <summary>
    /// Waits until no scene action runs and none is queued, and fails after 300 steps.
    /// </summary>
    private void Settle() => Assert.True(rig.Host.RunUntil(() => rig.Manager.action is null && rig.Manager.PendingActions == 0, 300));

    /// <summary>
    /// Goes by way of SETTINGS, as a player does, so the settings popup still lies underneath when
    /// KEYS closes.
    /// </summary>
    private UIKeys OpenKeys()
    {
        rig.Manager.OpenPopup(SceneID.Settings, null);
        Settle();
        ((UISettings)TopPopup!).Keys();
        Settle();
        return Assert.IsType<UIKeys>(TopPopup);
    }

    private void Press(Key key)
    {
        rig.Host.PressKey(key);
        rig.Host.Step();
    }

    // What the row heard, the bindings after it, the note under the rows and whether the row listens still.
    [Theory]
    [InlineData(KeyAction.Smash, Key.K, "K P Escape F11 A", Help, false)]
    [InlineData(KeyAction.Pause, Key.Space, "P Space Escape F11 A", "Swapped: SMASH is now on P", false)]
    [InlineData(KeyAction.Back, Key.Backspace, "Space P Backspace F11 A", Help, false)]
    [InlineData(KeyAction.Fullscreen, Key.Kp5, "Space P Escape Kp5 A", Help, false)]
    [InlineData(KeyAction.Smash, Key.Tab, "Space P Escape F11 A", "TAB is kept for the menus", true)]
    [InlineData(KeyAction.Pause, Key.Up, "Space P Escape F11 A", "UP is kept for the menus", true)]
    [InlineData(KeyAction.Smash, Key.Escape, "Space P Escape F11 A", Help, false)]
    public void A_row_takes_the_next_key_pressed(KeyAction action, Key key, string expected, string note, bool stillListening)
    {
        var keys = OpenKeys();
        // The action's number is also its row's index, which ties keyTexts to KeyAction's order.
        keys.Choose(action);
        Assert.True(Bindings.Listening);
        Assert.Equal("PRESS A KEY…", keys.keyTexts[(int)action]!.Content);
        Assert.Equal("Escape or B cancels", keys.noteText!.Content);
        Press(key);
        // Giving Pause the Space key puts Smash on P, the key Pause had, so no two actions end up
        // on one key.
        Assert.Equal(expected, Keys);
        Assert.Equal(note, keys.noteText.Content);
        // A refused key leaves the row waiting for another; a key taken or a cancel ends it.
        Assert.Equal(stillListening, Bindings.Listening);
        Assert.Equal(stillListening ? action : null, keys.ListeningFor);
        // Reads the store with the first key as the fallback, so an action that was never changed
        // passes without an entry.
        for (var i = 0; i < InputBindings.ActionCount; i++)
            Assert.Equal((int)Bindings[(KeyAction)i], rig.Host.Engine.Store.GetInt(GameSettings.OPTION_KEYS[i], (int)InputBindings.DefaultOf((KeyAction)i)));
    }

    [Fact]
    public void The_rows_name_each_action_and_its_key_and_a_row_picked_again_stops_listening()
    {
        var keys = OpenKeys();
        Assert.Equal(["SMASH: SPACE", "PAUSE: P", "BACK: ESC", "FULL SCREEN: F11"], keys.keyTexts.Select(t => t!.Content));
        Assert.Equal("GAMEPAD SMASH: A", keys.padText!.Content);
        Assert.Equal(Help, keys.noteText!.Content);
        keys.Choose(KeyAction.Back);
        // Picking a second row while one listens moves the listening over, and the first row shows
        // its key again.
        keys.Choose(KeyAction.Pause);
        Assert.Equal("BACK: ESC", keys.keyTexts[2]!.Content);
        Assert.Equal(KeyAction.Pause, keys.ListeningFor);
        keys.Choose(KeyAction.Pause);
        Assert.Null(keys.ListeningFor);
        Assert.False(Bindings.Listening);
        // With no row listening the key must bind nothing.
        Press(Key.O);
        Assert.Equal("Space P Escape F11 A", Keys);
    }

    [Fact]
    public void A_row_left_waiting_gives_up_after_a_few_seconds()
    {
        var keys = OpenKeys();
        keys.Choose(KeyAction.Smash);
        // At 60 steps a second this is half a second before the limit; the 60 steps after it end
        // half a second past it.
        rig.Host.Step((int)(UIKeys.ListenSeconds * 60) - 30);
        Assert.True(Bindings.Listening);
        rig.Host.Step(60);
        Assert.False(Bindings.Listening);
        Assert.Equal("SMASH: SPACE", keys.keyTexts[0]!.Content);
        // A key that comes too late is not taken.
        Press(Key.K);
        Assert.Equal(Key.Space, Bindings[KeyAction.Smash]);
    }

    [Theory]
    [InlineData(PadButton.X, "Space P Escape F11 X", false)]
    [InlineData(PadButton.RightShoulder, "Space P Escape F11 RightShoulder", false)]
    [InlineData(PadButton.Start, "Space P Escape F11 A", true)]
    [InlineData(PadButton.B, "Space P Escape F11 A", false)]
    public void The_gamepad_row_takes_the_next_button(PadButton button, string expected, bool stillListening)
    {
        var keys = OpenKeys();
        keys.ChoosePad();
        Assert.Equal("PRESS A BUTTON…", keys.padText!.Content);
        // X and RightShoulder are bound, Start is refused and leaves the row waiting, and B
        // cancels.
        rig.Host.PressPad(button);
        rig.Host.Step();
        Assert.Equal(expected, Keys);
        Assert.Equal(stillListening, keys.ListeningForPad);
        Assert.Equal((int)Bindings.PadSmash, rig.Host.Engine.Store.GetInt(GameSettings.OPTION_PAD_SMASH, (int)InputBindings.DefaultPadSmash));
    }

    [Fact]
    public void The_controls_hints_name_the_bound_keys_in_the_language_in_use()
    {
        var home = rig.Host.Engine.FindObjectsOfType<UIHome>().Single();
        // RT stands in the hint beside the bound button, and is still there after the button
        // changes to Y below.
        Assert.Equal("MOUSE  ·  SPACE  ·  GAMEPAD A / RT", home.controlsHint!.Content);
        var keys = OpenKeys();
        keys.Choose(KeyAction.Smash);
        Press(Key.LeftShift);
        keys.ChoosePad();
        rig.Host.PressPad(PadButton.Y);
        rig.Host.Step();
        keys.Choose(KeyAction.Back);
        Press(Key.Backspace);
        Assert.Equal("MOUSE  ·  SHIFT  ·  GAMEPAD Y / RT", home.controlsHint.Content);
        // The language changes while the popup is open, and the home screen's hint underneath must
        // follow without being opened again.
        Strings.Choose(rig.Host.Engine, Strings.Match("de")!);
        Assert.Equal("MAUS  ·  UMSCHALT  ·  GAMEPAD Y / RT", home.controlsHint.Content);
        // Closes from the top down, KEYS, then SETTINGS, then home, and waits after each, so that
        // the pause command reaches the game itself.
        keys.Back();
        Settle();
        ((UISettings)TopPopup!).Back();
        Settle();
        rig.Manager.CloseScene(SceneID.Home);
        Assert.True(rig.Host.RunUntil(() => !rig.Showing(SceneID.Home) && rig.Manager.action is null, 120));
        rig.Host.Step(15);
        rig.Host.Press(InputCommands.Pause);
        rig.Host.Step();
        Settle();
        var pause = Assert.IsType<UIPause>(TopPopup);
        // Hidden nodes are searched too, so the hint is found whether or not it is in view.
        var hint = pause.Node.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.Node.Name == "Keys");
        // Names the pause key, the new back key in German and the gamepad's fixed START.
        Assert.Equal("P / RÜCKTASTE / START  WEITER", hint.Content);
    }

    [Fact]
    public void A_reset_brings_back_the_first_keys()
    {
        var keys = OpenKeys();
        keys.Choose(KeyAction.Fullscreen);
        // One key and one button are changed first, so the reset has to undo both kinds.
        Press(Key.F);
        keys.ChoosePad();
        rig.Host.PressPad(PadButton.X);
        rig.Host.Step();
        Assert.Equal("Space P Escape F X", Keys);
        keys.ResetKeys();
        Assert.Equal("Space P Escape F11 A", Keys);
        Assert.Equal("FULL SCREEN: F11", keys.keyTexts[3]!.Content);
        // The fallback is 0 here and not the first key, so a missing entry does not read as F11:
        // the reset must leave it written.
        Assert.Equal((int)Key.F11, rig.Host.Engine.Store.GetInt(GameSettings.OPTION_KEYS[3], 0));
    }
}
