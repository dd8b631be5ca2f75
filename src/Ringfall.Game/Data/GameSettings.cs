using Ringfall.Engine;

namespace Vorel;

/// <summary>The desktop's settings beyond the option switches: master volume, window and picture options,
/// colour-blind marks and reduced shake, each written through to the key-value store under its own key.</summary>
public sealed class GameSettings : Singleton<GameSettings>, IWindowChoices
{
    /// <summary>Key of the master volume (a float, 0 to 1).</summary>
    public const string OPTION_MASTER_VOLUME = "OPTION_MASTER_VOLUME";

    /// <summary>Key of the full-screen switch.</summary>
    public const string OPTION_FULLSCREEN = "OPTION_FULLSCREEN";

    /// <summary>Key of the vertical-sync switch.</summary>
    public const string OPTION_VSYNC = "OPTION_VSYNC";

    /// <summary>Key of the multisampling switch (4× when on; takes effect at the next start).</summary>
    public const string OPTION_MSAA = "OPTION_MSAA";

    /// <summary>Key of the pattern on obstacle segments.</summary>
    public const string OPTION_OBSTACLE_PATTERN = "OPTION_OBSTACLE_PATTERN";

    /// <summary>Key of the reduced camera shake.</summary>
    public const string OPTION_REDUCED_SHAKE = "OPTION_REDUCED_SHAKE";

    /// <summary>Key of one-switch play (a tap starts the smash, the next stops it).</summary>
    public const string OPTION_ONE_SWITCH = "OPTION_ONE_SWITCH";

    /// <summary>Key of the calmer effects (no flames' flicker or hit sparks, fewer confetti).</summary>
    public const string OPTION_REDUCED_MOTION = "OPTION_REDUCED_MOTION";

    /// <summary>Key of high contrast (dark backdrop, white glass, black striped obstacles, a heavy focus ring).</summary>
    public const string OPTION_HIGH_CONTRAST = "OPTION_HIGH_CONTRAST";

    /// <summary>Key of the text size, in per cent (100, 125 or 150).</summary>
    public const string OPTION_TEXT_SIZE = "OPTION_TEXT_SIZE";

    /// <summary>Keys of the keys chosen for the smash, pause, the back key and full screen (their key codes), in that order.</summary>
    public static readonly string[] OPTION_KEYS = ["OPTION_KEY_SMASH", "OPTION_KEY_PAUSE", "OPTION_KEY_BACK", "OPTION_KEY_FULLSCREEN"];

    /// <summary>Key of the gamepad button chosen for the smash.</summary>
    public const string OPTION_PAD_SMASH = "OPTION_PAD_SMASH";

    /// <summary>The text sizes offered, in per cent.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>How much of the camera's shake is left when it is reduced.</summary>
    public const float REDUCED_SHAKE_FACTOR = 0.2f;

    private float masterVolume = 1;
    private bool fullscreen;
    private bool vsync = true;
    private bool msaa;
    private bool obstaclePattern;
    private bool reducedShake;
    private bool oneSwitch;
    private bool reducedMotion;
    private bool highContrast;
    private int textSize = 100;

    /// <summary>Raised after any setting changes.</summary>
    public event System.Action? Changed;

