using System.Globalization;
using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The simulated network's adverts in the window, on a canvas above every screen that survives scene
/// loads: the interstitial (close button after a few seconds), the rewarded video (progress bar and
/// seconds left; closing it early forfeits the reward) and the banner along the bottom edge. It also
/// runs the network's clocks each frame, in real time, so paused game time does not stop an advert.
/// </summary>
public sealed class SimulatedAdOverlay : Component
{
    /// <summary>Draws above the screens and the loading shield.</summary>
    public const int SortingOrder = 200;

    /// <summary>Above the popups: a full-screen advert covers every screen.</summary>
    public const int LayerOrder = 500;

    /// <summary>The banner's height in canvas units: below the lowest control of every screen.</summary>
    public const float BannerHeight = 140;

    /// <summary>How long the finished video stays before it closes by itself, in seconds.</summary>
    public const float RewardHold = 0.6f;

    private SimulatedAdNetwork network = null!;
    private float closeIn;
    private float videoLength;
    private float videoPlayed;
    private float rewardShownFor;
    private bool videoWatched;

    /// <summary>The interstitial's page.</summary>
    public Node Interstitial { get; internal set; } = null!;

    /// <summary>The interstitial's close button, shown after its delay.</summary>
    public Button InterstitialClose { get; internal set; } = null!;

    /// <summary>The number counting down to the interstitial's close button.</summary>
    public Text InterstitialCountdown { get; internal set; } = null!;

    /// <summary>The rewarded video's page.</summary>
    public Node Video { get; internal set; } = null!;

    /// <summary>The rewarded video's close button (closing early forfeits the reward).</summary>
    public Button VideoClose { get; internal set; } = null!;

    /// <summary>The video's progress bar (horizontal fill).</summary>
    public Image VideoProgress { get; internal set; } = null!;

    /// <summary>The seconds left of the video.</summary>
    public Text VideoSeconds { get; internal set; } = null!;

    /// <summary>The ball the video and the interstitial show.</summary>
    internal Image[] Pictures { get; set; } = [];

    /// <summary>The ball's name on the interstitial.</summary>
    internal Text InterstitialCaption { get; set; } = null!;

    /// <summary>The ball the interstitial on show promotes, or none.</summary>
    internal BallSkin? InterstitialSkin { get; private set; }

    /// <summary>The bouncing ball of the video.</summary>
    internal RectTransform VideoBall { get; set; } = null!;

    /// <summary>The banner strip.</summary>
    public Node Banner { get; internal set; } = null!;

    /// <summary>True while an interstitial or a rewarded video covers the window.</summary>
    public bool FullScreenShowing => Interstitial.ActiveSelf || Video.ActiveSelf;

    /// <summary>True while the banner is on screen.</summary>
    public bool BannerShowing => Banner.ActiveSelf;

    /// <summary>Seconds of the video played so far.</summary>
    public float VideoPlayed => videoPlayed;

    /// <summary>
    /// While an advert covers the window it takes every touch, key, back press and pad press: nothing beneath
    /// hears of them. Its own controls get the focus, which starts on nothing until the close button shows; an
    /// interstitial whose close button shows can be dismissed, by the back key (Escape, a pad's B) too.
    /// </summary>
    public InputLayer Layer { get; }

    // The interstitial's close button while it shows: the focus starts there, the back key and the autoplayer press it.
    private readonly Dismissal dismissal;

    /// <summary>Makes the overlay's input layer; <see cref="Create"/> builds the rest.</summary>
    public SimulatedAdOverlay()
    {
        Layer = new InputLayer("advert", LayerOrder);
        dismissal = new Dismissal(Layer);
    }

    /// <summary>Builds the overlay for a network, on a canvas of its own that survives scene loads.</summary>
    internal static SimulatedAdOverlay Create(GameEngine engine, SimulatedAdNetwork network)
    {
        var overlay = SimulatedAdLayout.Build(engine);
        overlay.network = network;
        engine.DontDestroyOnLoad(overlay.Node);
        overlay.Layer.Refresh = overlay.RefreshLayer;
        engine.Input.Layers.Add(overlay.Layer);
        return overlay;
    }

