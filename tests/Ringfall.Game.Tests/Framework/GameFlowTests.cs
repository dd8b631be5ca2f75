/*
 * Plays the game through simulated touches and keys and checks which scenes and popups the manager
 * shows. GameRig starts the game, its Host runs frames, and the Manager's visibleScenes,
 * visiblePopups and action tell what is on screen and whether a transition is under way. RunUntil
 * gives false when its limit runs out, so each wait is wrapped in an assertion. Tests first bring
 * the game to the home screen, then act, wait for the transition to finish and look at the result.
 * Gameplay, Profile and the event bus are static instances, taken only after the rig has started.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Framework;

/// <summary>The whole game from its start-up scene, frame by frame: splash, play field, home screen and the runs.</summary>
[Collection("Game")]
public sealed class GameFlowTests
{
    [Fact]
    public void The_game_opens_on_the_splash_then_shows_the_home_screen_over_the_running_level()
    {
        using var rig = new GameRig().Start();
        // The loading image sits inside the splash, so its parent is the object that is shown and
        // hidden as a whole.
        var splash = rig.Manager.loadingScreen!.Node.Parent!;
        Assert.True(splash.ActiveInHierarchy);
        rig.WaitForHome();
        Assert.True(rig.Showing(SceneID.Gameplay));
        Assert.True(Gameplay.Instance!.IsPlaying);
        // Home already shows while the splash is still fading, so a little game time must pass
        // before the splash and the shield are gone.
        rig.Host.RunGameTime(0.3f);
        Assert.False(splash.ActiveSelf);
        Assert.False(rig.Manager.loadingShield!.Node.ActiveSelf);
        // The order counts: the play field lies below and home above it.
        Assert.Equal([SceneID.Gameplay, SceneID.Home], rig.Manager.visibleScenes.Select(s => s.id));
    }

    [Fact]
    public void A_hold_on_the_play_field_closes_the_home_screen_once_and_the_back_key_on_home_asks_to_quit()
    {
        using var rig = new GameRig().Start();
        rig.WaitForHome();
        rig.Host.RunGameTime(0.3f);
        rig.Host.PressBack();
        // The popup being listed is not enough. Waiting for the action to clear as well keeps the
        // next back press from landing in the middle of the opening.
        Assert.True(rig.Host.RunUntil(() => rig.Manager.visiblePopups.Count == 1 && rig.Manager.action is null, 120));
        Assert.IsType<UIExit>(rig.Manager.visiblePopups[0]);
        // The second back press dismisses the question; it must not be taken as a yes, which is
        // why the quit request is checked afterwards.
        rig.Host.PressBack();
        Assert.True(rig.Host.RunUntil(() => rig.Manager.visiblePopups.Count == 0 && rig.Manager.action is null, 120));
        Assert.False(rig.Host.Engine.QuitRequested);

        // Taken before the hold, because once home closes it can no longer be found among the
        // visible scenes.
        var home = rig.Manager.visibleScenes.OfType<UIHome>().Single();
        rig.Host.Hold(new Vector2(540, 1100), 40);
        Assert.True(rig.Host.RunUntil(() => !rig.Showing(SceneID.Home), 60));
        // Either outcome is accepted, since the scene may be destroyed or just hidden; what counts
        // is that it is no longer in use.
        Assert.True(home.IsDestroyed || !home.Node.ActiveInHierarchy);
        Assert.False(home.active);
        Assert.Equal([SceneID.Gameplay], rig.Manager.visibleScenes.Select(s => s.id));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 20)]
    [InlineData(2, 4)]
    [InlineData(2, 0)]
    public void A_click_before_the_home_screen_takes_input_does_nothing_to_the_play_field(int frame, int heldFrames)
    {
        using var rig = new GameRig().Start();
        // Frame 1 gives a step of zero, so the press comes before any further frame runs; frame 2
        // lets one pass first.
        rig.Host.Step(frame - 1);
        // Makes sure the press really is early. If home already took input here, closing it would
        // be the right response and the checks below would mean nothing.
        Assert.False(HomeTakesInput(rig));
        // A press on the splash, let go of only once the home screen is there: it is still the splash's.
        if (heldFrames == 0)
            rig.Host.QuickTap(new Vector2(540, 1100));
        else
            rig.Host.Hold(new Vector2(540, 1100), heldFrames);
        // Runs two frames past the release, so both ends of the press have been handled before the
        // wait begins.
        rig.Host.Step(heldFrames + 2);
        Assert.True(rig.Host.RunUntil(() => HomeTakesInput(rig), 600), "the home screen never took input");
        // Thirty more frames give a press that was wrongly kept the time to take effect and close
        // home.
        rig.Host.Step(30);
        Assert.True(rig.Showing(SceneID.Home));
        Assert.True(rig.Manager.visibleScenes.OfType<UIHome>().Single().active);

        // Once home takes input, a click on the play field starts the run.
        rig.Host.QuickTap(new Vector2(540, 1100));
        Assert.True(rig.Host.RunUntil(() => !rig.Showing(SceneID.Home), 60));
    }

    // The fading splash shows the home screen under it, and a touch there is the home screen's.
    [Fact]
    public void A_touch_while_the_splash_fades_reaches_the_home_screen_under_it()
    {
        using var rig = new GameRig().Start();
        var splashImage = rig.Manager.loadingScreen!;
        rig.AtHome();
        // Guards the situation under test: if the splash had already gone, the tap would succeed
        // without proving anything about the fade.
        Assert.True(splashImage.Node.Parent!.ActiveInHierarchy && splashImage.Color.A > 0.3f, "the splash had already gone");
        Assert.True(HomeTakesInput(rig));
        // Corners 0 and 2 lie diagonally opposite, so half their sum is the centre of the button,
        // which is then converted from canvas to screen coordinates for the tap.
        var shop = rig.Manager.visibleScenes.OfType<UIHome>().Single().shopButton!.CanvasCorners();
        rig.Host.QuickTap(Canvas.CanvasToScreen((shop[0] + shop[2]) / 2, rig.Host.Input.ScreenSize));
        Assert.True(rig.Host.RunUntil(() => rig.Showing(SceneID.Shop), 120), "the shop did not open");
    }

    // The home screen is on top, nothing is opening or closing, and no splash or shield is drawn over it.
    private static bool HomeTakesInput(GameRig rig) => HomeReadiness.TakesInput(rig.Host.Engine);

    [Fact]
    public void A_touch_on_a_home_switch_flips_it_and_leaves_the_home_screen_open()
    {
        using var rig = new GameRig().Start();
        rig.WaitForHome();
        rig.Host.RunGameTime(0.3f);
        var home = rig.Manager.visibleScenes.OfType<UIHome>().Single();
        var sound = home.sfxToggle!.Node.GetComponent<RectTransform>()!;
        var corners = rig.Host.Engine.UI.Corners(sound);
        var at = Canvas.CanvasToScreen((corners[0] + corners[2]) / 2, rig.Host.Input.ScreenSize);
        // The starting state must be on, or the single tap would switch the sound on and the
        // checks below would be reversed.
        Assert.True(Preference.Instance!.SfxOn);
        rig.Host.Tap(at);
        rig.Host.Step(3);
        Assert.False(Preference.Instance.SfxOn);
        Assert.False(home.sfxToggle.on!.ActiveSelf);
        Assert.True(home.sfxToggle.off!.ActiveSelf);
        // A touch on the play field would start the run and close home, so home staying open shows
        // that the switch kept the touch to itself.
        Assert.True(home.active);
        Assert.True(rig.Showing(SceneID.Home));
    }

    [Fact]
    public void Winning_losing_and_the_level_reload_run_end_to_end_and_the_analytics_follow_them()
    {
        // A bot that holds all the time wins some early levels and loses others.
        using var rig = new GameRig().AutoPlay(AutoPlayStrategy.Hold).Start();
        // The condition passed to RunUntil also does the observing. Revive and complete screens
        // come and go, so they are noted each time it is evaluated instead of being looked for at
        // the end.
        var reloads = 0;
        Gameplay? last = null;
        var sawRevive = false;
        var sawComplete = false;
        var ok = rig.Host.RunUntil(() =>
        {
            // Each level load creates a new Gameplay object, so a changed reference counts as a
            // load, and the first level counts too.
            if (Gameplay.Instance is { } g && !ReferenceEquals(g, last))
            {
                reloads++;
                last = g;
            }
            sawRevive |= rig.Showing(SceneID.Revive);
            sawComplete |= rig.Showing(SceneID.Complete);
            // Loads must exceed finished runs because the first load comes before any finish. With
            // four runs finished, a fifth Gameplay object proves that the level after the last one
            // was loaded as well.
            return rig.Bot!.Finished >= 4 && sawRevive && sawComplete && reloads > rig.Bot.Finished;
        }, 200_000);
        Assert.True(ok, $"won {rig.Bot!.Won}, lost {rig.Bot.Lost}, reloads {reloads}, revive {sawRevive}, complete {sawComplete}");
        // A loss the bot revived by video counts among the revives.
        Assert.True(rig.Bot.Won > 0 && rig.Bot.Lost + rig.Bot.Revives > 0);
        // The loop can stop in the middle of a reload, so the new level must be in play before the
        // shield is checked.
        Assert.True(rig.Host.RunUntil(() => Gameplay.Instance!.IsPlaying && rig.Manager.action is null, 2000));
        rig.Host.RunGameTime(0.6f);
        Assert.False(rig.Manager.loadingShield!.Node.ActiveSelf);

        var events = rig.Fakes.Remote.Events;
        Assert.Equal("level_1_start", events[0]);
        Assert.Contains(events, e => e.EndsWith("_complete", StringComparison.Ordinal));
        Assert.Contains(events, e => e.EndsWith("_failed", StringComparison.Ordinal));
        var starts = events.Count(e => e.EndsWith("_start", StringComparison.Ordinal));
        // At least as many, not equally many: a run still in play has sent its start but is not
        // finished.
        Assert.True(starts >= rig.Bot.Finished, $"{starts} starts for {rig.Bot.Finished} runs");
    }

    [Fact]
    public void The_item_teaser_card_slides_in_once_and_a_touch_on_it_opens_the_teaser_popup_with_the_item()
    {
        using var rig = new GameRig().Start();
        rig.WaitForHome();
        rig.Host.RunGameTime(0.3f);
        rig.Host.Hold(new Vector2(540, 1100), 2);
        Assert.True(rig.Host.RunUntil(() => !rig.Showing(SceneID.Home) && rig.Manager.action is null, 120));
        var overlay = rig.Manager.visibleScenes.OfType<GameplayScene>().Single();
        var card = overlay.avaibleItemRT!;
        // The card must begin off screen, or its arrival further down would prove nothing.
        Assert.Equal(new Vector2(GameplayScene.HiddenX, -300), card.AnchoredPosition);
        // Looked up before the announcement, so the item on the card can be compared by reference
        // with the shop's own answer.
        var near = ShopManager.Instance!.GetNearItem(Profile.Instance!.Level);
        Assert.NotNull(near);

        EventManager.Instance!.Annouce(EventType.AvaibleItem, null);
        rig.Host.Step(2);
        Assert.True(overlay.showingItem);
        Assert.Same(near, overlay.avaibleItem);
        // The card shows the distance in levels. An item that unlocks at 4 for a player at level 1
        // gives "3" with "LEVELS"; only a distance of 1 gives the singular.
        var left = Math.Abs(near.levelToUnlock - Profile.Instance.Level);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), overlay.avaibleItemText!.Content);
        // The badge says what it counts.
        Assert.Equal(left == 1 ? "LEVEL" : "LEVELS", overlay.avaibleItemUnit!.Content);
        Assert.Equal(near is Theme ? "NEXT THEME" : "NEXT BALL", overlay.avaibleItemCaption!.Content);
        // Long enough for the slide to end, so the position can be compared exactly.
        rig.Host.RunGameTime(0.55f);
        Assert.Equal(new Vector2(GameplayScene.ShownX, -300), card.AnchoredPosition);
        Assert.Contains(rig.Host.Audio.Plays, p => p.Clip.Name.Contains("new_item", StringComparison.Ordinal));

        // Announced again while the card is out. A slide that started over would have moved the
        // card off its shown position two frames later.
        EventManager.Instance.Annouce(EventType.AvaibleItem, null);
        rig.Host.Step(2);
        Assert.Equal(new Vector2(GameplayScene.ShownX, -300), card.AnchoredPosition);

        // Measured now, after the slide, since corners taken earlier would point to where the card
        // no longer is.
        var corners = rig.Host.Engine.UI.Corners(card);
        rig.Host.Tap(Canvas.CanvasToScreen((corners[0] + corners[2]) / 2, rig.Host.Input.ScreenSize));
        Assert.True(rig.Host.RunUntil(() => rig.Manager.visiblePopups.Count == 1 && rig.Manager.action is null, 120));
        var popup = Assert.IsType<ShowItemPopup>(rig.Manager.visiblePopups[0]);
        // The same object goes from the shop to the card and on to the popup.
        Assert.Same(near, popup.item);
        Assert.True(Gameplay.Instance!.IsPaused);
        // Closing the popup must also lift the pause that opening it set, or the run would stay
        // frozen.
        popup.Close();
        Assert.True(rig.Host.RunUntil(() => rig.Manager.visiblePopups.Count == 0 && rig.Manager.action is null, 120));
        Assert.True(Gameplay.Instance.IsPlaying);
    }
}

/// <summary>
/// The file modifier keeps this extension visible in this source file only, so its name cannot
/// clash with a helper elsewhere.
/// </summary>
file static class GameFlowSteps
{
    extension(GameRig rig)
    {
        /// <summary>Runs until the home screen shows and the tuning load (which starts the ads) has come back.</summary>
        public void WaitForHome()
        {
            // Asserted here so that a start-up that hangs fails at this point and not in a later,
            // misleading check.
            Assert.True(rig.Host.RunUntil(() => rig.Showing(SceneID.Home), 600));
            Assert.True(rig.Host.RunUntilDone(Config.TuningFetch));
        }
    }
}
