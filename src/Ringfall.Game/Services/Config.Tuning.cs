namespace Vorel;

public sealed partial class Config
{
    // A tower has three sections; with fewer layers than that they are all empty and the level can never be finished.
    private const int MinTowerLayers = 3;

    /// <summary>
    /// Every tuning value, one row each: the eighteen with a remote key first, in the order they are
    /// registered with the service, then those that only have their built-in default.
    /// </summary>
    public static IReadOnlyList<TuningRow> Tuning { get; } =
    [
        new("ironsource_id", nameof(IronSourceId), TuningType.Text, BuildSettings.AdAppKey, 0, 0, c => c.IronSourceId, (c, v) => c.IronSourceId = (string)v, secret: true),
        new("interstitial_capping_time", nameof(InterstitialCappingTime), TuningType.Float, 45f, 0, 300, c => c.InterstitialCappingTime, (c, v) => c.InterstitialCappingTime = (float)v, lowest: 0),
        new("interstitial_reward_capping_time", nameof(InterstitialRewardedVideoCappingTime), TuningType.Float, 20f, 0, 300, c => c.InterstitialRewardedVideoCappingTime, (c, v) => c.InterstitialRewardedVideoCappingTime = (float)v, lowest: 0),
        new("first_interstitial_capping_time", nameof(FirstInterstitialCappingTime), TuningType.Float, 30f, 0, 300, c => c.FirstInterstitialCappingTime, (c, v) => c.FirstInterstitialCappingTime = (float)v, lowest: 0),
        new("interstitial_as_rewarded_video", nameof(InterstitialAsRewadedVideo), TuningType.Bool, false, 0, 1, c => c.InterstitialAsRewadedVideo, (c, v) => c.InterstitialAsRewadedVideo = (bool)v),
        new("banner_enabled", nameof(BannerEnabled), TuningType.Bool, false, 0, 1, c => c.BannerEnabled, (c, v) => c.BannerEnabled = (bool)v),
        new("games_for_interstitial", nameof(GamesForInterstitial), TuningType.Int, 10, 0, 50, c => c.GamesForInterstitial, (c, v) => c.GamesForInterstitial = (int)v),
        new("games_for_rating", nameof(GamesForRating), TuningType.Int, 10, 0, 50, c => c.GamesForRating, (c, v) => c.GamesForRating = (int)v),
        new("continue_count_down_time", nameof(ContinueCountDownTime), TuningType.Int, 5, 0, 30, c => c.ContinueCountDownTime, (c, v) => c.ContinueCountDownTime = (int)v, lowest: 0),
        new("safe_in_combo", nameof(SafeInCombo), TuningType.Bool, false, 0, 1, c => c.SafeInCombo, (c, v) => c.SafeInCombo = (bool)v),
        new("jump_low", nameof(JumpHeightLow), TuningType.Float, 0.2f, 0, 5, c => c.JumpHeightLow, (c, v) => c.JumpHeightLow = (float)v),
        new("min_layers", nameof(MinLayers), TuningType.Int, 30, MinTowerLayers, 300, c => c.MinLayers, (c, v) => c.MinLayers = (int)v, lowest: MinTowerLayers),
        new("max_layers", nameof(MaxLayers), TuningType.Int, 90, MinTowerLayers, 300, c => c.MaxLayers, (c, v) => c.MaxLayers = (int)v, lowest: MinTowerLayers),
        new("level_test", nameof(TestLevel), TuningType.Bool, false, 0, 1, c => c.TestLevel, (c, v) => c.TestLevel = (bool)v),
        new("show_score", nameof(ShowScore), TuningType.Bool, false, 0, 1, c => c.ShowScore, (c, v) => c.ShowScore = (bool)v),
        new("new_level_design", nameof(NewLevelDesign), TuningType.Bool, true, 0, 1, c => c.NewLevelDesign, (c, v) => c.NewLevelDesign = (bool)v),
        new("level_step", nameof(LevelStep), TuningType.Int, 0, 0, 100, c => c.LevelStep, (c, v) => c.LevelStep = (int)v),
        new("safe", nameof(Safe), TuningType.Bool, false, 0, 1, c => c.Safe, (c, v) => c.Safe = (bool)v),

        new(null, nameof(JumpHeight), TuningType.Float, 1.5f, 0.2f, 5, c => c.JumpHeight, (c, v) => c.JumpHeight = (float)v),
        new(null, nameof(Gravity), TuningType.Float, 9.8f, 1, 40, c => c.Gravity, (c, v) => c.Gravity = (float)v),
        new(null, nameof(LayerThickness), TuningType.Float, 0.6f, 0.1f, 2, c => c.LayerThickness, (c, v) => c.LayerThickness = (float)v),
        new(null, nameof(LayerStep), TuningType.Float, 0.9f, 0.2f, 3, c => c.LayerStep, (c, v) => c.LayerStep = (float)v),
        new(null, nameof(SmashSpeed), TuningType.Float, 20f, 1, 60, c => c.SmashSpeed, (c, v) => c.SmashSpeed = (float)v),
        new(null, nameof(RotationSpeed), TuningType.Float, 90f, 0, 360, c => c.RotationSpeed, (c, v) => c.RotationSpeed = (float)v),
        new(null, nameof(BallRadius), TuningType.Float, 0.36f, 0.1f, 1, c => c.BallRadius, (c, v) => c.BallRadius = (float)v),
        new(null, nameof(SuperCombo), TuningType.Int, 20, 1, 100, c => c.SuperCombo, (c, v) => c.SuperCombo = (int)v),
        new(null, nameof(LightComboThreshold), TuningType.Float, 0.00001f, 0, 1, c => c.LightComboThreshold, (c, v) => c.LightComboThreshold = (float)v),
        new(null, nameof(SuperComboDuration), TuningType.Float, 2f, 0, 10, c => c.SuperComboDuration, (c, v) => c.SuperComboDuration = (float)v),
        new(null, nameof(ComboDimSpeed), TuningType.Float, 0.25f, 0, 2, c => c.ComboDimSpeed, (c, v) => c.ComboDimSpeed = (float)v),
        new(null, nameof(ShowScoreLayers), TuningType.Int, 3, 1, 20, c => c.ShowScoreLayers, (c, v) => c.ShowScoreLayers = (int)v),
        new(null, nameof(InputGuard), TuningType.Float, 0.3f, 0, 1, c => c.InputGuard, (c, v) => c.InputGuard = (float)v),
    ];

    // The order in which LoadConfigs reads the keys; it differs from the order of registration.
    private static readonly string[] LoadOrder =
    [
        "ironsource_id", "interstitial_capping_time", "interstitial_reward_capping_time", "first_interstitial_capping_time",
        "interstitial_as_rewarded_video", "games_for_interstitial", "games_for_rating", "continue_count_down_time",
        "safe_in_combo", "jump_low", "min_layers", "max_layers", "level_test", "banner_enabled", "new_level_design",
        "show_score", "level_step", "safe",
    ];

    /// <summary>The rows with a remote key, in the order <see cref="LoadConfigs"/> reads them.</summary>
    internal static IReadOnlyList<TuningRow> LoadRows { get; } = [.. LoadOrder.Select(k => Tuning.Single(r => r.Key == k))];

    /// <summary>The row of a property, by its name.</summary>
    public static TuningRow Row(string property) => Tuning.Single(r => r.Property == property);
}
