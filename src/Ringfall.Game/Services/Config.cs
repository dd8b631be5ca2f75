using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The game's tuning values with their built-in defaults; eighteen of them can be overridden by the
/// remote-configuration service, copied in by <see cref="LoadConfigs"/> on the main thread.
/// </summary>
public sealed partial class Config : Singleton<Config>
{
    /// <summary>The name of the remote values' registration and fetch as outside work, for hosts that wait for it.</summary>
    public const string TuningFetch = "tuning fetch";

    // Written only on the main thread: the service's completions come back through the engine's queue.
    private State state = State.None;

    // Rejected remote values already warned of: the second copy of the same values says nothing new.
    private readonly HashSet<(string Key, string Raw)> warned = [];

    private float inputGuard;

    /// <summary>Every value starts at its built-in default of the tuning table.</summary>
    public Config()
    {
        foreach (var row in Tuning)
            row.Set(this, row.Default);
    }

    /// <summary>Progress of the remote configuration.</summary>
    public enum State
    {
        /// <summary>Init has not run.</summary>
        None = 0,

        /// <summary>Defaults handed to the service.</summary>
        Initializing = 1,

        /// <summary>Defaults accepted; the fetch is under way.</summary>
        Initialized = 2,

        /// <summary>The fetch-and-activate has completed.</summary>
        Fetched = 3,
    }

    /// <summary>Bounce height above the bounce point.</summary>
    public float JumpHeight { get; internal set; }

    /// <summary>Height of the low bounce after a held smash.</summary>
    public float JumpHeightLow { get; private set; }

    /// <summary>Gravity of the ball's flight.</summary>
    public float Gravity { get; internal set; }

    /// <summary>Vertical scale of one layer.</summary>
    public float LayerThickness { get; internal set; }

    /// <summary>Vertical distance between neighbouring layers.</summary>
    public float LayerStep { get; internal set; }

    /// <summary>Smash descent in layers per second.</summary>
    public float SmashSpeed { get; internal set; }

    /// <summary>Tower spin in degrees per second.</summary>
    public float RotationSpeed { get; internal set; }

    /// <summary>Radius of the ball.</summary>
    public float BallRadius { get; internal set; }

    /// <summary>Breaks in a row that fill the combo gauge.</summary>
    public int SuperCombo { get; internal set; }

    /// <summary>Gauge fill from which the gauge shows and a held ball is protected.</summary>
    public float LightComboThreshold { get; internal set; }

    /// <summary>Length of the burning phase in seconds.</summary>
    public float SuperComboDuration { get; internal set; }

    /// <summary>Gauge drain per second while not burning.</summary>
    public float ComboDimSpeed { get; internal set; }

    /// <summary>Fewest layers of a generated level.</summary>
    public int MinLayers { get; private set; }

    /// <summary>Most layers of a generated level.</summary>
    public int MaxLayers { get; private set; }

    /// <summary>Layers broken between two score pop-ups.</summary>
    public int ShowScoreLayers { get; internal set; }

    /// <summary>Seconds a screen, popup or advert that has just come ignores presses, so a click meant for what
    /// was there before never lands on it.</summary>
    public float InputGuard
    {
        get => inputGuard;
        internal set
        {
            inputGuard = value;
            if (Node is { IsDestroyed: false })
                Input.Layers.Guard = value;
        }
    }

    /// <summary>Seconds after an interstitial before the next.</summary>
    public float InterstitialCappingTime { get; private set; }

    /// <summary>Seconds after the ads start before the first interstitial.</summary>
    public float FirstInterstitialCappingTime { get; private set; }

    /// <summary>Seconds after a rewarded video before an interstitial.</summary>
    public float InterstitialRewardedVideoCappingTime { get; private set; }

    /// <summary>Loaded and kept.</summary>
    public bool InterstitialAsRewadedVideo { get; private set; }

    /// <summary>Plays between two interstitials.</summary>
    public int GamesForInterstitial { get; private set; }

    /// <summary>Saved level from which the rating request shows, once.</summary>
    public int GamesForRating { get; private set; }

    /// <summary>Loaded and kept.</summary>
    public int ContinueCountDownTime { get; private set; }

    /// <summary>A held finger neither re-smashes at the apex nor forces the low bounce; protection survives protected hits.</summary>
    public bool SafeInCombo { get; internal set; }

