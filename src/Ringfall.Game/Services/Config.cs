using System.Globalization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The game's tuning values with their built-in defaults; eighteen of them can be overridden by the
/// remote-configuration service, copied in by <see cref="LoadConfigs"/> on the main thread.
/// </summary>
public sealed class Config : Singleton<Config>
{
    // Written only on the main thread: the service's completions come back through the engine's queue.
    private State state = State.None;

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
    public float JumpHeight { get; internal set; } = 1.5f;

    /// <summary>Height of the low bounce after a held smash.</summary>
    public float JumpHeightLow { get; private set; } = 0.2f;

    /// <summary>Gravity of the ball's flight.</summary>
    public float Gravity { get; internal set; } = 9.8f;

    /// <summary>Vertical scale of one layer.</summary>
    public float LayerThickness { get; internal set; } = 0.6f;

    /// <summary>Vertical distance between neighbouring layers.</summary>
    public float LayerStep { get; internal set; } = 0.9f;

    /// <summary>Smash descent in layers per second.</summary>
    public float SmashSpeed { get; internal set; } = 20f;

    /// <summary>Tower spin in degrees per second.</summary>
    public float RotationSpeed { get; internal set; } = 90f;

    /// <summary>Radius of the ball.</summary>
    public float BallRadius { get; internal set; } = 0.36f;

    /// <summary>Breaks in a row that fill the combo gauge.</summary>
    public int SuperCombo { get; internal set; } = 20;

    /// <summary>Gauge fill from which the gauge shows and a held ball is protected.</summary>
    public float LightComboThreshold { get; internal set; } = 0.00001f;

    /// <summary>Length of the burning phase in seconds.</summary>
    public float SuperComboDuration { get; internal set; } = 2f;

    /// <summary>Gauge drain per second while not burning.</summary>
    public float ComboDimSpeed { get; internal set; } = 0.25f;

    /// <summary>Fewest layers of a generated level.</summary>
    public int MinLayers { get; private set; } = 30;

    /// <summary>Most layers of a generated level.</summary>
    public int MaxLayers { get; private set; } = 90;

    /// <summary>Layers broken between two score pop-ups.</summary>
    public int ShowScoreLayers { get; internal set; } = 3;

    /// <summary>Seconds after an interstitial before the next.</summary>
    public float InterstitialCappingTime { get; private set; } = 45f;

    /// <summary>Seconds after the ads start before the first interstitial.</summary>
    public float FirstInterstitialCappingTime { get; private set; } = 30f;

    /// <summary>Seconds after a rewarded video before an interstitial.</summary>
    public float InterstitialRewardedVideoCappingTime { get; private set; } = 20f;

    /// <summary>Loaded and kept.</summary>
    public bool InterstitialAsRewadedVideo { get; private set; }

    /// <summary>Plays between two interstitials.</summary>
    public int GamesForInterstitial { get; private set; } = 10;

    /// <summary>Saved level from which the rating request shows, once.</summary>
    public int GamesForRating { get; private set; } = 10;

    /// <summary>Loaded and kept.</summary>
    public int ContinueCountDownTime { get; private set; } = 5;

    /// <summary>A held finger neither re-smashes at the apex nor forces the low bounce; protection survives protected hits.</summary>
    public bool SafeInCombo { get; internal set; }

    /// <summary>The ball is always protected.</summary>
    public bool Safe { get; set; }

    /// <summary>The ad service's application key.</summary>
    public string IronSourceId { get; private set; } = BuildSettings.AdAppKey;

    /// <summary>Loaded and kept.</summary>
    public bool TestLevel { get; private set; }

    /// <summary>Loaded and kept.</summary>
    public bool BannerEnabled { get; private set; }

    /// <summary>The run's score and pop-ups are shown.</summary>
    public bool ShowScore { get; internal set; }

    /// <summary>Chooses the newer pattern selection of the level builder.</summary>
    public bool NewLevelDesign { get; private set; } = true;

    /// <summary>Level-number bump for the generator.</summary>
    public int LevelStep { get; private set; }

