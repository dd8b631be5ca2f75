using Ringfall.Engine;
using Vorel;

/// <summary>
/// The title overlay over the live, waiting level: sound and vibration switches, shop and rate
/// buttons. A finger held on the play field outside its controls closes it, once. The vibration switch
/// shows only while there is something to vibrate, and RATE only when there is a store page to rate on.
/// </summary>
public sealed class UIHome : Scene
{
    /// <summary>The sound-effects switch.</summary>
    public CustomToggle? sfxToggle { get; internal set; }

    /// <summary>The vibration switch.</summary>
    public CustomToggle? vibrateToggle { get; internal set; }

    /// <summary>The shop button's rectangle.</summary>
    public RectTransform? shopButton { get; internal set; }

    /// <summary>The rate button's rectangle.</summary>
    public RectTransform? rateButton { get; internal set; }

    /// <summary>The settings button's rectangle.</summary>
    public RectTransform? settingsButton { get; internal set; }

    /// <summary>The line under the hold hint that names the controls; shown until a first level is won.</summary>
    public Text? controlsHint { get; internal set; }

    /// <summary>The hint that says how to smash: hold, or with one-switch play, tap and tap again.</summary>
    public Text? hintText { get; internal set; }

    /// <summary>The plate the controls hint stands on; shown and hidden with it.</summary>
    public Node? controlsPlate { get; internal set; }

    private (bool Rate, bool Vibration, bool Wide, System.Numerics.Vector2 Canvas, float TextScale)? arranged;

    /// <summary>The screen's arrangement for the window's shape.</summary>
    public WideArrangement? shape { get; internal set; }

    /// <summary>True until the screen has asked to close itself.</summary>
    public bool active { get; private set; } = true;

    /// <summary>Flips the vibration option and shows it.</summary>
    public void ToogleVibration()
    {
        var preference = Preference.Instance;
        if (preference is null)
            return;
        preference.VibrationOn = !preference.VibrationOn;
        vibrateToggle?.Set(preference.VibrationOn);
    }

    /// <summary>Flips the sound-effects option and shows it.</summary>
    public void ToggleSfx()
    {
        var preference = Preference.Instance;
        if (preference is null)
            return;
        preference.SfxOn = !preference.SfxOn;
        sfxToggle?.Set(preference.SfxOn);
    }

    /// <summary>Opens the rating popup.</summary>
    public void Rate() => SceneManager.Instance?.OpenPopup(SceneID.Rate, null);

    /// <summary>Opens the settings.</summary>
    public void Settings() => SceneManager.Instance?.OpenPopup(SceneID.Settings, null);

    /// <summary>Opens the shop.</summary>
    public void Shop() => SceneManager.Instance?.OpenScene(SceneID.Shop, null, SceneOpenType.Additive);

    // The shop asked for from outside the screens opens over this screen once the level is set up under it.
    private void OpenAskedShop()
    {
        if (ShopLink.IsShuttingDown || SceneManager.Instance is not { } manager || ShopLink.Instance is not { Pending: not null } link)
            return;
        if (manager.action is not null || manager.PendingActions > 0 || manager.visiblePopups.Count > 0
            || manager.loadingShield is { Node.ActiveSelf: true } || manager.visibleScenes[^1] != this)
            return;
        manager.OpenScene(SceneID.Shop, link.Take(), SceneOpenType.Additive);
    }

    /// <summary>The back key asks whether to quit.</summary>
    public override void OnBackButtonPressed() => SceneManager.Instance?.OpenPopup(SceneID.Exit, null);

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (!GameSettings.IsShuttingDown && GameSettings.Instance is { } settings)
            settings.Changed -= ShowHint;
    }

    // Hold to smash, or with one-switch play, tap and tap again (the settings can change under the home screen).
    private void ShowHint()
    {
        if (hintText?.Node.GetComponent<LocalizedText>() is not { } hint)
            return;
        var id = GameSettings.Instance is { OneSwitch: true } ? "home.hintOneSwitch" : "home.hint";
        if (hint.Id == id)
            return;
        hint.Id = id;
        hint.Apply();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (Preference.Instance is { } preference)
        {
            sfxToggle?.Set(preference.SfxOn);
            vibrateToggle?.Set(preference.VibrationOn);
        }
        ShowHint();
        if (GameSettings.Instance is { } settings)
            settings.Changed += ShowHint;
        var firstPlay = (Statistics.Instance?.PlayCount ?? 0) == 0;
        controlsHint?.Node.SetActive(firstPlay);
        controlsPlate?.SetActive(firstPlay);
        Ads.Instance?.HideBanner();
        Arrange();
    }

    /// <summary>Places the buttons again (the window's shape changed).</summary>
    internal void Rearrange()
    {
        arranged = null;
        Arrange();
    }

    // A gamepad may come and go while the screen is up: the switches follow what there is, and the window's shape.
    private void Arrange()
    {
        var offer = (Rate: Engine.Services.StorePage is not null, Vibration: Engine.Services.Vibrator.CanVibrate, Wide: shape?.Wide ?? false, Canvas: Engine.UI.CanvasSize, Engine.UI.TextScale);
        if (arranged == offer)
            return;
        arranged = offer;
        HomeLayout.Arrange(this, offer.Rate, offer.Vibration, offer.Wide, offer.Canvas, offer.TextScale);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        Arrange();
        if (active && SceneManager.Instance?.scenes.GetValueOrDefault(SceneID.Gameplay.GetName()) is GameplayScene { StartsDirectly: true } overlay)
        {
            overlay.TakeDirectStart();
            active = false;
            SceneManager.Instance.CloseScene(SceneID.Home);
            return;
        }
        if (active)
            OpenAskedShop();
        if (!active || !Utils.NonUIHold())
            return;
        active = false;
        SceneManager.Instance?.CloseScene(SceneID.Home);
    }
}
