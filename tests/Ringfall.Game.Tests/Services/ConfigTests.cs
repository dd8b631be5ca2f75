/*
 * Checks how tuning values get from a remote configuration into Config, and that bad ones are kept
 * out. Start builds a host around a scripted service and leaves Init to the test. Init registers
 * the defaults; when the service reports that done, a frame copies the values and the state
 * becomes Initialized, and the end of the fetch brings another copy and the state Fetched. Tests
 * steer this by setting DefaultsDone and FetchDone themselves, in the order they want to examine.
 * Many checks walk Config.Tuning, the table that ties each property to its key, type, range and
 * default.
 */
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Services;

[Collection("Game")]
public sealed class ConfigTests
{
    /// <summary>
    /// The caller owns the host and must dispose of it. A deconstructed tuple cannot be declared
    /// with using, which is why the tests take it over as _h on the next line.
    /// </summary>
    private static (TestHost Host, ScriptedRemoteConfig Remote, Config Config) Start(ScriptedRemoteConfig? remote = null)
    {
        remote ??= new ScriptedRemoteConfig();
        var host = new TestHost(services: new EngineServices { RemoteConfig = remote });
        var config = Config.Instance!;
        host.Step();
        return (host, remote, config);
    }

    /// <summary>
    /// Takes a started load to its end. Init must have been called, or there is nothing for the two
    /// results to finish. Both are set before another frame runs, so use this where the number of
    /// copies does not matter.
    /// </summary>
    private static void Complete(TestHost host, ScriptedRemoteConfig remote)
    {
        remote.DefaultsDone.SetResult();
        remote.FetchDone.SetResult(true);
        Assert.True(host.RunUntilDone(Config.TuningFetch));
        Assert.Equal(Config.State.Fetched, Config.Instance!.CurrentState);
        // With the fetch done, the component has switched itself off and needs no further frames.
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
        // The key is compared with the build setting above and by its form here, eight lowercase
        // hexadecimal digits, so the value itself does not appear in the test.
        Assert.Matches("^[0-9a-f]{8}$", c.IronSourceId);
    }

    [Fact]
    public void Init_registers_the_defaults_in_order_once()
    {
        var (host, remote, c) = Start();
        using var _h = host;
        // Called twice to show that a repeated Init does not register again.
        c.Init();
        c.Init();
        Assert.Equal(1, remote.SetDefaultsCalls);
        Assert.Equal(
            ["ironsource_id", "interstitial_capping_time", "interstitial_reward_capping_time", "first_interstitial_capping_time", "interstitial_as_rewarded_video", "banner_enabled", "games_for_interstitial", "games_for_rating", "continue_count_down_time", "safe_in_combo", "jump_low", "min_layers", "max_layers", "level_test", "show_score", "new_level_design", "level_step", "safe"],
            remote.RegisteredDefaults!.Keys);
        // The values are registered as objects, so their boxed type matters as well as their
        // number: a float that arrived as a double would be another type to the service.
        Assert.IsType<float>(remote.RegisteredDefaults["interstitial_capping_time"]);
        Assert.IsType<int>(remote.RegisteredDefaults["min_layers"]);
        Assert.IsType<bool>(remote.RegisteredDefaults["safe"]);
    }

    [Fact]
    public void A_changed_field_registers_its_changed_value()
    {
        var (host, remote, c) = Start();
        using var _h = host;
        // Must come before Init, which reads the properties as they are at that moment and not the
        // defaults of the table.
        c.Safe = true;
        c.Init();
        Assert.Equal(true, remote.RegisteredDefaults!["safe"]);
        Assert.Equal(BuildSettings.AdAppKey, remote.RegisteredDefaults["ironsource_id"]);
    }

