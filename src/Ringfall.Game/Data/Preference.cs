namespace Vorel;

/// <summary>The player's option switches (sound effects, music, vibration), written through to the key-value store.</summary>
public sealed class Preference : Singleton<Preference>
{
    /// <summary>Key of the sound-effects switch.</summary>
    public const string OPTION_SFX = "OPTION_SFX";

    /// <summary>Key of the music switch.</summary>
    public const string OPTION_MUSIC = "OPTION_MUSIC";

    /// <summary>Key of the vibration switch.</summary>
    public const string OPTION_VIBRATION = "OPTION_VIBRATION";

    private bool sfxOn = true;
    private bool musicOn = true;
    private bool vibrationOn = true;

    /// <summary>Sound effects are played.</summary>
    public bool SfxOn
    {
        get => sfxOn;
        set
        {
            sfxOn = value;
            Engine.Store.SetInt(OPTION_SFX, value ? 1 : 0);
        }
    }

    /// <summary>Music is played.</summary>
    public bool MusicOn
    {
        get => musicOn;
        set
        {
            musicOn = value;
            Engine.Store.SetInt(OPTION_MUSIC, value ? 1 : 0);
            MusicChanged?.Invoke();
        }
    }

    /// <summary>The music switch was set.</summary>
    public event System.Action? MusicChanged;

    /// <summary>The device vibrates.</summary>
    public bool VibrationOn
    {
        get => vibrationOn;
        set
        {
            vibrationOn = value;
            Engine.Store.SetInt(OPTION_VIBRATION, value ? 1 : 0);
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        var store = Engine.Store;
        sfxOn = store.GetInt(OPTION_SFX, 1) > 0;
        musicOn = store.GetInt(OPTION_MUSIC, 0) > 0;
        vibrationOn = store.GetInt(OPTION_VIBRATION, 1) > 0;
    }
}
