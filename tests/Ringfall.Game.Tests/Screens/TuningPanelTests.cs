/*
 * Drives the developer's tuning panel on a running play field, from rows and wording to storage
 * and the game's own configuration. Most tests start a host, let Open bring the panel up through
 * UITuning.Toggle, then move rows with SetValue and look at the engine's store, the log or
 * Config.Instance. Stored values are read while the panel opens, so a test that needs one writes
 * it to the store before calling Open. A moved row leaves the configuration alone until the
 * gameplay scene is loaded again. UITuning.Current, Config.Instance and Gameplay.Instance are
 * static, which is why the class sits in the "Game" collection, whose tests xUnit does not run in
 * parallel.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Game.Tests.Core;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Screens;

/// <summary>The developer's tuning panel over the real play field: its rows, "tunning_" storage, and values
/// that reach the game at the next level set-up.</summary>
[Collection("Game")]
public sealed class TuningPanelTests
{
    /// <summary>
    /// Works once per host: it insists that no panel exists yet, because a toggle on an open panel
    /// would hide it instead. The panel is not there when Toggle returns, so the host runs until it
    /// is active and then takes one more step before the rows are used.
    /// </summary>
    private static UITuning Open(TestHost host)
    {
        Assert.Null(UITuning.Current);
        UITuning.Toggle(host.Engine);
        Assert.True(host.RunUntil(() => UITuning.Current is { IsActiveAndEnabled: true }, 10));
        host.Step();
        return UITuning.Current!;
    }

    [Fact]
    public void The_panel_offers_every_numeric_tuning_value_with_the_table_s_range_and_the_current_value()
    {
        using var host = PlayField.Start();
        var panel = Open(host);
        var numeric = Config.Tuning.Where(r => r.IsNumeric).ToList();
        // Compares two sequences, so the rows must also stand in the order of the tuning table,
        // with no extra row and none missing.
        Assert.Equal(numeric.Select(r => r.Property), panel.Keys);
        foreach (var row in numeric)
        {
            var view = panel.Row(row.Property)!;
            Assert.Equal(((float)row.Min, (float)row.Max), (view.minValue, view.maxValue));
            Assert.Equal(row.NumericValue(Config.Instance!), view.value);
            // Integer values get a slider that stops at whole numbers only; the others move
            // freely.
            Assert.Equal(row.Type == TuningType.Int, view.slider!.WholeNumbers);
            Assert.Equal(row.Property, view.txtName!.Content);
        }
        Assert.True(panel.toggleHide!.IsOn);
        Assert.True(panel.TunningPanel!.ActiveSelf);
    }

    // The panel's own words follow the language; its rows keep the tuning table's names, which the remote
    // configuration's documents use.
    [Theory]
    [InlineData("en", "TUNING  -", "TUNING  +", "SAVE", "LOAD")]
    [InlineData("de", "FEINTUNING  -", "FEINTUNING  +", "SPEICHERN", "LADEN")]
    [InlineData("ja", "調整  -", "調整  +", "保存", "読み込み")]
    public void The_panels_words_are_in_the_language_in_use(string code, string open, string closed, string save, string load)
    {
        using var host = PlayField.Start();
        Strings.Choose(host.Engine, Strings.Match(code)!);
        var panel = Open(host);
        var texts = panel.Node.GetComponentsInChildren<Text>(includeInactive: true);
        // The text may sit on the named node itself or on a child of it, as with a button's label,
        // so both places are tried. Inactive texts are searched too, since "Open" and "Closed" are
        // wanted together whatever the toggle shows.
        string Words(string name) => texts.First(t => t.Node.Name == name || t.Node.Parent?.Name == name).Content;
        Assert.Equal((open, closed, save, load), (Words("Open"), Words("Closed"), Words("Save"), Words("Load")));
        // The row's label must still be the property name in all three languages.
        Assert.Equal(Config.Tuning.First(r => r.IsNumeric).Property, panel.Row(Config.Tuning.First(r => r.IsNumeric).Property)!.txtName!.Content);
    }

    [Fact]
    public void The_panel_never_opens_on_its_own_and_its_toggle_and_the_developer_key_hide_it()
    {
        using var host = PlayField.Start();
        // Sixty steps give the panel's scene time to load by itself, if anything asked for it.
        host.Step(60);
        Assert.Null(host.Engine.GetScene(UITuning.SCENE));
        var panel = Open(host);
        // The panel's own toggle folds only TunningPanel away, while UITuning.Toggle further down
        // switches the whole node.
        panel.toggleHide!.Click();
        Assert.False(panel.TunningPanel!.ActiveSelf);
        panel.toggleHide.Click();
        Assert.True(panel.TunningPanel.ActiveSelf);
        UITuning.Toggle(host.Engine);
        Assert.False(panel.Node.ActiveSelf);
        UITuning.Toggle(host.Engine);
        Assert.True(panel.Node.ActiveSelf);
        // Hiding and showing reuse the loaded scene; a toggle that loaded it again would leave two
        // under this name.
        Assert.Single(host.Engine.LoadedScenes, s => s.Name == UITuning.SCENE);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1600, 600)]
    [InlineData(1920, 1080)]
    public void The_panel_s_bar_covers_no_control_of_the_game_s_screens(int width, int height)
    {
        using var host = PlayField.Start();
        host.Input.ScreenSize = new Vector2(width, height);
        // The home screen must have been registered first, otherwise its controls would be missing
        // from the search below.
        Assert.True(host.RunUntil(() => SceneManager.Instance!.scenes.ContainsKey(SceneID.Home.GetName()), 120));
        var panel = Open(host);
        var ui = host.Engine.UI;
        var bar = new Component[] { panel.toggleHide!, panel.btnSave!, panel.btnLoad! };
        // Gathers the active buttons, toggles and sliders in all loaded scenes and drops those
        // that belong to the panel, which would otherwise be compared with themselves.
        var controls = host.Engine.FindObjectsOfType<Component>()
            .Where(c => c is Button or Toggle or Slider && c.IsActiveAndEnabled && c.Node.GetComponent<RectTransform>() is not null)
            .Where(c => c.Node.GetComponentInParent<UITuning>() is null)
            .ToList();
        // Proves that the search found the home screen's controls; with an empty list the loops
        // below would pass without checking anything.
        Assert.Contains(controls, c => c.Node.Name == "Shop");
        foreach (var own in bar)
        {
            var a = Bounds(ui.Corners(own.Node.GetComponent<RectTransform>()!));
            foreach (var other in controls)
            {
                var b = Bounds(ui.Corners(other.Node.GetComponent<RectTransform>()!));
                // Two boxes are apart when one ends before the other begins on either axis.
                // Touching edges count as apart: a box ending at x = 100 does not cover one
                // starting at x = 100.
                var apart = a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y;
                Assert.True(apart, $"the panel's {own.Node.Name} {a} covers {other.Node.Name} {b}");
            }
        }
    }

    /// <summary>
    /// Takes the extremes over the corners, so their order does not matter.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(Vector2[] corners) =>
        (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));

    [Theory]
    [InlineData(0.5f, "0.5")]
    [InlineData(1f, "1")]
    [InlineData(1f / 3, "0.33")]
    [InlineData(12.345f, "12.35")]
    [InlineData(0f, "0")]
    public void A_value_shows_with_at_most_two_decimals_and_no_trailing_zeros(float value, string shown)
    {
        using var host = PlayField.Start();
        var row = Open(host).Row(nameof(Config.JumpHeight))!;
        // Only the text is rounded: 12.345 shows as "12.35" while the row keeps 12.345, as the
        // last assertion checks.
        row.UpdateValue(value);
        Assert.Equal(shown, row.txtNumb!.Content);
        Assert.Equal(value, row.value);
    }

    [Fact]
    public void Registering_an_id_twice_logs_an_error_and_keeps_the_first_row()
    {
        using var host = PlayField.Start();
        var panel = Open(host);
        var first = panel.Row(nameof(Config.Gravity));
        host.ExpectError("Already added this key: Gravity");
        // The second registration brings another value and range, so a row that had been replaced
        // or overwritten would be noticed. The checks cover the row object, the key list and the
        // node under content, each of which could gain a duplicate separately.
        panel.AddNewTunningOption(nameof(Config.Gravity), 3, 0, 10, null);
        Assert.Equal(1, host.LogCount(LogLevel.Error, "Already added this key: Gravity"));
        Assert.Same(first, panel.Row(nameof(Config.Gravity)));
        Assert.Single(panel.Keys, k => k == nameof(Config.Gravity));
        Assert.Single(panel.content!.Children, c => c.Name == nameof(Config.Gravity));
    }

    [Fact]
    public void Load_after_save_restores_every_row_from_the_tunning_keys_and_calls_its_callback()
    {
        using var host = PlayField.Start();
        var panel = Open(host);
        panel.Row(nameof(Config.SmashSpeed))!.SetValue(33);
        // MinLayers is a whole number, so 41.4 becomes 41 before it is stored.
        panel.Row(nameof(Config.MinLayers))!.SetValue(41.4f);
        panel.Save();
        Assert.Equal(33f, host.Engine.Store.GetFloat("tunning_SmashSpeed"));
        Assert.Equal(41f, host.Engine.Store.GetFloat("tunning_MinLayers"));
        Assert.Equal(1, host.LogCount(LogLevel.Info, "Save SmashSpeed = 33"));

        var seen = new List<float>();
        var speed = panel.Row(nameof(Config.SmashSpeed))!;
        speed.SetValue(5);
        // Init is called again with the row's own value and range just to attach a callback. It
        // comes after SetValue(5), and the list must end as [33], so neither that move nor Init
        // itself may report a value; only Load does.
        speed.Init(nameof(Config.SmashSpeed), speed.value, speed.minValue, speed.maxValue, seen.Add);
        panel.Row(nameof(Config.MinLayers))!.SetValue(60);
        panel.Load();
        Assert.Equal(33f, speed.value);
        Assert.Equal([33f], seen);
        Assert.Equal(41f, panel.Row(nameof(Config.MinLayers))!.value);
        Assert.Equal(1, host.LogCount(LogLevel.Info, "Load SmashSpeed = 33"));
    }

    [Fact]
    public void Values_stored_earlier_are_read_when_the_panel_opens_and_a_missing_key_leaves_its_row()
    {
        using var host = PlayField.Start();
        // Written before the panel opens, because the opening is what reads the store.
        host.Engine.Store.SetFloat("tunning_RotationSpeed", 123);
        var panel = Open(host);
        Assert.Equal(123f, panel.Row(nameof(Config.RotationSpeed))!.value);
        Assert.Equal(1, host.LogCount(LogLevel.Info, "Load RotationSpeed = 123"));
        // With no stored key the row keeps the configuration's value, 20, and the log says so.
        Assert.Equal(20f, panel.Row(nameof(Config.SmashSpeed))!.value);
        Assert.Equal(1, host.LogCount(LogLevel.Info, "Doesn't has key SmashSpeed"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_stored_value_that_is_no_finite_number_is_refused_and_never_reaches_the_game(float stored)
    {
        using var host = PlayField.Start();
        // One integer row and one float row get the bad value, since the two kinds may be
        // converted differently.
        host.Engine.Store.SetFloat("tunning_MinLayers", stored);
        host.Engine.Store.SetFloat("tunning_RotationSpeed", stored);
        var panel = Open(host);
        // Both rows stay at the configuration's values, 30 and 90, as if nothing had been stored.
        Assert.Equal(30f, panel.Row(nameof(Config.MinLayers))!.value);
        Assert.Equal(90f, panel.Row(nameof(Config.RotationSpeed))!.value);
        Assert.Equal(0, host.LogCount(LogLevel.Info, "Load MinLayers"));
        Assert.Equal(1, host.LogCount(LogLevel.Warning, "tunning_MinLayers"));
        // Nor can the slider itself be moved to such a value, from the panel or from code.
        panel.Row(nameof(Config.Gravity))!.SetValue(stored);
        Assert.True(float.IsFinite(panel.Row(nameof(Config.Gravity))!.value));
        // Nothing may be waiting for the next level set-up, neither from the refused stored values
        // nor from the refused move.
        Assert.Equal(0, TuningOverrides.Pending);
        // Saving writes the row's good value over the bad one, so the store holds 30 again.
        panel.Save();
        Assert.Equal(30f, host.Engine.Store.GetFloat("tunning_MinLayers"));
    }

    [Fact]
    public void A_moved_slider_changes_the_game_at_the_next_level_set_up_and_not_before()
    {
        using var host = PlayField.Start();
        var panel = Open(host);
        // Kept so that the wait below can tell the reloaded Gameplay from this one.
        var before = Gameplay.Instance;
        panel.Row(nameof(Config.RotationSpeed))!.SetValue(200);
        panel.Row(nameof(Config.MinLayers))!.SetValue(45);
        host.Step(10);
        // Ten steps after the move the running game still has the old values, 90 and 30.
        Assert.Equal((90f, 30), (Config.Instance!.RotationSpeed, Config.Instance.MinLayers));

        // Unloading and reloading the gameplay scene forces a new level set-up. The steps in
        // between let the unloading finish before the load is asked for.
        host.Engine.UnloadSceneAsync(SceneID.Gameplay.GetName());
        host.Step(3);
        host.Engine.LoadSceneAsync(SceneID.Gameplay.GetName());
        // Waits for a different Gameplay object that is already playing; without the reference
        // check the old one could satisfy the wait before any set-up had happened.
        Assert.True(host.RunUntil(() => Gameplay.Instance is { } g && !ReferenceEquals(g, before) && g.IsPlaying, 60),
            $"same {ReferenceEquals(Gameplay.Instance, before)} playing {Gameplay.Instance?.IsPlaying} scenes {string.Join(",", host.Engine.LoadedScenes.Select(x => x.Name))}");
        Assert.Equal((200f, 45), (Config.Instance.RotationSpeed, Config.Instance.MinLayers));
        Assert.True(PlayField.Level.Layers.Count >= 40, PlayField.Level.Layers.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The set-up has used up the waiting values, so they are not applied a second time.
        Assert.Equal(0, TuningOverrides.Pending);
    }

    [Fact]
    public void A_panel_without_rows_stores_and_reads_nothing_and_logs_nothing()
    {
        // A bare host and a UITuning on an empty node, without the play field, so no row is ever
        // added.
        using var host = new TestHost();
        var panel = new Node(host.Engine, "Bare").AddComponent<UITuning>();
        host.Step();
        // Counted after the component has started, so that only messages from Save and Load can
        // change the number.
        var logged = host.Engine.Log.Count(LogLevel.Info, "");
        panel.Save();
        panel.Load();
        Assert.Empty(panel.Keys);
        Assert.Equal(logged, host.Engine.Log.Count(LogLevel.Info, ""));
        Assert.False(host.Engine.Store.HasKey("tunning_SmashSpeed"));
    }
}
