/*
 * Drives the whole game through one GameRig to check pausing and resuming, the settings' switches
 * and volume, the progress reset, and the focus that keys move over the controls. The constructor
 * brings the game to the home screen; from there a test starts a run with Play or opens a popup,
 * acts by key, tap or direct call, and waits with Settle before it looks at the result. TopPopup
 * and Gameplay.Instance are read again after a change of screen, since a reload puts a new
 * Gameplay in place. The focus tests steer with FocusOn and read back with Ringed, which both rely
 * on the names of the nodes.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Game.Tests.Framework;
using Vorel;

namespace Ringfall.Game.Tests.Screens;

/// <summary>The pause overlay, the settings and the focus moved by keys, on the whole game from its start-up scene.</summary>
[Collection("Game")]
public sealed class PauseAndSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every case, so each case runs on a rig of its
    /// own, started before the constructor's body.
    /// </summary>
    private readonly GameRig rig = new GameRig().Start();

    public PauseAndSettingsTests()
    {
        rig.AtHome();
        rig.Host.RunGameTime(0.6f); // the splash and the loading shield fade out
    }

    /// <summary>
    /// xUnit calls this after a failed case as well, so the rig is given up either way.
    /// </summary>
    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The last popup in the list counts as the top one; null when none is open. A test that casts
    /// the result to a popup type therefore fails at once if the popup never came.
    /// </summary>
    private SceneBase? TopPopup => rig.Manager.visiblePopups.Count > 0 ? rig.Manager.visiblePopups[^1] : null;

    /// <summary>
    /// Takes the game from the home screen into a run. It must be called while the home screen is
    /// up, and it leaves the level playing with no scene action pending, so that the next key meets
    /// a settled run.
    /// </summary>
    private void Play()
    {
        // The home screen goes as a hold on the play field sends it, without a smash that might hit an obstacle.
        rig.Manager.CloseScene(SceneID.Home);
        // IsPlaying is already true under the home screen, so the check below could not tell that
        // the run has begun. This wait does: the home screen must be gone and the manager's action
        // finished.
        Assert.True(rig.Host.RunUntil(() => !rig.Showing(SceneID.Home) && rig.Manager.action is null, 120));
        rig.Host.Step(15);
        Assert.True(Gameplay.Instance!.IsPlaying);
    }

    /// <summary>
    /// Waits in two stages: first for the screens to come to rest, within 300 frames, then for the
    /// host to report itself unguarded. Tests call it after opening or closing a popup and before
    /// reading TopPopup or sending more input.
    /// </summary>
    private void Settle()
    {
        rig.Settle(maxFrames: 300);
        Assert.True(rig.Host.RunUntilUnguarded());
    }

    /// <summary>
    /// Sends a command and runs one step so that the game takes it in. Whatever the command sets
    /// going, such as a popup flying in, still needs Settle.
    /// </summary>
    private void Press(InputCommands commands)
    {
        rig.Host.Press(commands);
        rig.Host.Step();
    }

    /// <summary>
    /// Three ways into the same pause: two keys, and the application being paused from outside,
    /// which involves no key at all.
    /// </summary>
    [Theory]
    [InlineData("pause key")]
    [InlineData("back key")]
    [InlineData("focus lost")]
    public void A_run_in_play_pauses_under_the_overlay(string how)
    {
        Play();
        if (how == "pause key")
            Press(InputCommands.Pause);
        else if (how == "back key")
        {
            rig.Host.PressBack();
            rig.Host.Step();
        }
        else
            rig.Host.Engine.SetApplicationPaused(true);
        Settle();

        Assert.IsType<UIPause>(TopPopup);
        Assert.True(Gameplay.Instance!.IsPaused);
    }

    /// <summary>
    /// The pause key works both ways, opening the overlay first and closing it here. The default
    /// case calls Resume on the popup itself, so it checks the action and not the button's wiring.
    /// </summary>
    [Theory]
    [InlineData("pause key")]
    [InlineData("back key")]
    [InlineData("resume button")]
    public void The_overlay_resumes_the_run(string how)
    {
        Play();
        Press(InputCommands.Pause);
        Settle();
        switch (how)
        {
            case "pause key":
                Press(InputCommands.Pause);
                break;
            case "back key":
                rig.Host.PressBack();
                rig.Host.Step();
                break;
            default:
                ((UIPause)TopPopup!).Resume();
                break;
        }
        Settle();

        Assert.Null(TopPopup);
        Assert.True(Gameplay.Instance!.IsPlaying);
    }

    [Fact]
    public void The_pause_key_does_nothing_on_the_home_screen_or_after_a_loss()
    {
        // First half, on the home screen: the level under it already counts as playing, so
        // IsPlaying staying true shows that the key did not pause it unseen.
        Press(InputCommands.Pause);
        Settle();
        Assert.Null(TopPopup);
        Assert.True(Gameplay.Instance!.IsPlaying);

        Play();
        Gameplay.Instance.Lose();
        Press(InputCommands.Pause);
        // After a loss both triggers are tried, the key and the application's pause, as either one
        // opens the overlay during a run.
        rig.Host.Engine.SetApplicationPaused(true);
        rig.Host.Step(5);
        // Looks for the pause overlay alone and not for an empty list, so another popup that
        // follows a loss would not fail the test.
        Assert.DoesNotContain(rig.Manager.visiblePopups, p => p is UIPause);
        Assert.True(Gameplay.Instance.IsLost);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_goes_straight_into_a_new_level_and_home_gives_the_home_screen(bool restart)
    {
        Play();
        // Both choices reload the level. The old instance is kept so that the wait below ends only
        // when a different Gameplay is there; a plain null check would be met by the old one
        // straight away.
        var before = Gameplay.Instance;
        Press(InputCommands.Pause);
        Settle();
        var pause = (UIPause)TopPopup!;
        if (restart)
            pause.Restart();
        else
            pause.Home();
        rig.Settle(() => Gameplay.Instance is { } g && !ReferenceEquals(g, before));
        rig.Host.Step(10);
        Settle();

        Assert.Null(TopPopup);
        // The one difference between the two choices: after a restart the home screen must stay
        // away, after HOME it must show. IsPlaying is true in both cases.
        Assert.Equal(!restart, rig.Showing(SceneID.Home));
        Assert.True(Gameplay.Instance!.IsPlaying);
    }

    /// <summary>
    /// Finds a button of the run by name, inactive ones included, because these buttons are
    /// inactive under the home screen and a search of active nodes would miss them. Single throws
    /// if the name is missing or used twice.
    /// </summary>
    private Node RunButton(string name) => rig.Manager.scenes[SceneID.Gameplay.GetName()].Node.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Node.Name == name).Node;

    private void Click(Node node)
    {
        // A tap sent while the host is still guarded might not count, so the guard is waited out
        // first.
        Assert.True(rig.Host.RunUntilUnguarded());
        var corners = node.GetComponent<RectTransform>()!.CanvasCorners();
        // Corners 0 and 2 lie opposite each other, so half their sum is the middle: (100, 200) and
        // (300, 260) give (200, 230). That is a canvas point and has to be turned into a screen
        // point for the tap.
        rig.Host.Tap(Canvas.CanvasToScreen((corners[0] + corners[2]) / 2, rig.Host.Input.ScreenSize));
        rig.Host.Step(3);
    }

    [Fact]
    public void A_mouse_player_pauses_with_the_run_s_pause_button_and_neither_it_nor_restart_shows_on_the_home_screen()
    {
        // Checked before the run starts; the same two buttons must then appear once Play has sent
        // the home screen away.
        Assert.False(RunButton("Pause").ActiveInHierarchy);
        Assert.False(RunButton("Restart").ActiveInHierarchy);
        Play();
        Assert.True(RunButton("Pause").ActiveInHierarchy);
        Assert.True(RunButton("Restart").ActiveInHierarchy);
        Click(RunButton("Pause"));
        Settle();
        Assert.IsType<UIPause>(TopPopup);
        Assert.True(Gameplay.Instance!.IsPaused);
    }

    // Pause, HOME, then a click where the home screen's shop button will be while the shield is still dark: it
    // goes to the home screen that is coming (the shop opens) or to nothing, never to the play field.
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    [InlineData(0.3f)]
    [InlineData(0.4f)]
    [InlineData(0.5f)]
    [InlineData(0.6f)]
    [InlineData(0.7f)]
    [InlineData(0.8f)]
    [InlineData(0.9f)]
    [InlineData(1.0f)]
    [InlineData(1.1f)]
    [InlineData(1.2f)]
    [InlineData(1.3f)]
    [InlineData(1.4f)]
    [InlineData(1.5f)]
    [InlineData(1.6f)]
    [InlineData(1.7f)]
    [InlineData(1.8f)]
    [InlineData(1.9f)]
    [InlineData(2.0f)]
    public void A_click_during_the_fade_home_never_reaches_the_play_field(float after)
    {
        // Read before Play, while the home screen is still among the visible scenes; afterwards
        // Single would find none and throw. The screen keeps its size, so the point still fits
        // when the home screen comes back.
        var shop = rig.Manager.visibleScenes.OfType<UIHome>().Single().shopButton!.CanvasCorners();
        var at = Canvas.CanvasToScreen((shop[0] + shop[2]) / 2, rig.Host.Input.ScreenSize);
        Play();
        Press(InputCommands.Pause);
        Settle();
        ((UIPause)TopPopup!).Home();
        // The cases sweep the moment of the click from 0.1 to 2.0 in steps of 0.1, so that it
        // falls before, during and after the reload.
        rig.Host.RunGameTime(after);
        rig.Host.Hold(at, 6);
        // Eight steps outlast the hold of six, so the finger is up again before the wait for the
        // new level.
        rig.Host.Step(8);
        rig.Settle(() => Gameplay.Instance is not null && !rig.Manager.loadingShield!.Node.ActiveSelf);
        // A hold that did reach the play field needs time to send the home screen away. Without
        // these steps the check could pass before the run had visibly started.
        rig.Host.Step(30);
        Assert.True(rig.Showing(SceneID.Home) || rig.Showing(SceneID.Shop), "the click started the level");
    }

    [Fact]
    public void Settings_open_over_the_pause_overlay_and_give_it_back_when_closed()
    {
        Play();
        Press(InputCommands.Pause);
        Settle();
        ((UIPause)TopPopup!).Settings();
        Settle();
        Assert.IsType<UISettings>(TopPopup);
        // Back must close the settings alone. Were it to reach the overlay below as well, the run
        // would be going again and both checks at the end would fail.
        rig.Host.PressBack();
        rig.Host.Step();
        Settle();
        Assert.IsType<UIPause>(TopPopup);
        Assert.True(Gameplay.Instance!.IsPaused);
    }

    // The settings' switches by name, for the table below.
    private static readonly Dictionary<string, Action<UISettings>> Switches = new()
    {
        [nameof(UISettings.ToggleSfx)] = s => s.ToggleSfx(),
        [nameof(UISettings.ToggleMusic)] = s => s.ToggleMusic(),
        [nameof(UISettings.ToggleFullscreen)] = s => s.ToggleFullscreen(),
        [nameof(UISettings.ToggleVSync)] = s => s.ToggleVSync(),
        [nameof(UISettings.ToggleMsaa)] = s => s.ToggleMsaa(),
        [nameof(UISettings.TogglePattern)] = s => s.TogglePattern(),
        [nameof(UISettings.ToggleShake)] = s => s.ToggleShake(),
    };

    /// <summary>
    /// The last column is the value a key holds again after two flips, with 1 for on and 0 for off.
    /// For ToggleSfx it is 1, so the first flip must store 0 and the second 1; for ToggleMusic it
    /// is 0, so the order is 1, then 0.
    /// </summary>
    [Theory]
    [InlineData(nameof(UISettings.ToggleSfx), Preference.OPTION_SFX, 1)]
    [InlineData(nameof(UISettings.ToggleMusic), Preference.OPTION_MUSIC, 0)]
    [InlineData(nameof(UISettings.ToggleFullscreen), GameSettings.OPTION_FULLSCREEN, 0)]
    [InlineData(nameof(UISettings.ToggleVSync), GameSettings.OPTION_VSYNC, 1)]
    [InlineData(nameof(UISettings.ToggleMsaa), GameSettings.OPTION_MSAA, 0)]
    [InlineData(nameof(UISettings.TogglePattern), GameSettings.OPTION_OBSTACLE_PATTERN, 0)]
    [InlineData(nameof(UISettings.ToggleShake), GameSettings.OPTION_REDUCED_SHAKE, 0)]
    public void Each_switch_flips_its_own_key_and_shows_it(string toggle, string key, int fresh)
    {
        rig.Manager.OpenPopup(SceneID.Settings, null);
        Settle();
        var settings = (UISettings)TopPopup!;
        var store = rig.Host.Engine.Store;
        // Remembers the other six keys before the flips. The default of -1 stands for a key not
        // stored yet, so a switch that wrote to a neighbour's key would show up even if that key
        // had no value before.
        var others = new[] { Preference.OPTION_SFX, Preference.OPTION_MUSIC, GameSettings.OPTION_FULLSCREEN, GameSettings.OPTION_VSYNC, GameSettings.OPTION_MSAA, GameSettings.OPTION_OBSTACLE_PATTERN, GameSettings.OPTION_REDUCED_SHAKE }
            .Where(k => k != key).ToDictionary(k => k, k => store.GetInt(k, -1));

        var flip = Switches[toggle];
        flip(settings);
        Assert.Equal(1 - fresh, store.GetInt(key, -1));
        flip(settings);
        Assert.Equal(fresh, store.GetInt(key, -1));
        // Compared after both flips: a neighbour that was written once and left that way is caught
        // here.
        Assert.All(others, o => Assert.Equal(o.Value, store.GetInt(o.Key, -1)));
    }

    /// <summary>
    /// Values outside 0 to 1 go to the nearer end: -2 becomes 0 and 7 becomes 1. NaN has no nearer
    /// end and must come out as full volume, not be stored as it is.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 0.35f)]
    [InlineData(-2f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_volume_slider_sets_the_master_volume_within_its_range(float asked, float kept)
    {
        rig.Manager.OpenPopup(SceneID.Settings, null);
        Settle();
        ((UISettings)TopPopup!).SetVolume(asked);

        // The volume has to arrive in two places, the stored option and the running audio; either
        // one alone would leave the player with a setting that is lost later or not heard now.
        Assert.Equal(kept, rig.Host.Engine.Store.GetFloat(GameSettings.OPTION_MASTER_VOLUME, -1), 3);
        Assert.Equal(kept, rig.Host.Audio.MasterVolume, 3);
    }

    [Fact]
    public void Obstacle_stripes_go_on_every_obstacle_segment_and_no_glass_one()
    {
        GameSettings.Instance!.ObstaclePattern = true;
        var fragments = Gameplay.Instance!.Level.Layers.SelectMany(l => l.Fragments).ToList();
        // Makes sure the tower has an obstacle at all. Without one, the next check would pass by
        // finding no stripes anywhere.
        Assert.Contains(fragments, f => f.Type == FragmentType.Obstacle);
        Assert.All(fragments, f => Assert.Equal(f.Type == FragmentType.Obstacle, f.Renderer!.Striped));

        GameSettings.Instance.ObstaclePattern = false;
        // Turning the option off must reach the segments that were striped a moment ago, so the
        // same list is looked at again.
        Assert.All(fragments, f => Assert.False(f.Renderer!.Striped));
    }

    /// <summary>
    /// The second column is the widest swing allowed: 0.1 as a rule, and 0.1 times
    /// REDUCED_SHAKE_FACTOR with the option on.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(true, 0.1f * GameSettings.REDUCED_SHAKE_FACTOR)]
    public void Reduced_shake_keeps_the_camera_closer_to_its_place(bool reduced, float strength)
    {
        GameSettings.Instance!.ReducedShake = reduced;
        var camera = Gameplay.Instance!.Node.Engine.FindObjectOfType<CameraController>()!;
        var start = camera.Node.LocalPosition;
        var widest = 0f;
        camera.Shake();
        for (var i = 0; i < 20; i++)
        {
            rig.Host.Step();
            var p = camera.Node.LocalPosition;
            // Keeps the largest distance from the start along X or Z over twenty steps. One
            // reading could catch the camera as it passes its resting place.
            widest = MathF.Max(widest, MathF.Max(MathF.Abs(p.X - start.X), MathF.Abs(p.Z - start.Z)));
        }
        // The lower bound proves that the camera moved, so a shake that never started cannot pass
        // as a reduced one. At full strength the range is 0.03 to 0.1001, the last bit being room
        // for rounding.
        Assert.InRange(widest, strength * 0.3f, strength + 1e-4f);
    }

    [Fact]
    public void Reset_progress_really_starts_over()
    {
        var profile = Profile.Instance!;
        profile.Level = 7;
        profile.CoinAmount = 250;
        Statistics.Instance!.PlayCount = 6;
        Statistics.Instance.RatingRequestShown = true;
        rig.Host.Step(3);
        // Forces the pending save out now, so that level 7 is on disk before level 8 is set and
        // there is an old record to move into the backup.
        profile.FlushSaves();
        profile.Level = 8; // a second write puts the old record into the backup
        rig.Host.Step(3);
        profile.FlushSaves();
        // Without a backup here, the loop at the end would skip that file and prove nothing about
        // it.
        Assert.True(rig.Host.Engine.Files.Exists(Profile.BACKUP_FILE));

        rig.Manager.OpenPopup(SceneID.Settings, null);
        Settle();
        ((UISettings)TopPopup!).ResetProgress();
        Settle();
        ((UIResetProgress)TopPopup!).Yes();
        // Waits for the list to be empty and not just for the question to go, since the settings
        // are open underneath it.
        rig.Settle(() => rig.Manager.visiblePopups.Count == 0);

        Assert.Equal(1, profile.Level);
        Assert.Equal(0, profile.CoinAmount);
        // The default of -1 tells a stored 0 from a missing key: the reset must leave zeros in the
        // store, not merely change the values in memory.
        Assert.Equal(0, rig.Host.Engine.Store.GetInt(Statistics.PLAY_COUNT, -1));
        Assert.Equal(0, rig.Host.Engine.Store.GetInt(Statistics.RATING_REQUEST_SHOWN, -1));
        profile.FlushSaves();
        // Neither the save file nor its backup keeps the old progress for a later start to fall back on.
        foreach (var file in new[] { Profile.SAVE_FILE, Profile.BACKUP_FILE })
        {
            // A file that is not there cannot bring old progress back, so it passes.
            if (!rig.Host.Engine.Files.Exists(file))
                continue;
            var saved = Profile.FromJson(Security.Decrypt(rig.Host.Engine.Files.ReadText(file)!, BuildSettings.SavePassPhrase))!;
            Assert.Equal(1, saved.level);
            Assert.Equal(0, saved.nCoins);
        }
    }

    [Fact]
    public void Reset_progress_takes_back_the_themes_and_its_warning_says_so()
    {
        var profile = Profile.Instance!;
        // The last theme in the shop, and so not the first one, which is what the profile must
        // fall back to.
        var theme = ShopManager.Instance!.Themes[^1];
        profile.AddTheme(theme.id);
        // Owned and in use: the reset must take the theme away and also stop using it.
        profile.ThemeName = theme.id;

        rig.Manager.OpenPopup(SceneID.Settings, null);
        Settle();
        ((UISettings)TopPopup!).ResetProgress();
        Settle();
        var asks = TopPopup!.Node.GetComponentsInChildren<Text>().Select(t => t.Content);
        // The warning's texts are read while the question is still open, before Yes closes it.
        // Letter case is ignored, so the wording may be set in capitals.
        Assert.Contains(asks, words => words.Contains("themes", StringComparison.OrdinalIgnoreCase));
        ((UIResetProgress)TopPopup!).Yes();
        rig.Settle(() => rig.Manager.visiblePopups.Count == 0);

        Assert.False(profile.ThemeOwned(theme.id));
        // With its theme gone the profile still needs one that exists, and that is the first in
        // the shop's list.
        Assert.Equal(ShopManager.Instance.Themes[0].id, profile.Theme!.id);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_pause_panel_stays_clear_of_the_level_label_and_badges(int width, int height)
    {
        // Set before the run and the overlay start, so that both are laid out for this window.
        rig.Host.Input.ScreenSize = new Vector2(width, height);
        Play();
        Press(InputCommands.Pause);
        Settle();
        rig.Host.RunGameTime(0.6f);
        var pause = (UIPause)TopPopup!;
        // The target of the popup's animation is the panel that flies in. Its corners say where it
        // ends up only because Settle has run.
        var panel = ((PopupFlyingAnimation)pause.animation!).target!.GetComponent<RectTransform>()!.CanvasCorners();
        var progress = Gameplay.Instance!.Node.GetComponentInChildren<LevelProgress>()!;
        // Takes the corners of the body and of everything inside it, so a badge that sticks out of
        // its parent is measured too.
        var badges = progress.body!.GetComponentsInChildren<RectTransform>().SelectMany(r => r.CanvasCorners()).ToList();
        badges.AddRange(Gameplay.Instance.levelText!.Node.GetComponent<RectTransform>()!.CanvasCorners());
        // Canvas y grows upwards: the panel's top edge, with room for the badges' rims, stays under their lowest edge.
        var gap = badges.Min(p => p.Y) - panel.Max(p => p.Y);
        // With the lowest badge edge at 1500, a panel top at 1450 leaves 50 and passes; one at
        // 1470 leaves 30 and fails.
        Assert.True(gap >= 40, $"the pause panel reaches {-gap:0} canvas units into the level badges at {width}x{height}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void The_volume_slider_has_a_knob_at_the_volume(float volume)
    {
        rig.Manager.OpenPopup(SceneID.Settings, null);
        Settle();
        var slider = ((UISettings)TopPopup!).volumeSlider!;
        // Set on the slider itself, followed by a step, so that the knob has moved before it is
        // measured.
        slider.Value = volume;
        rig.Host.Step();
        var knob = slider.Handle;
        Assert.NotNull(knob);
        Assert.True(knob.Node.ActiveInHierarchy);
        Assert.NotNull(knob.Node.GetComponent<Image>());
        var track = slider.Node.GetComponent<RectTransform>()!.CanvasCorners();
        var disc = knob.CanvasCorners();
        float Left(Vector2[] c) => c.Min(p => p.X);
        float Right(Vector2[] c) => c.Max(p => p.X);
        float Bottom(Vector2[] c) => c.Min(p => p.Y);
        float Top(Vector2[] c) => c.Max(p => p.Y);
        // The knob's middle should stand at the volume's share of the track: on a track from 100
        // to 500, a volume of 0.25 puts it at 200, and 0 and 1 put it right on the ends.
        var at = Left(track) + volume * (Right(track) - Left(track));
        Assert.Equal(at, (Left(disc) + Right(disc)) / 2, 1);
        Assert.Equal((Bottom(track) + Top(track)) / 2, (Bottom(disc) + Top(disc)) / 2, 1);
        // Bigger than the track is high, so it reads as something to drag.
        Assert.True(Top(disc) - Bottom(disc) > Top(track) - Bottom(track));
    }

    /// <summary>
    /// Volumes 0 and 1 are the hard cases: the knob is centred on an end of the track there, so
    /// half of it hangs out over the side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f)]
    [InlineData(540, 960, 1f)]
    [InlineData(1280, 720, 0f)]
    [InlineData(1280, 720, 1f)]
    public void The_volume_block_keeps_clear_of_the_rows_and_its_focus_ring_takes_in_the_knob(int width, int height, float volume)
    {
        rig.Host.Input.ScreenSize = new Vector2(width, height);
        rig.Manager.OpenPopup(SceneID.Settings, null);
        Settle();
        var settings = (UISettings)TopPopup!;
        var slider = settings.volumeSlider!;
        slider.Value = volume;
        rig.Host.Step();
        Vector2[] Corners(Node node) => node.GetComponent<RectTransform>()!.CanvasCorners();
        static float Left(Vector2[] c) => c.Min(p => p.X);
        static float Right(Vector2[] c) => c.Max(p => p.X);
        static float Bottom(Vector2[] c) => c.Min(p => p.Y);
        static float Top(Vector2[] c) => c.Max(p => p.Y);
        var above = Corners(settings.musicToggle!.Node);
        var label = Corners(settings.volumeText!.Node);
        var knob = slider.Handle!.CanvasCorners();
        // The next control under the block in its column: the full-screen row in a portrait window, the reset
        // button in a wide one, where the picture's switches stand in a column of their own.
        var below = settings.Node.GetComponentsInChildren<Button>().Select(b => Corners(b.Node))
            .Where(c => Top(c) < Bottom(knob) + 1 && Right(c) > Left(knob) && Left(c) < Right(knob))
            .MaxBy(Top)!;

        // Canvas y grows upwards. The rows keep 20 units between each other; the volume block keeps as much.
        Assert.True(Bottom(above) - Top(label) >= 20, $"the volume label is {Bottom(above) - Top(label):0} under the music row");
        // The label and the knob belong to one block, so they may touch but not overlap; the 20
        // units apply only towards the rows outside.
        Assert.True(Bottom(label) >= Top(knob), $"the knob reaches {Top(knob) - Bottom(label):0} into the volume label");
        Assert.True(Bottom(knob) - Top(below) >= 20, $"the knob is {Bottom(knob) - Top(below):0} over the full-screen row");
        // Half a unit is allowed for rounding. At volume 0 the knob's left side is the one that
        // could stick out past the rows, at volume 1 its right side.
        Assert.True(Left(knob) >= Left(below) - 0.5f && Right(knob) <= Right(below) + 0.5f,
            $"the knob spans {Left(knob):0}..{Right(knob):0}, the rows {Left(below):0}..{Right(below):0}");

        FocusOn("Volume");
        // The focus ring is the last child of the focused control, so it has to be read after the
        // focus has come to the slider.
        var ring = Corners(FocusNavigator.Instance!.Focused!.Node.Children[^1]);
        // Strict on all four sides: a ring that only touched the knob's edge would be drawn
        // through it.
        Assert.True(Left(ring) < Left(knob) && Right(ring) > Right(knob) && Bottom(ring) < Bottom(knob) && Top(ring) > Top(knob),
            $"the ring {Left(ring):0}..{Right(ring):0} x {Bottom(ring):0}..{Top(ring):0} leaves out the knob {Left(knob):0}..{Right(knob):0} x {Bottom(knob):0}..{Top(knob):0}");
    }

    [Fact]
    public void Home_and_settings_show_one_sound_state_whoever_changed_it()
    {
        var home = (UIHome)rig.Manager.visibleScenes.Single(s => s.id == SceneID.Home);
        var preference = Preference.Instance!;
        // The steps below count on the sound starting on: the first toggle turns it off, the
        // second on and the third off again.
        Assert.True(preference.SfxOn);
        // True only when the on picture shows and the off picture does not. False can therefore
        // also mean both or neither, which is why the off picture is checked by itself once below.
        static bool Shows(CustomToggle toggle) => toggle.on!.ActiveSelf && !toggle.off!.ActiveSelf;

        rig.Manager.OpenPopup(SceneID.Settings, null);
        Settle();
        var settings = (UISettings)TopPopup!;
        settings.ToggleSfx();
        settings.Back();
        Settle();
        Assert.False(preference.SfxOn);
        // The home screen stayed up under the settings the whole time, so it has to pick up a
        // change made elsewhere without being opened again.
        Assert.False(Shows(home.sfxToggle!), "home still says SOUND: ON");
        Assert.True(home.sfxToggle!.off!.ActiveSelf);

        // The first press on home's switch turns the sound back on, and says so.
        home.ToggleSfx();
        rig.Host.Step();
        Assert.True(preference.SfxOn);
        Assert.True(Shows(home.sfxToggle));

        home.ToggleSfx();
        // The other direction: the change is made on the home screen, and the settings opened
        // afterwards must show it.
        rig.Manager.OpenPopup(SceneID.Settings, null);
        Settle();
        Assert.False(Shows(((UISettings)TopPopup!).sfxToggle!));
    }

    /// <summary>
    /// The reset starts from three situations: settings over the home screen, settings over a
    /// paused run, and settings while the loading shield is still fading.
    /// </summary>
    [Theory]
    [InlineData("home")]
    [InlineData("pause")]
    [InlineData("shield fading")]
    public void Reset_progress_builds_a_fresh_level_one_tower_that_the_next_run_plays(string from)
    {
        var profile = Profile.Instance!;
        profile.Level = 10;
        Statistics.Instance!.RatingRequestShown = true;
        // The home screen is up over a level-10 tower, as after ten won levels.
        rig.Manager.ReloadScene(SceneID.Gameplay, null);
        // The level number is read when the tower is built, so the scene is reloaded first; the
        // label check below confirms that level 10 is really up before anything is reset.
        rig.Settle(() => rig.Showing(SceneID.Home));
        rig.Host.RunGameTime(0.6f);
        var oldTower = Gameplay.Instance!.Level;
        Assert.Equal("LEVEL 10", Gameplay.Instance.levelText!.Content);
        if (from == "pause")
        {
            Play();
            Press(InputCommands.Pause);
            Settle();
            ((UIPause)TopPopup!).Settings();
        }
        else
            rig.Manager.OpenPopup(SceneID.Settings, null);
        Settle();
        ((UISettings)TopPopup!).ResetProgress();
        Settle();
        if (from == "shield fading")
        {
            // The loading shield is still going from an advert's fetch when the player confirms.
            rig.Manager.ShowLoading(true, 0.7f, null);
            rig.Host.RunGameTime(0.5f);
            rig.Manager.HideLoading();
            rig.Host.Step();
        }
        ((UIResetProgress)TopPopup!).Yes();
        rig.Settle(() => rig.Manager.visiblePopups.Count == 0);
        rig.Host.RunGameTime(0.6f);

        var gameplay = Gameplay.Instance!;
        Assert.NotSame(oldTower, gameplay.Level);
        // Being replaced is not enough: the old tower's node must be destroyed too, or two towers
        // could stand in the scene.
        Assert.True(oldTower.Node.IsDestroyed);
        Assert.Equal("LEVEL 1", gameplay.levelText!.Content);
        Assert.True(rig.Showing(SceneID.Home));
        Play();
        // Goes through Gameplay.Instance again on purpose: a level built anew as the run begins,
        // even under a new Gameplay, would not be the tower the player saw behind the home screen.
        Assert.Same(gameplay.Level, Gameplay.Instance!.Level);
    }

    [Fact]
    public void Keys_move_a_visible_focus_over_the_overlays_buttons_and_press_the_focused_one()
    {
        Play();
        Press(InputCommands.Pause);
        Settle();
        var focus = FocusNavigator.Instance!;
        Assert.False(focus.Shown);

        // With no focus shown, the first key only brings it up, on the first control; the second
        // Down is the first that moves it.
        Press(InputCommands.Down);
        Assert.True(focus.Shown);
        Assert.True(focus.TakesPad);
        Assert.Equal("Resume", focus.Focused!.Node.Name);
        Press(InputCommands.Down);
        Assert.Equal("Settings", focus.Focused!.Node.Name);
        // Two presses from Settings: the first reaches Resume, the second must stay there, as Up
        // stops at the top. Previous and Next, below, do run round the ends, from Resume to Home
        // and back.
        Press(InputCommands.Up);
        Press(InputCommands.Up);
        Assert.Equal("Resume", focus.Focused!.Node.Name);
        Press(InputCommands.Previous);
        Assert.Equal("Home", focus.Focused!.Node.Name);
        Press(InputCommands.Next);
        Assert.Equal("Resume", focus.Focused!.Node.Name);
        var ring = focus.Focused.Node.Children[^1];
        Assert.Equal("FocusRing", ring.Name);
        Assert.True(ring.ActiveInHierarchy);

        Press(InputCommands.Down);
        Press(InputCommands.Submit);
        // Uses the rig's wait alone. The second wait in Settle could run on past the one frame in
        // which the focus does not yet take the pad.
        rig.Settle(maxFrames: 300);
        Assert.IsType<UISettings>(TopPopup);
        Assert.False(focus.TakesPad); // the ring comes onto a popup opened by key a frame after it has settled

        // A tap in the window's corner is the pointer's sign to put the focus away.
        rig.Host.Tap(new Vector2(5, 5));
        rig.Host.Step(2);
        Assert.False(focus.Shown);
    }

    // A pad's A is at once a press of the focused control and the smash's touch at the window's middle: the
    // touch is no finger or mouse, so the focus stays and the control is pressed.
    [Fact]
    public void The_gamepad_s_a_presses_the_focused_control_though_the_smash_s_touch_begins_with_it()
    {
        Play();
        Press(InputCommands.Pause);
        Settle();
        var focus = FocusNavigator.Instance!;
        Press(InputCommands.Down);
        Press(InputCommands.Down);
        Assert.Equal("Settings", focus.Focused!.Node.Name);
        // The touch is only set up here and begins with the step inside Press, so it and the
        // Submit arrive in the same step, as they do from a real pad.
        rig.Host.Hold(rig.Host.Input.ScreenSize / 2, 3, finger: Touch.GamepadFinger);
        Press(InputCommands.Submit);
        Assert.True(focus.Shown);
        rig.Settle(maxFrames: 300);
        Assert.IsType<UISettings>(TopPopup);
    }

    [Fact]
    public void With_a_focus_shown_the_gamepad_s_smash_never_reaches_the_play_field_and_without_one_it_does()
    {
        var focus = FocusNavigator.Instance!;
        var field = rig.Host.Engine.Input.PlayField;
        var centre = rig.Host.Input.ScreenSize / 2;
        Press(InputCommands.Down);
        Assert.True(focus.TakesPad);
        rig.Host.Hold(centre, 10, finger: Touch.GamepadFinger);
        // Looked at after every step, because a touch that slipped through for a single frame
        // would be enough to start the run. Twelve steps cover the hold of ten and its release.
        for (var i = 0; i < 12; i++)
        {
            rig.Host.Step();
            Assert.Equal(0, field.TouchCount);
        }
        Assert.True(rig.Showing(SceneID.Home));

        // A click hides the focus: from then on the pad's smash is the play field's, and the run starts.
        rig.Host.Tap(new Vector2(5, 5));
        rig.Host.Step(2);
        Assert.False(focus.TakesPad);
        rig.Host.Hold(centre, 10, finger: Touch.GamepadFinger);
        rig.Host.Step();
        // Exactly one touch, and it carries the pad's finger, so the click just before is not what
        // starts the run.
        Assert.Equal([Touch.GamepadFinger], field.Touches.Select(t => t.FingerId));
        Assert.True(rig.Host.RunUntil(() => !rig.Showing(SceneID.Home), 60));
    }

    [Fact]
    public void During_a_run_keys_show_no_focus_so_submit_never_presses_the_overlays_restart()
    {
        Play();
        var focus = FocusNavigator.Instance!;
        var level = Gameplay.Instance!;
        Press(InputCommands.Down);
        Press(InputCommands.Submit);
        rig.Host.Step(5);
        Assert.False(focus.Shown);
        Assert.Null(focus.Focused);
        Assert.False(focus.TakesPad);
        // The same instance still playing means that no restart took place; a reload would have
        // put another Gameplay here.
        Assert.Same(level, Gameplay.Instance);
        Assert.True(level.IsPlaying);
    }

    [Fact]
    public void Left_and_right_change_a_focused_slider()
    {
        rig.Manager.OpenPopup(SceneID.Settings, null);
        Settle();
        var focus = FocusNavigator.Instance!;
        Press(InputCommands.Down);
        // Goes on until a slider has the focus, so the settings must hold one that Next can reach.
        while (focus.Focused is not Slider)
            Press(InputCommands.Next);
        Press(InputCommands.Left);
        Press(InputCommands.Left);
        // The volume starts at 1, so two presses of Left must take off two steps, and the press of
        // Right below gives one back.
        Assert.Equal(1 - 2 * FocusNavigator.SliderStep, GameSettings.Instance!.MasterVolume, 3);
        Press(InputCommands.Right);
        Assert.Equal(1 - FocusNavigator.SliderStep, GameSettings.Instance.MasterVolume, 3);
        Assert.IsType<Slider>(focus.Focused);
    }

    private static Node Named(Node root, string name) => root.DescendantsAndSelf().First(n => n.Name == name);

    /// <summary>
    /// Unlike Click, this does not wait for the guard, so a test has to settle the screen before it
    /// taps.
    /// </summary>
    private void TapOn(Node node)
    {
        var corners = rig.Host.Engine.UI.Corners(node.GetComponent<RectTransform>()!);
        rig.Host.Tap(Canvas.CanvasToScreen((corners[0] + corners[2]) / 2, rig.Host.Input.ScreenSize));
        rig.Host.Step(2); // pressed, then released: the click
    }

    // Puts the shown focus on a control of the top layer by its name.
    private void FocusOn(string name)
    {
        var focus = FocusNavigator.Instance!;
        if (!focus.Shown)
            Press(InputCommands.Down);
        // Twenty presses are the limit. A name that is not on the screen then fails at the check
        // below, which reports where the focus stopped, instead of looping for ever.
        for (var i = 0; i < 20 && focus.Focused?.Node.Name != name; i++)
            Press(InputCommands.Next);
        Assert.Equal(name, focus.Focused?.Node.Name);
    }

    /// <summary>
    /// The name of the control that visibly has the focus, or null when no focus is shown. It also
    /// fails the test if the control has the focus but no active ring as its last child, so a name
    /// returned here means that the player can see it.
    /// </summary>
    private string? Ringed()
    {
        var focus = FocusNavigator.Instance!;
        if (!focus.Shown || focus.Focused is null)
            return null;
        var ring = focus.Focused.Node.Children[^1];
        Assert.Equal("FocusRing", ring.Name);
        Assert.True(ring.ActiveInHierarchy);
        return focus.Focused.Node.Name;
    }

    /// <summary>
    /// The last two columns name the ringed control in the popup and after closing, null for none.
    /// Opened by key and closed by key, the focus starts on Sfx and returns to Settings. A click at
    /// either end leaves none: "enter" then "back clicked" gives Sfx, then null.
    /// </summary>
    [Theory]
    [InlineData("home", "enter", "escape", "Sfx", "Settings")]
    [InlineData("home", "enter", "back by key", "Sfx", "Settings")]
    [InlineData("home", "enter", "back clicked", "Sfx", null)]
    [InlineData("home", "click", "escape", null, null)]
    [InlineData("home", "click", "back clicked", null, null)]
    [InlineData("pause", "enter", "escape", "Sfx", "Settings")]
    [InlineData("pause", "enter", "back by key", "Sfx", "Settings")]
    [InlineData("pause", "click", "back clicked", null, null)]
    public void A_popup_opened_by_a_key_shows_the_focus_at_once_and_gives_it_back_to_its_opener(
        string from, string open, string close, string? inPopup, string? afterClose)
    {
        if (from == "pause")
        {
            Play();
            Press(InputCommands.Pause);
            Settle();
        }
        // The opener is the layer on top before the settings open: the pause overlay if there is
        // one, otherwise the last visible scene. Its node is kept to check that the same layer is
        // on top again at the end.
        var opener = TopPopup is { } below ? below.Node : rig.Manager.visibleScenes[^1].Node;
        if (open == "enter")
        {
            FocusOn("Settings");
            Press(InputCommands.Submit);
        }
        else
        {
            TapOn(Named(opener, "Settings"));
        }
        Settle();
        // The ring comes a frame after the popup has settled, so without this step Ringed would
        // still find nothing.
        rig.Host.Step();
        Assert.IsType<UISettings>(TopPopup);
        Assert.Equal(inPopup, Ringed());
        // The pad belongs to the focus just when a ring is shown; after a click it stays free for
        // the play field.
        Assert.Equal(inPopup is not null, FocusNavigator.Instance!.TakesPad);

        switch (close)
        {
            case "escape":
                rig.Host.PressBack();
                rig.Host.Step();
                break;
            case "back by key":
                FocusOn("Back");
                Press(InputCommands.Submit);
                break;
            default:
                TapOn(Named(TopPopup!.Node, "Back"));
                break;
        }
        Settle();
        rig.Host.Step();
        Assert.Same(opener, TopPopup is { } top ? top.Node : rig.Manager.visibleScenes[^1].Node);
        Assert.Equal(afterClose, Ringed());
    }

    [Fact]
    public void A_focus_given_back_moves_on_from_its_opener_with_the_next_key()
    {
        FocusOn("Settings");
        Press(InputCommands.Submit);
        Settle();
        rig.Host.Step();
        rig.Host.PressBack();
        rig.Host.Step();
        Settle();
        rig.Host.Step();
        Assert.Equal("Settings", Ringed());

        // Back on its opener, the next key moves the focus instead of only showing it.
        Press(InputCommands.Next);
        Assert.NotEqual("Settings", Ringed());
        Assert.NotNull(Ringed());
    }

    // The house advert's PLAY NOW, pressed with a key or clicked: the shop opens at the ball it promoted, and a
    // focus shown by key starts on that ball's marked cell (on either page), not on the shop's first control.
    [Theory]
    [InlineData("key", 0)]
    [InlineData("key", 1)]
    [InlineData("click", 1)]
    public void A_shop_opened_at_a_promoted_ball_starts_the_focus_on_its_cell(string pressed, int page)
    {
        // Skips the pages before and one ball more, then takes the first that has a price. For
        // page 1 that is CELLS + 1 balls skipped, so the search begins at the second ball of the
        // second page.
        var ball = ShopManager.Instance!.BallSkins.Skip(page * UIShop.CELLS + 1).First(b => b.price != 0);
        // Shows the focus on the home screen first, so that the shop opens as it would for a
        // player using keys. In the click case nothing is shown until the Down below.
        if (pressed == "key")
            Press(InputCommands.Down);
        ShopLink.Instance!.Ask(ball);
        Assert.True(rig.Host.RunUntil(() => rig.Showing(SceneID.Shop), 300));
        Settle();
        rig.Host.Step();
        if (pressed == "click")
        {
            Assert.Null(Ringed());
            Press(InputCommands.Down);
        }
        var shop = Assert.IsType<UIShop>(rig.Manager.visibleScenes[^1]);
        // Single also fails when two cells are marked, so a mark left over on another cell is
        // caught.
        var cell = Assert.Single(shop.Cells, c => c.spotlight!.Showing);
        Assert.Same(ball, cell.data);
        Assert.NotNull(Ringed());
        // The focus may be on the cell or on a control inside it, so the whole branch under the
        // cell counts.
        Assert.Contains(FocusNavigator.Instance!.Focused!.Node, cell.Node.DescendantsAndSelf());
    }

    [Fact]
    public void A_screen_that_flies_in_after_a_key_gets_the_focus_once_it_is_in_and_gives_it_back()
    {
        var home = rig.Manager.visibleScenes[^1];
        FocusOn("Shop");
        Press(InputCommands.Submit);
        Settle();
        // As with a popup, the focus comes a step after the screen has settled; the same holds for
        // the way back to the home screen.
        rig.Host.Step();
        var shop = Assert.IsType<UIShop>(rig.Manager.visibleScenes[^1]);
        Assert.NotNull(Ringed());
        Assert.Contains(FocusNavigator.Instance!.Focused!.Node, shop.Node.DescendantsAndSelf());

        rig.Host.PressBack();
        rig.Host.Step();
        Settle();
        rig.Host.Step();
        Assert.Same(home, rig.Manager.visibleScenes[^1]);
        Assert.Equal("Shop", Ringed());
    }
}
