using Ringfall.Engine;

namespace Vorel;

/// <summary>The accessibility settings, opened from the settings: one-switch play, calmer effects, high contrast and the text size.</summary>
public sealed class UIAccessibility : Popup
{
    /// <summary>The one-switch switch.</summary>
    public CustomToggle? oneSwitchToggle { get; internal set; }

    /// <summary>The calmer-effects switch.</summary>
    public CustomToggle? motionToggle { get; internal set; }

    /// <summary>The high-contrast switch.</summary>
    public CustomToggle? contrastToggle { get; internal set; }

    /// <summary>The text-size button's caption.</summary>
    public Text? textSizeText { get; internal set; }

    /// <summary>Goes to the next text size (100, 125, 150, then 100 again).</summary>
    public void NextTextSize()
    {
        if (GameSettings.Instance is not { } s)
            return;
        var sizes = GameSettings.TextSizes;
        s.TextSize = sizes[(Array.IndexOf(sizes, s.TextSize) + 1) % sizes.Length];
        ShowTextSize();
    }

    private void ShowTextSize()
    {
        if (textSizeText is not null)
            textSizeText.Content = Strings.Format("access.textSize", Strings.Number(GameSettings.Instance?.TextSize ?? 100));
    }

    /// <summary>Flips high contrast.</summary>
    public void ToggleContrast() => Flip(contrastToggle, static s => s.HighContrast = !s.HighContrast, static s => s.HighContrast);

    /// <summary>Flips one-switch play.</summary>
    public void ToggleOneSwitch() => Flip(oneSwitchToggle, static s => s.OneSwitch = !s.OneSwitch, static s => s.OneSwitch);

    /// <summary>Flips the calmer effects.</summary>
    public void ToggleMotion() => Flip(motionToggle, static s => s.ReducedMotion = !s.ReducedMotion, static s => s.ReducedMotion);

    /// <summary>Back to the settings.</summary>
    public void Back() => SceneManager.Instance?.ClosePopup();

    /// <summary>The back key goes back to the settings.</summary>
    public override void OnBackButtonPressed() => Back();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (GameSettings.Instance is { } s)
        {
            oneSwitchToggle?.Set(s.OneSwitch);
            motionToggle?.Set(s.ReducedMotion);
            contrastToggle?.Set(s.HighContrast);
        }
        ShowTextSize();
    }

    private static void Flip(CustomToggle? toggle, Action<GameSettings> flip, Func<GameSettings, bool> read)
    {
        if (GameSettings.Instance is not { } s)
            return;
        flip(s);
        toggle?.Set(read(s));
    }
}
