using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The keys of the player's choosing, opened from the settings: a row for each action and one for the gamepad's
/// smash. Picking a row listens for the new key (or button); the key or button pressed next is bound, Escape,
/// the gamepad's B or a few seconds with nothing cancel, a key another action had swaps with it, and a key the
/// menus keep is refused while the row goes on listening. RESET KEYS brings back the first ones.
/// </summary>
public sealed class UIKeys : Popup
{
    /// <summary>How long a row listens for its new key, in real seconds.</summary>
    public const float ListenSeconds = 6;

    private static readonly string[] ActionNames = ["keys.smash", "keys.pause", "keys.back", "settings.fullscreen"];
    private float listenedSince;
    private long listenedFrom;

    /// <summary>The captions of the key rows, by <see cref="KeyAction"/>.</summary>
    public Text?[] keyTexts { get; } = new Text?[InputBindings.ActionCount];

    /// <summary>The caption of the gamepad's smash row.</summary>
    public Text? padText { get; internal set; }

    /// <summary>The line under the rows: what to do, or what the last key did.</summary>
    public Text? noteText { get; internal set; }

    /// <summary>The action whose row listens for a new key, or none.</summary>
    public KeyAction? ListeningFor { get; private set; }

    /// <summary>True while the gamepad's row listens for a new button.</summary>
    public bool ListeningForPad { get; private set; }

    /// <summary>The name of an action, in the language in use.</summary>
    public static string NameOf(KeyAction action) => Strings.Get(ActionNames[(int)action]);

    /// <summary>Listens for a new key for an action (picked again while it listens: stops).</summary>
    public void Choose(KeyAction action)
    {
        var again = ListeningFor == action;
        Stop();
        if (!again)
        {
            ListeningFor = action;
            Listen();
        }
        Show(again ? "keys.help" : "keys.cancel");
    }

    /// <summary>Listens for a new gamepad button for the smash (picked again while it listens: stops).</summary>
    public void ChoosePad()
    {
        var again = ListeningForPad;
        Stop();
        if (!again)
        {
            ListeningForPad = true;
            Listen();
        }
        Show(again ? "keys.help" : "keys.cancel");
    }

    /// <summary>Every key and the gamepad's smash back to their first ones.</summary>
    public void ResetKeys()
    {
        Stop();
        GameSettings.Instance?.ResetKeys();
        Show("keys.help");
    }

    /// <summary>Back to the settings.</summary>
    public void Back()
    {
        Stop();
        SceneManager.Instance?.ClosePopup();
    }

    /// <summary>The back key goes back to the settings (while a row listens, the window keeps it for the cancel).</summary>
    public override void OnBackButtonPressed()
    {
        if (ListeningFor is null && !ListeningForPad)
            Back();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Show("keys.help");

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        ListeningFor = null;
        ListeningForPad = false;
        Engine.Input.Bindings.Listening = false;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // The press that picked the row (Enter, the pad's A) is not its new key.
        if (ListeningFor is null && !ListeningForPad || Time.FrameCount <= listenedFrom)
            return;
        var key = Input.KeyPressed;
        var button = Input.PadButtonPressed;
        if (key == Key.Escape || button == PadButton.B || Time.RealtimeSinceStartup - listenedSince > ListenSeconds)
        {
            Stop();
            Show("keys.help");
            return;
        }
        if (ListeningFor is { } action && key != Key.None)
            Take(action, key);
        else if (ListeningForPad && button != PadButton.None)
            TakePad(button);
    }

    private void Take(KeyAction action, Key key)
    {
        if (!InputBindings.CanChoose(key))
        {
            Refuse(KeyNames.Of(key));
            return;
        }
        var swapped = GameSettings.Instance?.Bind(action, key);
        Stop();
        if (swapped is { } other)
            Show("keys.swapped", NameOf(other), KeyNames.Of(Engine.Input.Bindings[other]));
        else
            Show("keys.help");
    }

    private void TakePad(PadButton button)
    {
        if (GameSettings.Instance?.BindPad(button) != true)
        {
            Refuse(KeyNames.Of(button));
            return;
        }
        Stop();
        Show("keys.help");
    }

    // The row goes on listening, from now.
    private void Refuse(string name)
    {
        listenedSince = Time.RealtimeSinceStartup;
        Show("keys.refused", name);
    }

    private void Listen()
    {
        listenedSince = Time.RealtimeSinceStartup;
        listenedFrom = Time.FrameCount;
        Engine.Input.Bindings.Listening = true;
    }

    private void Stop()
    {
        ListeningFor = null;
        ListeningForPad = false;
        Engine.Input.Bindings.Listening = false;
    }

    // Each row's caption (the listening one asks for its key) and the note.
    private void Show(string note, params object[] args)
    {
        var bindings = Engine.Input.Bindings;
        for (var i = 0; i < keyTexts.Length; i++)
        {
            if (keyTexts[i] is { } text)
                text.Content = ListeningFor == (KeyAction)i ? Strings.Get("keys.press") : Strings.Format("keys.row", NameOf((KeyAction)i), KeyNames.Of(bindings[(KeyAction)i]));
        }
        if (padText is not null)
            padText.Content = ListeningForPad ? Strings.Get("keys.pressButton") : Strings.Format("keys.row", Strings.Get("keys.padSmash"), KeyNames.Of(bindings.PadSmash));
        if (noteText is not null)
            noteText.Content = Strings.Format(note, args);
    }
}
