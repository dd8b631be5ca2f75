using Ringfall.Engine;
using Vorel;

namespace Ringfall.Desktop;

/// <summary>Starts the whole game under a quick simulated ad network and, once the play field runs, puts
/// one advert or a toast over it (the window tests' advert scenes, "Test/Advert/…").</summary>
internal sealed class AdvertProbe : Component
{
    /// <summary>The toast the toast scene shows.</summary>
    public const string ToastText = "No internet connection. Try again";

    /// <summary>The frame the toast scene shows its toast in.</summary>
    public const int ToastFrame = 30;

    private SimulatedAdNetwork network = null!;
    private bool shown;

    /// <summary>What to show: "Interstitial", "Video", "Banner" or "Toast".</summary>
    public string Kind { get; set; } = "";

    /// <summary>Registers the advert scenes.</summary>
    public static void Register(GameEngine engine)
    {
        foreach (var kind in new[] { "Interstitial", "Video", "Banner", "Toast" })
        {
            engine.RegisterScene("Test/Advert/" + kind, _ =>
            {
                var probe = new Node("AdvertProbe").AddComponent<AdvertProbe>();
                probe.Kind = kind;
                engine.DontDestroyOnLoad(probe.Node);
            });
        }
    }

    protected internal override void Start()
    {
        network = new SimulatedAdNetwork(Engine, new SimulatedAdOptions
        {
            MinLoadDelay = 0.05f,
            MaxLoadDelay = 0.05f,
            FillRate = 1,
            VideoShowFailShare = 0,
            VideoSeconds = 30,
            InterstitialCloseDelay = 30,
        });
        Engine.Services.Ads = network;
        Engine.LoadSceneAsync(StartUpScene.Name);
    }

    protected internal override void Update()
    {
        // A toast needs neither the game nor an advert, and its fade runs in real time: it shows at a fixed frame,
        // past the long first frames of the start, however long the services take to start, so a picture half a
        // second later finds it held, neither fading in nor out.
        if (!shown && Kind == "Toast" && Engine.FrameCount >= ToastFrame)
        {
            Engine.Services.Toaster?.Show(ToastText);
            shown = true;
        }
        if (shown || Gameplay.Instance is null || Ads.Instance is not { state: Ads.State.Initialized } ads)
            return;
        switch (Kind)
        {
            case "Interstitial" when network.IsInterstitialReady:
                network.ShowInterstitial();
                break;
            case "Video" when ads.RewardedVideoReady:
                ads.ShowRewardedVideo("revive", _ => { });
                break;
            case "Banner":
                network.LoadBanner();
                break;
            default:
                return;
        }
        shown = true;
    }
}