    private void RefreshLayer(InputLayer layer)
    {
        var showing = FullScreenShowing && Node.ActiveInHierarchy;
        layer.Active = showing;
        layer.Blocks = showing ? InputKinds.All : InputKinds.None;
        layer.Controls = showing ? Node : null;
        dismissal.Offer(showing && Interstitial.ActiveSelf && InterstitialClose.Node.ActiveSelf ? InterstitialClose : null);
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => Engine.Input.Layers.Remove(Layer);

    /// <summary>Shows an interstitial with a ball of the catalogue; its close button comes after <paramref name="closeDelay"/> seconds.</summary>
    internal void ShowInterstitial(BallSkin? skin, float closeDelay)
    {
        InterstitialSkin = skin;
        SetPicture(skin);
        InterstitialCaption.Content = Caption(skin);
        closeIn = MathF.Max(0, closeDelay);
        InterstitialClose.Node.SetActive(closeIn <= 0);
        InterstitialCountdown.Node.SetActive(closeIn > 0);
        ShowCountdown();
        Interstitial.SetActive(true);
        Interstitial.SetAsLastSibling();
    }

    /// <summary>Plays a video of <paramref name="seconds"/> seconds.</summary>
    internal void ShowVideo(BallSkin? skin, float seconds)
    {
        SetPicture(skin);
        videoLength = MathF.Max(0.1f, seconds);
        videoPlayed = 0;
        rewardShownFor = 0;
        videoWatched = false;
        VideoProgress.FillAmount = 0;
        VideoClose.Node.SetActive(true);
        ShowSecondsLeft();
        Video.SetActive(true);
        Video.SetAsLastSibling();
    }

    /// <summary>Shows the banner strip.</summary>
    internal void ShowBanner(BallSkin? skin)
    {
        if (skin is not null && Pictures.Length > 2)
            Pictures[2].Sprite = Engine.Resources.Load<Sprite>("Sprites/" + skin.image);
        Banner.SetActive(true);
    }

    /// <summary>Takes the banner away.</summary>
    internal void HideBanner() => Banner.SetActive(false);

    /// <summary>The interstitial's close button.</summary>
    internal void CloseInterstitial()
    {
        if (!Interstitial.ActiveSelf)
            return;
        Interstitial.SetActive(false);
        network.OnInterstitialClosed();
    }

    /// <summary>The video's close button: before the end the reward is forfeited.</summary>
    internal void CloseVideo()
    {
        if (!Video.ActiveSelf)
            return;
        Video.SetActive(false);
        network.OnVideoClosed();
    }

    /// <summary>A click on the interstitial's call to action: the advert closes (the game goes on as after its
    /// close button) and the shop opens at the ball it promoted once the game is back at its home screen.</summary>
    internal void ClickInterstitial()
    {
        if (!Interstitial.ActiveSelf)
            return;
        network.OnInterstitialClicked();
        if (InterstitialSkin is { } skin && !ShopLink.IsShuttingDown)
            ShopLink.Instance?.Ask(skin);
        CloseInterstitial();
    }

    /// <summary>A click on the banner.</summary>
    internal void ClickBanner() => network.OnBannerClicked();

    /// <inheritdoc/>
    protected override void Update()
    {
        // A rewarded video's close forfeits the reward, so only the interstitial's, at no cost, answers the back key.
        if (Layer.BackKeyDown && dismissal.Control is { } close && ReferenceEquals(close, InterstitialClose))
            close.Click();
        var dt = Time.UnscaledDeltaTime;
        network.Tick(dt);
        if (network.Paused)
            return;
        if (Interstitial.ActiveSelf && closeIn > 0)
        {
            closeIn -= dt;
            ShowCountdown();
            if (closeIn <= 0)
            {
                InterstitialCountdown.Node.SetActive(false);
                InterstitialClose.Node.SetActive(true);
            }
        }
        if (Video.ActiveSelf)
            PlayVideo(dt);
    }

    private void PlayVideo(float dt)
    {
        if (videoWatched)
        {
            rewardShownFor += dt;
            if (rewardShownFor >= RewardHold)
                CloseVideo();
            return;
        }
        videoPlayed = MathF.Min(videoLength, videoPlayed + dt);
        VideoProgress.FillAmount = videoPlayed / videoLength;
        // The ball bounces twice a second over the rings, as in the game.
        var phase = videoPlayed * 2 % 1;
        VideoBall.AnchoredPosition = new Vector2(0, 120 + 330 * 4 * phase * (1 - phase));
        ShowSecondsLeft();
        if (videoPlayed < videoLength)
            return;
        videoWatched = true;
        VideoSeconds.Content = Strings.Get("ad.rewardEarned");
        VideoClose.Node.SetActive(false);
        network.OnVideoWatched();
    }

    /// <summary>What the house advert says about a ball of the catalogue.</summary>
    internal static string Caption(BallSkin? skin) => skin switch
    {
        null => Strings.Get("ad.caption.none"),
        // In the level-complete screen's terms, naming the same level.
        { levelToUnlock: > 0 } => Strings.Format("ad.caption.level", Strings.Number(UIComplete.LevelToComplete(skin))),
        { price: < 0 } => Strings.Get("ad.caption.video"),
        { price: > 0 } => Strings.Format("ad.caption.price", Strings.Number(skin.price)),
        _ => Strings.Get("ad.caption.free"),
    };

    private void ShowCountdown() =>
        InterstitialCountdown.Content = ((int)MathF.Ceiling(MathF.Max(0, closeIn))).ToString(CultureInfo.InvariantCulture);

    private void ShowSecondsLeft()
    {
        var left = (int)MathF.Ceiling(MathF.Max(0, videoLength - videoPlayed));
        VideoSeconds.Content = Strings.Format("ad.rewardIn", Strings.Number(left));
    }

    private void SetPicture(BallSkin? skin)
    {
        var sprite = skin is null ? null : Engine.Resources.Load<Sprite>("Sprites/" + skin.image);
        for (var i = 0; i < Math.Min(2, Pictures.Length); i++)
        {
            Pictures[i].Sprite = sprite ?? Engine.Resources.Load<Sprite>(FrameworkSprites.Disc);
            Pictures[i].Color = sprite is null && skin is not null ? skin.color : Color.White;
        }
    }
}
