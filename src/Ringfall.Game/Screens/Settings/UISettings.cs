using System.Globalization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The settings, opened from the home screen and the pause overlay: sound effects and music,
/// master volume, full screen, vertical sync, multisampling, the obstacle pattern, reduced camera shake,
/// the language, and the ways to the accessibility settings, the keys and resetting progress.</summary>
public sealed class UISettings : Popup
{
    /// <summary>The sound-effects switch.</summary>
    public CustomToggle? sfxToggle { get; internal set; }

    /// <summary>The music switch.</summary>
    public CustomToggle? musicToggle { get; internal set; }

    /// <summary>The full-screen switch.</summary>
    public CustomToggle? fullscreenToggle { get; internal set; }

    /// <summary>The vertical-sync switch.</summary>
    public CustomToggle? vsyncToggle { get; internal set; }

    /// <summary>The multisampling switch.</summary>
    public CustomToggle? msaaToggle { get; internal set; }

    /// <summary>The obstacle-pattern switch.</summary>
    public CustomToggle? patternToggle { get; internal set; }

    /// <summary>The reduced-shake switch.</summary>
    public CustomToggle? shakeToggle { get; internal set; }

    /// <summary>The master-volume slider.</summary>
    public Slider? volumeSlider { get; internal set; }

    /// <summary>The master volume as a percentage.</summary>
    public Text? volumeText { get; internal set; }

    /// <summary>The pages the settings are split into at a larger text size in a portrait window.</summary>
    public SettingsPages? pages { get; internal set; }

    /// <summary>The language button's caption: the language in use, named in itself.</summary>
    public Text? languageText { get; internal set; }

    /// <summary>Switches to the next language offered (after the last, the first) and keeps the choice.</summary>
    public void NextLanguage()
    {
        var offered = Strings.Offered;
        if (offered.Count == 0)
            return;
        var at = Strings.Current is { } current ? IndexOf(offered, current) : -1;
        Strings.Choose(Engine, offered[(at + 1) % offered.Count]);
        Refresh();
    }

    private static int IndexOf(IReadOnlyList<StringTable> list, StringTable table)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == table)
                return i;
        }
        return -1;
    }

    /// <summary>Flips the sound effects.</summary>
    public void ToggleSfx() => Flip(sfxToggle, p => p.SfxOn = !p.SfxOn, p => p.SfxOn);

    /// <summary>Flips the music.</summary>
    public void ToggleMusic() => Flip(musicToggle, p => p.MusicOn = !p.MusicOn, p => p.MusicOn);

    /// <summary>Flips full screen.</summary>
    public void ToggleFullscreen() => Flip(fullscreenToggle, s => s.Fullscreen = !s.Fullscreen, s => s.Fullscreen);

    /// <summary>Flips vertical sync.</summary>
    public void ToggleVSync() => Flip(vsyncToggle, s => s.VSync = !s.VSync, s => s.VSync);

    /// <summary>Flips multisampling (from the next start).</summary>
    public void ToggleMsaa() => Flip(msaaToggle, s => s.Msaa = !s.Msaa, s => s.Msaa);

    /// <summary>Flips the obstacle pattern.</summary>
    public void TogglePattern() => Flip(patternToggle, s => s.ObstaclePattern = !s.ObstaclePattern, s => s.ObstaclePattern);

    /// <summary>Flips the reduced camera shake.</summary>
    public void ToggleShake() => Flip(shakeToggle, s => s.ReducedShake = !s.ReducedShake, s => s.ReducedShake);

    /// <summary>Sets the master volume (0 to 1).</summary>
    public void SetVolume(float volume)
    {
        if (GameSettings.Instance is { } settings)
            settings.MasterVolume = volume;
        ShowVolume();
    }

    /// <summary>Opens the accessibility settings.</summary>
    public void Accessibility() => SceneManager.Instance?.OpenPopup(SceneID.Accessibility, null);

    /// <summary>Opens the keys of the player's choosing.</summary>
    public void Keys() => SceneManager.Instance?.OpenPopup(SceneID.Keys, null);

    /// <summary>Asks whether to reset progress.</summary>
    public void ResetProgress() => SceneManager.Instance?.OpenPopup(SceneID.ResetProgress, null);

    /// <summary>Closes the settings.</summary>
    public void Back() => SceneManager.Instance?.ClosePopup();

    /// <summary>The back key closes the settings.</summary>
    public override void OnBackButtonPressed() => Back();

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh();

    /// <summary>Shows every setting's current value.</summary>
    public void Refresh()
    {
        if (Preference.Instance is { } p)
        {
            sfxToggle?.Set(p.SfxOn);
            musicToggle?.Set(p.MusicOn);
        }
        if (GameSettings.Instance is { } s)
        {
            fullscreenToggle?.Set(s.Fullscreen);
            vsyncToggle?.Set(s.VSync);
            msaaToggle?.Set(s.Msaa);
            patternToggle?.Set(s.ObstaclePattern);
            shakeToggle?.Set(s.ReducedShake);
            if (volumeSlider is not null)
                volumeSlider.Value = s.MasterVolume;
        }
        ShowVolume();
        if (languageText is not null)
            languageText.Content = Strings.Format("settings.languageValue", (Strings.Current?.Name ?? "English").ToUpperInvariant());
        pages?.ShowCaption();
    }

    private void ShowVolume()
    {
        if (volumeText is not null)
            volumeText.Content = Strings.Format("settings.volumeValue", Strings.Number((long)Math.Round((GameSettings.Instance?.MasterVolume ?? 1) * 100)));
    }

    private static void Flip(CustomToggle? toggle, Action<Preference> flip, Func<Preference, bool> read)
    {
        if (Preference.Instance is not { } p)
            return;
        flip(p);
        toggle?.Set(read(p));
    }

    private static void Flip(CustomToggle? toggle, Action<GameSettings> flip, Func<GameSettings, bool> read)
    {
        if (GameSettings.Instance is not { } s)
            return;
        flip(s);
        toggle?.Set(read(s));
    }
}
