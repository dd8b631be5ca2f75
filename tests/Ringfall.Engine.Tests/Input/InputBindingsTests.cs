/*
 * Checks how key and gamepad bindings are set, swapped, refused, loaded and reset. Each test
 * starts from a new InputBindings, changes it through Bind, BindPad, Load or Reset, and compares
 * the whole state as one line of text from Describe. Comparing all of it at once also shows that
 * actions the test did not name kept their keys.
 */
using Ringfall.Engine;

namespace Ringfall.Engine.Tests.Input;

/// <summary>The keys the player chooses: a key another action had swaps, the menus' keys are refused, stored
/// bindings that make no sense fall back, and a reset brings back the first ones.</summary>
public sealed class InputBindingsTests
{
    /// <summary>
    /// Lists the keys in the order of KeyAction's values, which is Smash, Pause, Back, Fullscreen,
    /// then the gamepad's button. The expected texts rely on that order, so a new or moved action
    /// changes them all.
    /// </summary>
    private static string Describe(InputBindings b) =>
        string.Join(' ', Enum.GetValues<KeyAction>().Select(a => b[a])) + " " + b.PadSmash;

    [Fact]
    public void The_first_bindings_are_space_p_escape_f11_and_a() =>
        Assert.Equal("Space P Escape F11 A", Describe(new InputBindings()));

    // Each step: "Action=Key"; expected: the bindings after them all and the action the last one swapped with.
    [Theory]
    [InlineData("Smash=X", "X P Escape F11 A", null)]
    [InlineData("Pause=Space", "P Space Escape F11 A", KeyAction.Smash)]
    [InlineData("Back=P", "Space Escape P F11 A", KeyAction.Pause)]
    [InlineData("Fullscreen=F", "Space P Escape F A", null)]
    [InlineData("Smash=LeftShift Pause=LeftShift", "P LeftShift Escape F11 A", KeyAction.Smash)]
    [InlineData("Smash=Tab", "Space P Escape F11 A", null)]
    [InlineData("Smash=Escape", "Space P Escape F11 A", null)]
    [InlineData("Pause=Up", "Space P Escape F11 A", null)]
    [InlineData("Pause=Enter", "Space P Escape F11 A", null)]
    [InlineData("Fullscreen=F1", "Space P Escape F11 A", null)]
    [InlineData("Smash=Pause", "Space P Escape F11 A", null)]
    [InlineData("Smash=None", "Space P Escape F11 A", null)]
    [InlineData("Smash=Space", "Space P Escape F11 A", null)]
    public void Binding_a_key_swaps_with_the_action_that_had_it_and_refuses_the_menus_keys(string steps, string expected, KeyAction? swapped)
    {
        var bindings = new InputBindings();
        KeyAction? last = null;
        foreach (var step in steps.Split(' '))
        {
            var (action, key) = (Enum.Parse<KeyAction>(step.Split('=')[0]), Enum.Parse<Key>(step.Split('=')[1]));
            // Only the last step's result is kept. In "Smash=LeftShift Pause=LeftShift" the first
            // step gives null; the second gives Smash, which receives P, the key Pause had. Null
            // also stands for a refused key and for a key the action already has.
            last = bindings.Bind(action, key);
        }
        Assert.Equal(expected, Describe(bindings));
        Assert.Equal(swapped, last);
    }

    [Theory]
    [InlineData(PadButton.X, true)]
    [InlineData(PadButton.LeftShoulder, true)]
    [InlineData(PadButton.LeftTrigger, true)]
    [InlineData(PadButton.RightStick, true)]
    [InlineData(PadButton.B, false)]
    [InlineData(PadButton.Start, false)]
    [InlineData(PadButton.RightTrigger, false)]
    [InlineData(PadButton.None, false)]
    public void The_pad_smash_takes_any_button_but_the_back_pause_and_trigger(PadButton button, bool taken)
    {
        var bindings = new InputBindings();
        Assert.Equal(taken, bindings.BindPad(button));
        // A refused button must leave the first one, A, in place.
        Assert.Equal(taken ? button : PadButton.A, bindings.PadSmash);
    }

    // Stored keys by code; expected bindings after loading them.
    [Theory]
    [InlineData("88 80 256 300", 3, "X P Escape F11 X")]
    [InlineData("80 256 32 300", 1, "P Escape Space F11 A")]
    [InlineData("258 80 256 300", 1, "Space P Escape F11 A")]
    [InlineData("9999 80 256 300", 1, "Space P Escape F11 A")]
    [InlineData("80 80 256 300", 1, "Space P Escape F11 A")]
    [InlineData("70 80", 2, "F P Escape F11 A")]
    public void Stored_bindings_that_make_no_sense_fall_back(string codes, int pad, string expected)
    {
        var bindings = new InputBindings();
        // Codes are cast without a check, so 9999 reaches Load as a Key with no name. A short list
        // is allowed: "70 80" sets Smash to F and Pause to P, and the other two keep Escape and
        // F11.
        bindings.Load([.. codes.Split(' ').Select(c => (Key)int.Parse(c, System.Globalization.CultureInfo.InvariantCulture))], (PadButton)pad);
        Assert.Equal(expected, Describe(bindings));
    }

    [Fact]
    public void A_reset_brings_back_the_first_bindings_and_every_change_moves_the_version()
    {
        var bindings = new InputBindings();
        var version = bindings.Version;
        bindings.Bind(KeyAction.Smash, Key.K);
        bindings.BindPad(PadButton.Y);
        // Bind and BindPad each move the version by exactly one; for Reset only a rise is
        // required.
        Assert.Equal(version + 2, bindings.Version);
        bindings.Reset();
        Assert.Equal("Space P Escape F11 A", Describe(bindings));
        Assert.True(bindings.Version > version + 2);
    }
}
