using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Services;

[Collection("Game")]
public sealed class ConfigTests
{
    private static (TestHost Host, ScriptedRemoteConfig Remote, Config Config) Start(ScriptedRemoteConfig? remote = null)
    {
        remote ??= new ScriptedRemoteConfig();
        var host = new TestHost(services: new EngineServices { RemoteConfig = remote });
        var config = Config.Instance!;
        host.Step();
        return (host, remote, config);
    }

    private static void Complete(TestHost host, ScriptedRemoteConfig remote)
    {
        remote.DefaultsDone.SetResult();
        remote.FetchDone.SetResult(true);
        Assert.True(host.RunUntilIdle());
        Assert.Equal(Config.State.Fetched, Config.Instance!.CurrentState);
        Assert.False(Config.Instance.Enabled);
    }

    [Fact]
    public void Before_any_load_every_value_is_its_default()
    {
        var (host, _, c) = Start();
        using var _h = host;
        Assert.Equal((1.5f, 0.2f, 9.8f, 0.6f, 0.9f, 20f, 90f, 0.36f), (c.JumpHeight, c.JumpHeightLow, c.Gravity, c.LayerThickness, c.LayerStep, c.SmashSpeed, c.RotationSpeed, c.BallRadius));
        Assert.Equal((20, 0.00001f, 2f, 0.25f, 30, 90, 3), (c.SuperCombo, c.LightComboThreshold, c.SuperComboDuration, c.ComboDimSpeed, c.MinLayers, c.MaxLayers, c.ShowScoreLayers));
        Assert.Equal((45f, 30f, 20f, false, 10, 10, 5), (c.InterstitialCappingTime, c.FirstInterstitialCappingTime, c.InterstitialRewardedVideoCappingTime, c.InterstitialAsRewadedVideo, c.GamesForInterstitial, c.GamesForRating, c.ContinueCountDownTime));
        Assert.Equal((false, false, false, false, false, true, 0), (c.SafeInCombo, c.Safe, c.TestLevel, c.BannerEnabled, c.ShowScore, c.NewLevelDesign, c.LevelStep));
        Assert.Equal(BuildSettings.AdAppKey, c.IronSourceId);
        Assert.Matches("^[0-9a-f]{8}$", c.IronSourceId);
    }

    [Fact]
    public void Init_registers_the_defaults_in_order_once()
    {
        var (host, remote, c) = Start();
        using var _h = host;
        c.Init();
        c.Init();
        Assert.Equal(1, remote.SetDefaultsCalls);
        Assert.Equal(
            ["ironsource_id", "interstitial_capping_time", "interstitial_reward_capping_time", "first_interstitial_capping_time", "interstitial_as_rewarded_video", "banner_enabled", "games_for_interstitial", "games_for_rating", "continue_count_down_time", "safe_in_combo", "jump_low", "min_layers", "max_layers", "level_test", "show_score", "new_level_design", "level_step", "safe"],
            remote.RegisteredDefaults!.Keys);
        Assert.IsType<float>(remote.RegisteredDefaults["interstitial_capping_time"]);
        Assert.IsType<int>(remote.RegisteredDefaults["min_layers"]);
        Assert.IsType<bool>(remote.RegisteredDefaults["safe"]);
    }

    [Fact]
    public void A_changed_field_registers_its_changed_value()
    {
        var (host, remote, c) = Start();
        using var _h = host;
        c.Safe = true;
        c.Init();
        Assert.Equal(true, remote.RegisteredDefaults!["safe"]);
        Assert.Equal(BuildSettings.AdAppKey, remote.RegisteredDefaults["ironsource_id"]);
    }

    [Theory]
    [InlineData("games_for_interstitial", "3")]
    [InlineData("interstitial_capping_time", "60.5")]
    [InlineData("min_layers", "12")]
    [InlineData("safe", "true")]
    [InlineData("level_step", "2")]
    public void A_remote_value_overrides_after_the_copy(string key, string value)
    {
        var (host, remote, c) = Start(new ScriptedRemoteConfig().With(key, value));
        using var _h = host;
        c.Init();
        Complete(host, remote);
        var actual = key switch
        {
            "games_for_interstitial" => c.GamesForInterstitial.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "interstitial_capping_time" => c.InterstitialCappingTime.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "min_layers" => c.MinLayers.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "safe" => c.Safe ? "true" : "false",
            _ => c.LevelStep.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        Assert.Equal(value, actual);
    }

    [Theory]
    [InlineData("min_layers", "2")]
    [InlineData("min_layers", "many")]
    [InlineData("max_layers", "10")]
    [InlineData("interstitial_capping_time", "-1")]
    [InlineData("games_for_interstitial", "0")]
    [InlineData("games_for_rating", "1e12")]
    [InlineData("safe", "maybe")]
    [InlineData("jump_low", "NaN")]
    public void An_unusable_remote_value_keeps_the_previous_one_with_a_warning(string key, string value)
    {
        var (host, remote, c) = Start(new ScriptedRemoteConfig().With(key, value));
        using var _h = host;
        var before = (c.MinLayers, c.MaxLayers, c.InterstitialCappingTime, c.GamesForInterstitial, c.GamesForRating, c.Safe, c.JumpHeightLow);
        c.Init();
        Complete(host, remote);
        Assert.Equal(before, (c.MinLayers, c.MaxLayers, c.InterstitialCappingTime, c.GamesForInterstitial, c.GamesForRating, c.Safe, c.JumpHeightLow));
        Assert.True(host.LogCount(LogLevel.Warning, key) >= 1);
    }

    [Fact]
    public void The_values_are_copied_twice_when_the_fetch_is_slower_than_a_frame()
    {
        var (host, remote, c) = Start();
        using var _h = host;
        c.Init();
        remote.DefaultsDone.SetResult();
        host.Step();
        Assert.Equal((1, Config.State.Initialized), (c.LoadCount, c.CurrentState));
        host.Step(5);
        Assert.Equal(1, c.LoadCount);
        remote.FetchDone.SetResult(true);
        Assert.True(host.RunUntilIdle());
        Assert.Equal((2, Config.State.Fetched), (c.LoadCount, c.CurrentState));
        host.Step(5);
        Assert.Equal(2, c.LoadCount);
    }

    [Fact]
    public void The_values_are_copied_once_when_the_fetch_ends_before_the_first_copy()
    {
        var (host, remote, c) = Start(new ScriptedRemoteConfig().With("games_for_interstitial", "3"));
        using var _h = host;
        remote.FetchDone.SetResult(true);
        c.Init();
        remote.DefaultsDone.SetResult();
        Assert.True(host.RunUntilIdle());
        host.Step(5);
        Assert.Equal((1, Config.State.Fetched, 3), (c.LoadCount, c.CurrentState, c.GamesForInterstitial));
    }

    [Fact]
    public async Task The_completion_handlers_run_on_the_main_thread_in_a_frame()
    {
        var (host, remote, c) = Start();
        using var _h = host;
        c.Init();
        // Finished on a pool thread: nothing changes until the next frame runs the queue.
        await Task.Run(remote.DefaultsDone.SetResult);
        Assert.Equal(Config.State.Initializing, c.CurrentState);
        Assert.True(host.Engine.HasOutsideWork);
        host.Step();
        Assert.Equal((Config.State.Initialized, 1), (c.CurrentState, c.LoadCount));
    }

    [Fact]
    public void Without_a_service_the_defaults_hold_and_nothing_throws()
    {
        using var host = new TestHost();
        var c = Config.Instance!;
        c.Init();
        host.Step(5);
        Assert.Equal(0, c.LoadCount);
        Assert.Equal(30, c.MinLayers);
    }
}