    /// <summary>The volume of everything the game plays, 0 to 1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(float.IsFinite(value) ? value : 1, 0, 1);
            Engine.Store.SetFloat(OPTION_MASTER_VOLUME, masterVolume);
            Engine.Audio.MasterVolume = masterVolume;
            Changed?.Invoke();
        }
    }

    /// <summary>The window covers the screen.</summary>
    public bool Fullscreen
    {
        get => fullscreen;
        set => Write(ref fullscreen, value, OPTION_FULLSCREEN);
    }

    /// <summary>Shows full screen as the window has it for this session only (the command line asked for it),
    /// without storing it: the saved setting holds at the next start unless the player changes it.</summary>
    public void ShowForSession(bool fullscreen)
    {
        this.fullscreen = fullscreen;
        Changed?.Invoke();
    }

    /// <summary>Frames wait for the display's refresh.</summary>
    public bool VSync
    {
        get => vsync;
        set => Write(ref vsync, value, OPTION_VSYNC);
    }

    /// <summary>Edges are smoothed by 4× multisampling (from the next start).</summary>
    public bool Msaa
    {
        get => msaa;
        set => Write(ref msaa, value, OPTION_MSAA);
    }

    /// <summary>Obstacle segments carry stripes, so they never rely on colour alone.</summary>
    public bool ObstaclePattern
    {
        get => obstaclePattern;
        set
        {
            Write(ref obstaclePattern, value, OPTION_OBSTACLE_PATTERN);
            Gameplay.Instance?.Level?.MarkObstacles(value);
        }
    }

    /// <summary>The camera shakes less when the ball bounces off an obstacle.</summary>
    public bool ReducedShake
    {
        get => reducedShake;
        set => Write(ref reducedShake, value, OPTION_REDUCED_SHAKE);
    }

    /// <summary>A tap starts the smash and the next tap stops it, for players who cannot hold a button.</summary>
    public bool OneSwitch
    {
        get => oneSwitch;
        set => Write(ref oneSwitch, value, OPTION_ONE_SWITCH);
    }

    /// <summary>The effects calm down: the burning ball's flames and the hit sparks stay off, the win's
    /// confetti are a third.</summary>
    public bool ReducedMotion
    {
        get => reducedMotion;
        set => Write(ref reducedMotion, value, OPTION_REDUCED_MOTION);
    }

    /// <summary>The play field in high contrast over every theme: a dark backdrop, pure white glass and black
    /// obstacles with stripes; the focus ring is heavier. The standing tower is repainted at once.</summary>
    public bool HighContrast
    {
        get => highContrast;
        set
        {
            Write(ref highContrast, value, OPTION_HIGH_CONTRAST);
            if (Gameplay.Instance is { } gameplay)
            {
                gameplay.ApplyTheme();
                gameplay.Level?.MarkObstacles(obstaclePattern);
            }
        }
    }

    /// <summary>The size of every text in per cent of its own (one of <see cref="TextSizes"/>; another value
    /// is taken as 100).</summary>
    public int TextSize
    {
        get => textSize;
        set
        {
            textSize = Array.IndexOf(TextSizes, value) >= 0 ? value : 100;
            Engine.Store.SetInt(OPTION_TEXT_SIZE, textSize);
            Engine.UI.TextScale = textSize / 100f;
            Changed?.Invoke();
        }
    }

    /// <summary>The key chosen for an action.</summary>
    public Key KeyOf(KeyAction action) => Engine.Input.Bindings[action];

    /// <summary>The gamepad button chosen for the smash.</summary>
    public PadButton PadSmash => Engine.Input.Bindings.PadSmash;

    /// <summary>Binds a key to an action and keeps it; the action that had the key takes the old one and is
    /// returned. A key that cannot be chosen changes nothing.</summary>
    public KeyAction? Bind(KeyAction action, Key key)
    {
        var bindings = Engine.Input.Bindings;
        var version = bindings.Version;
        var swapped = bindings.Bind(action, key);
        if (bindings.Version != version)
            StoreKeys();
        return swapped;
    }

    /// <summary>Binds the gamepad's smash to a button and keeps it; false for one that cannot be chosen.</summary>
    public bool BindPad(PadButton button)
    {
        if (!Engine.Input.Bindings.BindPad(button))
            return false;
        StoreKeys();
        return true;
    }

    /// <summary>Every key and the gamepad's smash back to their first ones.</summary>
    public void ResetKeys()
    {
        Engine.Input.Bindings.Reset();
        StoreKeys();
    }

    private void StoreKeys()
    {
        var bindings = Engine.Input.Bindings;
        for (var i = 0; i < OPTION_KEYS.Length; i++)
            Engine.Store.SetInt(OPTION_KEYS[i], (int)bindings[(KeyAction)i]);
        Engine.Store.SetInt(OPTION_PAD_SMASH, (int)bindings.PadSmash);
        // The hints that name the keys say the new ones.
        Strings.Reapply(Engine);
        Changed?.Invoke();
    }

    /// <summary>The share of the camera's shake that is left.</summary>
    public float ShakeFactor => reducedShake ? REDUCED_SHAKE_FACTOR : 1;

    /// <inheritdoc/>
    protected override void Awake()
    {
        var store = Engine.Store;
        var volume = store.GetFloat(OPTION_MASTER_VOLUME, 1);
        masterVolume = float.IsFinite(volume) ? Math.Clamp(volume, 0, 1) : 1;
        fullscreen = store.GetInt(OPTION_FULLSCREEN, 0) > 0;
        vsync = store.GetInt(OPTION_VSYNC, 1) > 0;
        msaa = store.GetInt(OPTION_MSAA, 0) > 0;
        obstaclePattern = store.GetInt(OPTION_OBSTACLE_PATTERN, 0) > 0;
        reducedShake = store.GetInt(OPTION_REDUCED_SHAKE, 0) > 0;
        oneSwitch = store.GetInt(OPTION_ONE_SWITCH, 0) > 0;
        reducedMotion = store.GetInt(OPTION_REDUCED_MOTION, 0) > 0;
        highContrast = store.GetInt(OPTION_HIGH_CONTRAST, 0) > 0;
        var size = store.GetInt(OPTION_TEXT_SIZE, 100);
        textSize = Array.IndexOf(TextSizes, size) >= 0 ? size : 100;
        Engine.UI.TextScale = textSize / 100f;
        Engine.Audio.MasterVolume = masterVolume;
        var keys = new Key[OPTION_KEYS.Length];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = (Key)store.GetInt(OPTION_KEYS[i], (int)InputBindings.DefaultOf((KeyAction)i));
        Engine.Input.Bindings.Load(keys, (PadButton)store.GetInt(OPTION_PAD_SMASH, (int)InputBindings.DefaultPadSmash));
    }

    private void Write(ref bool field, bool value, string key)
    {
        field = value;
        Engine.Store.SetInt(key, value ? 1 : 0);
        Changed?.Invoke();
    }
}