    // Every remote key with a value unlike its default, the property it must reach and that value after conversion.
    public static TheoryData<string, string, Func<Config, object>, object> RemoteKeys() => new()
    {
        { "ironsource_id", "0badc0de", c => c.IronSourceId, "0badc0de" },
        { "interstitial_capping_time", "60.5", c => c.InterstitialCappingTime, 60.5f },
        { "interstitial_reward_capping_time", "21.25", c => c.InterstitialRewardedVideoCappingTime, 21.25f },
        { "first_interstitial_capping_time", "31.5", c => c.FirstInterstitialCappingTime, 31.5f },
        { "interstitial_as_rewarded_video", "true", c => c.InterstitialAsRewadedVideo, true },
        { "banner_enabled", "TRUE", c => c.BannerEnabled, true },
        { "games_for_interstitial", "3", c => c.GamesForInterstitial, 3 },
        { "games_for_rating", "4", c => c.GamesForRating, 4 },
        { "continue_count_down_time", "7.0", c => c.ContinueCountDownTime, 7 },
        { "safe_in_combo", "1", c => c.SafeInCombo, true },
        { "jump_low", "0.35", c => c.JumpHeightLow, 0.35f },
        { "min_layers", "12", c => c.MinLayers, 12 },
        { "max_layers", "95", c => c.MaxLayers, 95 },
        { "level_test", "true", c => c.TestLevel, true },
        { "show_score", "true", c => c.ShowScore, true },
        { "new_level_design", "false", c => c.NewLevelDesign, false },
        { "level_step", "2", c => c.LevelStep, 2 },
        { "safe", "true", c => c.Safe, true },
        // Values the game takes as they are: an interstitial after every level, the rating request from the first game, no caps.
        { "games_for_interstitial", "0", c => c.GamesForInterstitial, 0 },
        { "games_for_rating", "0", c => c.GamesForRating, 0 },
        { "jump_low", "25", c => c.JumpHeightLow, 25f },
        { "max_layers", "1000", c => c.MaxLayers, 1000 },
        { "level_step", "20000", c => c.LevelStep, 20000 },
        { "interstitial_capping_time", "1e38", c => c.InterstitialCappingTime, 1e38f },
    };

    [Theory]
    [MemberData(nameof(RemoteKeys))]
    public void A_remote_value_reaches_its_own_property_after_the_copy(string key, string value, Func<Config, object> property, object expected)
    {
        var (host, remote, c) = Start(new ScriptedRemoteConfig().With(key, value));
        using var _h = host;
        // ToList reads the other values now. Left as a lazy query, it would run after the load and
        // compare the new values with themselves, hiding a value that had landed in the wrong
        // property.
        var others = Config.Tuning.Where(r => r.Key is not null && r.Key != key).Select(r => r.Value(c)).ToList();
        c.Init();
        Complete(host, remote);
        // Also covers conversion: "7.0" becomes the int 7, and "TRUE" and "1" both become true.
        Assert.Equal(expected, property(c));
        Assert.Equal(others, Config.Tuning.Where(r => r.Key is not null && r.Key != key).Select(r => r.Value(c)));
        Assert.Equal(0, host.LogCount(LogLevel.Warning, "Remote value"));
    }

    [Fact]
    public void All_eighteen_keys_at_once_each_reach_their_own_property()
    {
        // The first 18 rows of RemoteKeys hold one row for each key, and the later rows repeat
        // some keys with unusual values. The order of that table therefore matters: a row for a
        // new key belongs before the repeats, and this count must grow with it.
        var rows = RemoteKeys().Take(18).Select(r => r.Data).ToList();
        Assert.Equal(18, rows.Select(r => r.Item1).Distinct().Count());
        var remote = new ScriptedRemoteConfig();
        foreach (var (key, value, _, _) in rows)
            remote.With(key, value);
        var (host, _, c) = Start(remote);
        using var _h = host;
        c.Init();
        Complete(host, remote);
        Assert.All(rows, r => Assert.Equal(r.Item4, r.Item3(c)));
    }

