using Ringfall.Engine;

namespace Vorel;

/// <summary>How a key or gamepad button is named on screen in the language in use: a key that prints a
/// character by its character, a function key by its label, the rest by the words of the string tables.</summary>
public static class KeyNames
{
    /// <summary>The name of a key.</summary>
    public static string Of(Key key)
    {
        if (key is >= Key.A and <= Key.Z or >= Key.Zero and <= Key.Nine)
            return ((char)key).ToString();
        if (key is >= Key.F1 and <= Key.F12)
            return "F" + (key - Key.F1 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (key is >= Key.Kp0 and <= Key.Kp9)
            return Strings.Format("key.keypad", (char)('0' + (key - Key.Kp0)));
        return key switch
        {
            Key.Apostrophe => "'",
            Key.Comma => ",",
            Key.Minus => "-",
            Key.Period => ".",
            Key.Slash => "/",
            Key.Semicolon => ";",
            Key.Equal => "=",
            Key.LeftBracket => "[",
            Key.Backslash => "\\",
            Key.RightBracket => "]",
            Key.Grave => "`",
            Key.KpDecimal => Strings.Format("key.keypad", "."),
            Key.KpDivide => Strings.Format("key.keypad", "/"),
            Key.KpMultiply => Strings.Format("key.keypad", "*"),
            Key.KpSubtract => Strings.Format("key.keypad", "-"),
            Key.KpAdd => Strings.Format("key.keypad", "+"),
            Key.KpEqual => Strings.Format("key.keypad", "="),
            Key.KpEnter => Strings.Format("key.keypad", Strings.Get("key.enter")),
            Key.Space => Strings.Get("key.space"),
            Key.Escape => Strings.Get("key.escape"),
            Key.Enter => Strings.Get("key.enter"),
            Key.Tab => "TAB",
            Key.Backspace => Strings.Get("key.backspace"),
            Key.Insert => Strings.Get("key.insert"),
            Key.Delete => Strings.Get("key.delete"),
            Key.Home => Strings.Get("key.home"),
            Key.End => Strings.Get("key.end"),
            Key.PageUp => Strings.Get("key.pageUp"),
            Key.PageDown => Strings.Get("key.pageDown"),
            Key.Pause => "PAUSE",
            Key.LeftShift => Strings.Get("key.shift"),
            Key.LeftControl => Strings.Get("key.ctrl"),
            Key.LeftAlt => Strings.Get("key.alt"),
            Key.RightShift => Strings.Format("key.rightHand", Strings.Get("key.shift")),
            Key.RightControl => Strings.Format("key.rightHand", Strings.Get("key.ctrl")),
            Key.RightAlt => Strings.Format("key.rightHand", Strings.Get("key.alt")),
            _ => key.ToString().ToUpperInvariant(),
        };
    }

    /// <summary>The smash key's and the gamepad smash's names, for the controls hint.</summary>
    public static object[] Controls(GameEngine engine) =>
        [Of(engine.Input.Bindings[KeyAction.Smash]), Of(engine.Input.Bindings.PadSmash)];

    /// <summary>The pause key's and the back key's names, for the pause overlay's hint.</summary>
    public static object[] PauseKeys(GameEngine engine) =>
        [Of(engine.Input.Bindings[KeyAction.Pause]), Of(engine.Input.Bindings[KeyAction.Back])];

    /// <summary>The name of a gamepad button, as pads print it.</summary>
    public static string Of(PadButton button) => button switch
    {
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        _ => button.ToString().ToUpperInvariant(),
    };
}