    /// <summary>The ball is always protected.</summary>
    public bool Safe { get; set; }

    /// <summary>The ad service's application key.</summary>
    public string IronSourceId { get; private set; } = "";

    /// <summary>Loaded and kept.</summary>
    public bool TestLevel { get; private set; }

    /// <summary>Loaded and kept.</summary>
    public bool BannerEnabled { get; private set; }

    /// <summary>The run's score and pop-ups are shown.</summary>
    public bool ShowScore { get; internal set; }

    /// <summary>Chooses the newer pattern selection of the level builder.</summary>
    public bool NewLevelDesign { get; private set; }

    /// <summary>Level-number bump for the generator.</summary>
    public int LevelStep { get; private set; }

    /// <summary>The progress of the remote configuration.</summary>
    public State CurrentState => state;

    /// <summary>True once the values of a finished fetch have been copied in: what a run that answers once waits for.</summary>
    public bool FetchApplied => state == State.Fetched && !Enabled;

    /// <summary>How many times the values were copied from the service.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Starts the remote configuration; later calls do nothing.</summary>
    public void Init()
    {
        if (state != State.None)
            return;
        state = State.Initializing;
        var service = Engine.Services.RemoteConfig;
        if (service is null)
        {
            Log.Warning("No remote-configuration service: the built-in tuning values hold.");
            return;
        }
        var defaults = Defaults();
        Task registered;
        try
        {
            registered = service.SetDefaultsAsync(defaults);
        }
        catch (Exception e)
        {
            registered = Task.FromException(e);
        }
        // Only completion counts, successful or not; each handler runs on the main thread.
        this.WhenDone(registered, _ =>
        {
            state = State.Initialized;
            Enabled = true;
            Task<bool> fetched;
            try
            {
                fetched = service.FetchAndActivateAsync();
            }
            catch (Exception e)
            {
                fetched = Task.FromException<bool>(e);
            }
            this.WhenDone(fetched, _ =>
            {
                state = State.Fetched;
                Enabled = true;
            }, TuningFetch);
        }, TuningFetch);
    }

    /// <inheritdoc/>
    protected override void Awake() => Input.Layers.Guard = inputGuard;

    // The per-frame check: runs while enabled; LoadConfigs disables it and the completion handlers enable it again.
    /// <inheritdoc/>
    protected override void Update()
    {
        if (state is State.Initialized or State.Fetched)
            LoadConfigs();
    }

    // Each default is the property's value now; the ad key always registers the built-in one.
    private Dictionary<string, object> Defaults()
    {
        var map = new Dictionary<string, object>();
        foreach (var row in Tuning)
        {
            if (row.Key is not null)
                map[row.Key] = row.Secret ? row.Default : row.Value(this);
        }
        return map;
    }

    private void LoadConfigs()
    {
        Enabled = false;
        var service = Engine.Services.RemoteConfig;
        if (service is not null)
        {
            var layers = (MinLayers, MaxLayers);
            foreach (var row in LoadRows)
            {
                if (Read(service, row) is { } value)
                    row.Set(this, value);
            }
            KeepLayerRangeOrdered(layers);
        }
        LoadCount++;
        Ads.Instance?.Init();
    }

    // A range whose maximum falls below its minimum goes back to the previous pair.
    private void KeepLayerRangeOrdered((int Min, int Max) previous)
    {
        if (MaxLayers >= MinLayers)
            return;
        Log.Warning($"Remote value 'max_layers' ({MaxLayers}) is below 'min_layers' ({MinLayers}); keeping {previous.Min}..{previous.Max}.");
        (MinLayers, MaxLayers) = previous;
    }

    // The service's value in the row's type; none when the service has none or it is not usable (with a warning).
    private object? Read(IRemoteConfigService service, TuningRow row)
    {
        string? raw;
        try
        {
            var v = service.GetValue(row.Key!);
            raw = v.HasValue ? v.StringValue : null;
        }
        catch (Exception e)
        {
            Log.Warning($"Remote value '{row.Key}' could not be read: {e.GetType().Name}.");
            return null;
        }
        if (raw is null)
            return null;
        if (row.TryConvert(raw, out var value, out var reason))
            return value;
        if (warned.Add((row.Key!, raw)))
            Log.Warning($"Remote value '{row.Key}' = '{row.Shown(raw)}' is not usable ({reason}); keeping {row.Shown(row.Value(this))}.");
        return null;
    }
}