    /// <summary>
    /// The rows fail in different ways: text that is no number, values outside the range such as
    /// -1, not-a-number and infinity, a fraction for an int, and numbers too big for their type.
    /// 1e39 exceeds the largest float, about 3.4e38, and 3000000000 exceeds the largest int,
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData("min_layers", "2")]
    [InlineData("min_layers", "many")]
    [InlineData("max_layers", "10")]
    [InlineData("max_layers", "0")]
    [InlineData("interstitial_capping_time", "-1")]
    [InlineData("interstitial_reward_capping_time", "abc")]
    [InlineData("first_interstitial_capping_time", "Infinity")]
    [InlineData("interstitial_capping_time", "1e39")]
    [InlineData("continue_count_down_time", "-3")]
    [InlineData("games_for_rating", "1e12")]
    [InlineData("games_for_interstitial", "3000000000")]
    [InlineData("level_step", "2.5")]
    [InlineData("safe", "maybe")]
    [InlineData("banner_enabled", "")]
    [InlineData("jump_low", "NaN")]
    public void An_unusable_remote_value_keeps_the_previous_one_with_one_warning(string key, string value)
    {
        var (host, remote, c) = Start(new ScriptedRemoteConfig().With(key, value));
        using var _h = host;
        var before = Config.Tuning.Select(r => r.Value(c)).ToList();
        c.Init();
        Complete(host, remote);
        // Compares the whole table, so a bad value must leave not just its own property but the
        // others unchanged too.
        Assert.Equal(before, Config.Tuning.Select(r => r.Value(c)));
        Assert.Equal(1, host.LogCount(LogLevel.Warning, "Remote value '" + key + "'"));
    }

    [Fact]
    public void A_maximum_below_the_minimum_keeps_the_previous_pair()
    {
        // Either value would do by itself, but 40 is below 50, so neither is taken and the pair
        // stays at 30 and 90. The level step shows that the rest of the document is still applied.
        var (host, remote, c) = Start(new ScriptedRemoteConfig().With("min_layers", "50").With("max_layers", "40").With("level_step", "2"));
        using var _h = host;
        c.Init();
        Complete(host, remote);
        Assert.Equal((30, 90, 2), (c.MinLayers, c.MaxLayers, c.LevelStep));
        Assert.Equal(1, host.LogCount(LogLevel.Warning, "'max_layers' (40) is below 'min_layers' (50)"));
    }

    [Fact]
    public void The_ad_key_is_never_written_to_the_log()
    {
        var remote = new ScriptedRemoteConfig().With("ironsource_id", "feedbeef");
        // Each key that is not text gets a value that cannot be converted, to provoke as many
        // warnings as possible while a real ad key is in the same document.
        foreach (var row in Config.Tuning.Where(r => r.Key is not null && r.Type != TuningType.Text))
            remote.With(row.Key!, "not usable");
        var (host, _, c) = Start(remote);
        using var _h = host;
        c.Init();
        Complete(host, remote);
        Assert.Equal("feedbeef", c.IronSourceId);
        // Of the 18 keys, all but the ad key are unusable, which makes 17 warnings at least.
        // Without this check the next one could pass on an empty log.
        Assert.True(host.LogCount(LogLevel.Warning, "Remote value") >= 17);
        // Looks for both keys, the one that was fetched and the built-in one it replaced.
        Assert.DoesNotContain(host.Engine.Log.Entries, e => e.Message.Contains("feedbeef") || e.Message.Contains(BuildSettings.AdAppKey));
    }

    /// <summary>
    /// An int row rounds, so 41.6 gives 42 and not 41; a float row takes the number as it is; a
    /// bool row is not numeric and ignores it, so Safe stays false.
    /// </summary>
    [Theory]
    [InlineData(nameof(Config.MinLayers), 41.6f, 42)]
    [InlineData(nameof(Config.JumpHeight), 2.25f, 2.25f)]
    [InlineData(nameof(Config.Safe), 1f, false)]
    public void A_slider_number_reaches_a_numeric_row_in_its_type(string property, float number, object expected)
    {
        using var host = new TestHost();
        var c = Config.Instance!;
        Config.Row(property).SetNumber(c, number);
        Assert.Equal(expected, Config.Row(property).Value(c));
    }

    [Fact]
    public void The_table_lists_every_value_once_with_its_default_in_range()
    {
        Assert.Equal(18, Config.Tuning.Count(r => r.Key is not null));
        Assert.Equal(Config.Tuning.Count, Config.Tuning.Select(r => r.Property).Distinct().Count());
        // The defaults are boxed as int or float, so they are converted to double before they are
        // compared with the limits of their row.
        Assert.All(Config.Tuning.Where(r => r.IsNumeric), r =>
        {
            var d = Convert.ToDouble(r.Default, System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(d, r.Min, r.Max);
        });
        // Reflection lists the public properties Config itself declares, without inherited ones.
        // Apart from the two that report on loading, each needs a row in the table, so a property
        // added without one fails here.
        var declared = typeof(Config).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly)
            .Select(p => p.Name).Except(["CurrentState", "LoadCount"]);
        Assert.Equal(declared.Order(), Config.Tuning.Select(r => r.Property).Order());
    }

    [Fact]
    public void The_values_are_copied_twice_when_the_fetch_is_slower_than_a_frame()
    {
        var (host, remote, c) = Start();
        using var _h = host;
        c.Init();
        // Only the defaults are finished; the fetch stays open, so the next frame makes the first
        // copy from what the service has by then.
        remote.DefaultsDone.SetResult();
        host.Step();
        Assert.Equal((1, Config.State.Initialized), (c.LoadCount, c.CurrentState));
        host.Step(5);
        Assert.Equal(1, c.LoadCount);
        remote.FetchDone.SetResult(true);
        Assert.True(host.RunUntilDone(Config.TuningFetch));
        Assert.Equal((2, Config.State.Fetched), (c.LoadCount, c.CurrentState));
        // More frames after the fetch must not copy again, or a value changed later in the game
        // would be overwritten.
        host.Step(5);
        Assert.Equal(2, c.LoadCount);
    }

    [Fact]
    public void A_bad_value_read_by_both_copies_is_warned_of_once()
    {
        // Kept, unlike With in the other tests, lets the value be read before the fetch has ended,
        // so both copies meet it.
        var (host, remote, c) = Start(new ScriptedRemoteConfig().Kept("min_layers", "2"));
        using var _h = host;
        c.Init();
        remote.DefaultsDone.SetResult();
        host.Step();
        remote.FetchDone.SetResult(true);
        Assert.True(host.RunUntilDone(Config.TuningFetch));
        // Two copies were made and the default of 30 survived both; the single warning below
        // therefore means the second was held back, not that the value was read once.
        Assert.Equal((2, 30), (c.LoadCount, c.MinLayers));
        Assert.Equal(1, host.LogCount(LogLevel.Warning, "Remote value 'min_layers'"));
    }

    [Fact]
    public void The_values_are_copied_once_when_the_fetch_ends_before_the_first_copy()
    {
        var (host, remote, c) = Start(new ScriptedRemoteConfig().With("games_for_interstitial", "3"));
        using var _h = host;
        // The fetch has its result before Init even starts it, so when the defaults are done there
        // is nothing left to wait for and one copy leads straight to Fetched.
        remote.FetchDone.SetResult(true);
        c.Init();
        remote.DefaultsDone.SetResult();
        Assert.True(host.RunUntilDone(Config.TuningFetch));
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
        // The engine already knows that work from outside is waiting, though none of it has run.
        Assert.True(host.Engine.HasOutsideWork);
        host.Step();
        Assert.Equal((Config.State.Initialized, 1), (c.CurrentState, c.LoadCount));
    }

    [Fact]
    public void Without_a_service_the_defaults_hold_and_nothing_throws()
    {
        // This host gets no remote configuration, so Init has nothing to register with or fetch
        // from, and the load count stays at zero because no copy is made.
        using var host = new TestHost();
        var c = Config.Instance!;
        c.Init();
        host.Step(5);
        Assert.Equal(0, c.LoadCount);
        Assert.Equal(30, c.MinLayers);
    }
}