    /// <summary>The progress of the remote configuration.</summary>
    public State CurrentState => state;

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
        Engine.WhenDone(registered, _ =>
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
            Engine.WhenDone(fetched, _ =>
            {
                state = State.Fetched;
                Enabled = true;
            });
        });
    }

    // The per-frame check: runs while enabled; LoadConfigs disables it and the completion handlers enable it again.
    /// <inheritdoc/>
    protected override void Update()
    {
        if (state is State.Initialized or State.Fetched)
            LoadConfigs();
    }

    private Dictionary<string, object> Defaults() => new()
    {
        ["ironsource_id"] = BuildSettings.AdAppKey,
        ["interstitial_capping_time"] = InterstitialCappingTime,
        ["interstitial_reward_capping_time"] = InterstitialRewardedVideoCappingTime,
        ["first_interstitial_capping_time"] = FirstInterstitialCappingTime,
        ["interstitial_as_rewarded_video"] = InterstitialAsRewadedVideo,
        ["banner_enabled"] = BannerEnabled,
        ["games_for_interstitial"] = GamesForInterstitial,
        ["games_for_rating"] = GamesForRating,
        ["continue_count_down_time"] = ContinueCountDownTime,
        ["safe_in_combo"] = SafeInCombo,
        ["jump_low"] = JumpHeightLow,
        ["min_layers"] = MinLayers,
        ["max_layers"] = MaxLayers,
        ["level_test"] = TestLevel,
        ["show_score"] = ShowScore,
        ["new_level_design"] = NewLevelDesign,
        ["level_step"] = LevelStep,
        ["safe"] = Safe,
    };

    private void LoadConfigs()
    {
        Enabled = false;
        var service = Engine.Services.RemoteConfig;
        if (service is not null)
        {
            IronSourceId = ReadText(service, "ironsource_id", IronSourceId, v => v.Length > 0);
            InterstitialCappingTime = ReadFloat(service, "interstitial_capping_time", InterstitialCappingTime, v => v >= 0);
            InterstitialRewardedVideoCappingTime = ReadFloat(service, "interstitial_reward_capping_time", InterstitialRewardedVideoCappingTime, v => v >= 0);
            FirstInterstitialCappingTime = ReadFloat(service, "first_interstitial_capping_time", FirstInterstitialCappingTime, v => v >= 0);
            InterstitialAsRewadedVideo = ReadBool(service, "interstitial_as_rewarded_video", InterstitialAsRewadedVideo);
            GamesForInterstitial = ReadInt(service, "games_for_interstitial", GamesForInterstitial, v => v >= 1);
            GamesForRating = ReadInt(service, "games_for_rating", GamesForRating, v => v >= 1);
            ContinueCountDownTime = ReadInt(service, "continue_count_down_time", ContinueCountDownTime, v => v >= 1);
            SafeInCombo = ReadBool(service, "safe_in_combo", SafeInCombo);
            JumpHeightLow = ReadFloat(service, "jump_low", JumpHeightLow, v => v >= 0 && v <= 20);
            var min = ReadInt(service, "min_layers", MinLayers, v => v >= 3 && v <= 500);
            var max = ReadInt(service, "max_layers", MaxLayers, v => v >= 3 && v <= 500);
            ApplyLayerRange(min, max);
            TestLevel = ReadBool(service, "level_test", TestLevel);
            BannerEnabled = ReadBool(service, "banner_enabled", BannerEnabled);
            NewLevelDesign = ReadBool(service, "new_level_design", NewLevelDesign);
            ShowScore = ReadBool(service, "show_score", ShowScore);
            LevelStep = ReadInt(service, "level_step", LevelStep, v => v >= 0 && v <= 10000);
            Safe = ReadBool(service, "safe", Safe);
        }
        LoadCount++;
        Ads.Instance?.Init();
    }

    // A range whose maximum falls below its minimum keeps the previous pair.
    private void ApplyLayerRange(int min, int max)
    {
        if (max < min)
        {
            Log.Warning($"Remote value 'max_layers' ({max}) is below 'min_layers' ({min}); keeping {MinLayers}..{MaxLayers}.");
            return;
        }
        MinLayers = min;
        MaxLayers = max;
    }

    private string ReadText(IRemoteConfigService service, string key, string previous, Func<string, bool> valid)
    {
        var raw = Raw(service, key);
        if (raw is null || raw == previous)
            return previous;
        return Accept(key, raw, valid(raw), raw, previous);
    }

    private float ReadFloat(IRemoteConfigService service, string key, float previous, Func<float, bool> valid)
    {
        var raw = Raw(service, key);
        if (raw is null)
            return previous;
        var ok = double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d);
        var value = (float)d;
        return Accept(key, raw, ok && float.IsFinite(value) && valid(value), value, previous);
    }

    private int ReadInt(IRemoteConfigService service, string key, int previous, Func<int, bool> valid)
    {
        var raw = Raw(service, key);
        if (raw is null)
            return previous;
        var ok = long.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l);
        if (!ok && double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && d == Math.Floor(d) && Math.Abs(d) < long.MaxValue)
        {
            l = (long)d;
            ok = true;
        }
        var value = unchecked((int)l);
        return Accept(key, raw, ok && value == l && valid(value), value, previous);
    }

    private bool ReadBool(IRemoteConfigService service, string key, bool previous)
    {
        var raw = Raw(service, key);
        if (raw is null)
            return previous;
        var t = raw.Trim();
        var ok = t.Equals("true", StringComparison.OrdinalIgnoreCase) || t.Equals("false", StringComparison.OrdinalIgnoreCase) || t is "1" or "0";
        return Accept(key, raw, ok, t.Equals("true", StringComparison.OrdinalIgnoreCase) || t == "1", previous);
    }

    private T Accept<T>(string key, string raw, bool ok, T value, T previous)
    {
        if (ok)
            return value;
        Log.Warning($"Remote value '{key}' = '{raw}' is not usable; keeping {previous}.");
        return previous;
    }

    private string? Raw(IRemoteConfigService service, string key)
    {
        try
        {
            var v = service.GetValue(key);
            return v.HasValue ? v.StringValue : null;
        }
        catch (Exception e)
        {
            Log.Warning($"Remote value '{key}' could not be read: {e.Message}");
            return null;
        }
    }
}
