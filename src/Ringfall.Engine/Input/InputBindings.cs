namespace Ringfall.Engine;

/// <summary>
/// The keys the player chose for the smash, pause, the back key and full screen, and the gamepad button that
/// smashes. The backend reads them when it turns keys into touches and commands; while <see cref="Listening"/>
/// it reports the next key or button pressed instead (<see cref="InputState.KeyPressed"/>) and nothing else.
/// The keys that move between buttons, F1, Pause and Escape are the game's own and cannot be chosen (Escape
/// backs by default and cancels a choice).
/// </summary>
public sealed class InputBindings
{
    private static readonly Key[] DefaultKeys = [Key.Space, Key.P, Key.Escape, Key.F11];
    private readonly Key[] keys = [.. DefaultKeys];

    /// <summary>The number of actions keys are chosen for.</summary>
    public static int ActionCount => DefaultKeys.Length;

    /// <summary>The gamepad's smash button at first.</summary>
    public const PadButton DefaultPadSmash = PadButton.A;

    /// <summary>The key an action has at first.</summary>
    public static Key DefaultOf(KeyAction action) => DefaultKeys[(int)action];

    /// <summary>The key of an action.</summary>
    public Key this[KeyAction action] => keys[(int)action];

    /// <summary>The gamepad button held to smash (the right trigger smashes too).</summary>
    public PadButton PadSmash { get; private set; } = DefaultPadSmash;

    /// <summary>Goes up at every change, so what shows the keys can tell it is stale.</summary>
    public int Version { get; private set; }

    /// <summary>While true the backend reports only the next key or gamepad button pressed: no key command,
    /// back key, smash or gamepad press reaches the game.</summary>
    public bool Listening { get; set; }

    /// <summary>True for a key the player may choose for an action.</summary>
    public static bool CanChoose(Key key) => Enum.IsDefined(key) && key switch
    {
        Key.None or Key.Escape or Key.Enter or Key.KpEnter or Key.Tab or Key.Up or Key.Down or Key.Left or Key.Right
            or Key.F1 or Key.Pause or Key.CapsLock or Key.ScrollLock or Key.NumLock or Key.PrintScreen
            or Key.LeftSuper or Key.RightSuper or Key.KeyboardMenu => false,
        _ => true,
    };

    /// <summary>True for a gamepad button the player may choose for the smash (B backs, Start pauses, the right
    /// trigger always smashes).</summary>
    public static bool CanChoose(PadButton button) => button is PadButton.A or PadButton.X or PadButton.Y
        or PadButton.LeftShoulder or PadButton.RightShoulder or PadButton.LeftTrigger or PadButton.LeftStick or PadButton.RightStick;

    /// <summary>The action a key is bound to, or none.</summary>
    public KeyAction? ActionOf(Key key)
    {
        var at = Array.IndexOf(keys, key);
        return key == Key.None || at < 0 ? null : (KeyAction)at;
    }

    /// <summary>Binds a key to an action. A key another action had swaps: that action takes this one's old key,
    /// and is returned. A key that cannot be chosen changes nothing.</summary>
    public KeyAction? Bind(KeyAction action, Key key)
    {
        if (!CanChoose(key) || keys[(int)action] == key)
            return null;
        var other = ActionOf(key);
        if (other is { } swapped)
            keys[(int)swapped] = keys[(int)action];
        keys[(int)action] = key;
        Version++;
        return other;
    }

    /// <summary>Binds the gamepad's smash to a button; one that cannot be chosen changes nothing.</summary>
    public bool BindPad(PadButton button)
    {
        if (!CanChoose(button))
            return false;
        if (PadSmash != button)
        {
            PadSmash = button;
            Version++;
        }
        return true;
    }

    /// <summary>Takes stored bindings: a key that cannot be chosen (and is no action's first key, which a swap may
    /// have moved) goes back to its action's first key, and if two actions would then share a key, every key does.</summary>
    public void Load(IReadOnlyList<Key> stored, PadButton padSmash)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            var key = i < stored.Count ? stored[i] : DefaultKeys[i];
            keys[i] = CanChoose(key) || Array.IndexOf(DefaultKeys, key) >= 0 ? key : DefaultKeys[i];
        }
        if (keys.Distinct().Count() != keys.Length)
            DefaultKeys.CopyTo(keys, 0);
        PadSmash = CanChoose(padSmash) ? padSmash : DefaultPadSmash;
        Version++;
    }

    /// <summary>Every key and the gamepad's smash back to their first ones.</summary>
    public void Reset()
    {
        DefaultKeys.CopyTo(keys, 0);
        PadSmash = DefaultPadSmash;
        Version++;
    }
}
