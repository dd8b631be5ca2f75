/*
 * Runs the game headlessly through a GameRig and asserts on coins, levels, pauses and which
 * screens are showing. A typical test calls Started, then CloseHome to enter play, then
 * WinByHolding or a hold on obstacles, and lets frames pass before it asserts. State is read
 * through singletons such as Gameplay.Instance and Profile.Instance, so the tests share one xUnit
 * collection and do not run in parallel with each other. The rig's Game property looks the
 * singleton up afresh, so a test that reloads the level keeps the old run in a local first. Slide
 * replaces the scripted input where a finger has to move.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Game.Tests.Core;
using Ringfall.Game.Tests.Framework;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Screens;

/// <summary>The screens in the whole game, from the start-up scene, driven by touches on their controls:
/// home's buttons and switches, the shop's pause, the restart control, and the coins a run pays.</summary>
[Collection("Game")]
public sealed class PlayFlowTests
{
    // The whole game at its home screen, the splash gone and the tuning values (and the ads they start) arrived.
    private static GameRig Started(string? dataDirectory = null)
    {
        // The caller owns the rig and disposes it; passing the same data directory to a later rig
        // lets saved progress be read back.
        var rig = new GameRig(dataDirectory).Start().AtHome();
        rig.Host.RunGameTime(0.3f);
        Assert.True(rig.Host.RunUntilDone(Config.TuningFetch));
        return rig;
    }

    [Fact]
    public void A_win_pays_the_level_s_coins_once_and_closing_the_teaser_afterwards_does_not_let_it_be_won_again()
    {
        using var rig = Started();
        rig.CloseHome();
        // Read before the win, because winning moves the profile on to level 2.
        var rings = PlayField.Level.Layers.Count;
        rig.WinByHolding();
        var pay = CoinReward.ForWin(rings);
        Assert.Equal(pay, rig.Game.CoinsEarned);
        Assert.Equal(pay, rig.Profile.CoinAmount);
        // The level went from 1 to 2 and one play was counted; the same pair is asserted again at
        // the end to show that nothing was added.
        Assert.Equal((2, 1), (rig.Profile.Level, Statistics.Instance!.PlayCount));

        // The teaser card is still in view after a win; opening and closing it pauses and resumes.
        rig.Manager.OpenPopup(SceneID.ShowItemPopup, ShopManager.Instance!.GetNearItem(rig.Profile.Level));
        rig.Settle();
        Assert.True(rig.Game.IsPaused);
        rig.Manager.visiblePopups.OfType<ShowItemPopup>().Single().Close();
        rig.Settle();
        Assert.True(rig.Game.IsWon);
        // Holding again on the won level is what could win it a second time; the steps run 20 past
        // the hold so its release is covered too.
        rig.Host.Hold(PlayField.Field, 300);
        rig.Host.Step(320);
        Assert.True(rig.Game.IsWon);
        Assert.Equal((2, 1, pay), (rig.Profile.Level, Statistics.Instance.PlayCount, rig.Profile.CoinAmount));
    }

    [Fact]
    public void A_restart_in_the_moment_after_a_win_leaves_the_new_run_without_the_complete_screen()
    {
        using var rig = Started();
        rig.CloseHome();
        // Kept because rig.Game will return the new run once the level has reloaded.
        var won = rig.Game;
        rig.WinByHolding();
        // Half a second falls inside the wait before the complete screen, which is still closed
        // 1.3 seconds after a win in the time scale test below.
        rig.Host.RunRealTime(0.5f);
        rig.Manager.visibleScenes.OfType<GameplayScene>().Single().Restart();
        // The instance can be null between the two runs, and null also differs from the old run,
        // so both conditions are needed to know that the new one exists.
        Assert.True(rig.Host.RunUntil(() => !ReferenceEquals(Gameplay.Instance, won) && Gameplay.Instance is not null, 300));
        // Long enough for the old run's complete screen to have opened had its timer outlived the
        // restart.
        rig.Host.RunRealTime(3);
        Assert.False(rig.Showing(SceneID.Complete));
        Assert.False(rig.Game.IsWon);
    }

    [Fact]
    public void After_a_win_the_complete_screen_opens_in_real_time_whatever_the_time_scale()
    {
        using var rig = Started();
        rig.CloseHome();
        rig.WinByHolding();
        // At scale 0 scaled game time stands still, so a wait counted in it would never end and
        // the screen would not open.
        rig.Host.Engine.Time.TimeScale = 0;
        rig.Host.RunRealTime(1.3f);
        Assert.False(rig.Showing(SceneID.Complete));
        Assert.True(rig.Host.RunUntil(() => rig.Showing(SceneID.Complete), 30));
        rig.Host.Engine.Time.TimeScale = 1;
    }

    [Fact]
    public void The_level_complete_screen_counts_the_pay_up_from_the_first_coin_and_rings_the_coin_sound_when_it_is_all_there()
    {
        using var rig = Started();
        rig.CloseHome();
        rig.WinByHolding();
        var pay = rig.Game.CoinsEarned;
        Assert.True(pay > 0);
        Assert.True(rig.Host.RunUntil(() => rig.Showing(SceneID.Complete), 200));
        var complete = rig.Manager.visibleScenes.OfType<UIComplete>().Single();
        // Holds the successive texts of the counter, with a repeated reading stored once, so the
        // first entry is what the player sees first.
        var seen = new List<string>();
        var coinPlays = () => rig.Host.Audio.Plays.Count(p => p.Clip.Name == "coin");
        var playsBefore = coinPlays();
        for (var i = 0; i < 90; i++)
        {
            // The count check comes first because seen[^1] throws on an empty list.
            if (seen.Count == 0 || seen[^1] != complete.coinsText!.Content)
                seen.Add(complete.coinsText!.Content);
            // Until the full pay is on show the number of coin sounds must not have changed, which
            // catches a sound that rings too early.
            if (seen[^1] != "+" + pay)
                Assert.Equal(playsBefore, coinPlays());
            rig.Host.Step();
        }
        Assert.Equal("+1", seen[0]);
        Assert.DoesNotContain("+0", seen);
        Assert.Equal("+" + pay, seen[^1]);
        // A text that jumped straight from the first coin to the total would give two readings;
        // more than three proves a count.
        Assert.True(seen.Count > 3, string.Join(" ", seen));
        // One more play than before, so the sound neither goes missing nor repeats in the frames
        // after the total is reached.
        Assert.Equal(playsBefore + 1, coinPlays());
        Assert.True(complete.coinsText!.Node.Parent!.ActiveSelf);
    }

    [Theory]
    [InlineData("won")]
    [InlineData("lost")]
    public void The_play_fields_restart_button_and_teaser_card_are_hidden_under_the_level_complete_and_revive_screens(string how)
    {
        using var rig = Started();
        var overlay = rig.Manager.visibleScenes.OfType<GameplayScene>().Single();
        var canvas = overlay.Node.Find("OverlayCanvas")!;
        var parts = new[] { canvas.Find("Restart")!, overlay.avaibleItemRT!.Node };
        rig.CloseHome();
        // Checked in play first; otherwise parts that never showed at all would pass the hidden
        // check at the end.
        Assert.All(parts, p => Assert.True(p.ActiveInHierarchy, p.Name + " is not there in play"));
        if (how == "won")
            rig.WinByHolding();
        else
        {
            // With the whole tower made of obstacles, holding the ball down loses the run instead
            // of breaking through.
            PlayField.SetAll(FragmentType.Obstacle);
            rig.Host.Hold(PlayField.Field, 600);
            Assert.True(rig.Host.RunUntil(() => rig.Game.IsLost, 600));
            // The loss can come before the 600 frames of the hold are over, so the finger is
            // lifted before the revive screen is examined.
            rig.Host.Input.ReleaseAll(rig.Host.NextFrame);
        }
        var screen = how == "won" ? SceneID.Complete : SceneID.Revive;
        Assert.True(rig.Host.RunUntil(() => rig.Showing(screen), 300));
        rig.Host.Step();
        Assert.All(parts, p => Assert.False(p.ActiveInHierarchy, p.Name + " shows under the " + screen + " screen"));
    }

    [Fact]
    public void A_lost_run_pays_nothing_and_a_revived_run_pays_once_when_it_is_won()
    {
        using var rig = Started();
        rig.CloseHome();
        var rings = PlayField.Level.Layers.Count;
        PlayField.SetAll(FragmentType.Obstacle);
        rig.Host.Hold(PlayField.Field, 600);
        Assert.True(rig.Host.RunUntil(() => rig.Game.IsLost, 600));
        rig.Host.Input.ReleaseAll(rig.Host.NextFrame);
        // Gives a late payment time to arrive, and the revive screen time to open, before the
        // balance is read.
        rig.Host.Step(60);
        Assert.Equal(0, rig.Profile.CoinAmount);

        rig.Manager.CloseScene(SceneID.Revive);
        rig.Game.Revive();
        rig.Settle();
        rig.WinByHolding();
        // The balance started at zero, so being equal to a single win's pay shows both that the
        // loss paid nothing and that the revived win paid once.
        Assert.Equal(CoinReward.ForWin(rings), rig.Profile.CoinAmount);
    }

    [Fact]
    public void The_coin_balance_survives_a_restart_and_shows_on_the_home_screen()
    {
        // The random name keeps one run of the test from reading coins that another has saved.
        var dir = Path.Combine(Path.GetTempPath(), "ringfall-coins-" + Guid.NewGuid().ToString("N"));
        try
        {
            int coins;
            using (var rig = Started(dir))
            {
                rig.CloseHome();
                rig.WinByHolding();
                coins = rig.Profile.CoinAmount;
                Assert.True(coins > 0);
                rig.Host.Step(3);
            }
            // The first rig has been disposed by now, so the balance can only come from what was
            // saved in the directory.
            using (var rig = Started(dir))
            {
                Assert.Equal(coins, rig.Profile.CoinAmount);
                var home = rig.Manager.visibleScenes.OfType<UIHome>().Single();
                var balance = home.Node.Find("Coins")!.GetComponent<CoinCounter>()!;
                // The counter groups thousands in the invariant culture, so 1234 coins read
                // "1,234" whatever the machine's locale.
                Assert.Equal(coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), balance.amountText!.Content);
            }
        }
        finally
        {
            // Runs after both using blocks have ended, also when an assertion fails, so no rig is
            // still working in the directory.
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Home_s_shop_button_opens_the_shop_over_a_paused_game_and_its_back_button_resumes_it()
    {
        using var rig = Started();
        var home = rig.Manager.visibleScenes.OfType<UIHome>().Single();
        rig.TapOn(home.shopButton!.Node);
        rig.Settle();
        Assert.True(rig.Showing(SceneID.Shop));
        Assert.True(rig.Game.IsPaused);
        var shop = rig.Manager.visibleScenes.OfType<UIShop>().Single();
        // Compares order as well as content: the shop opens on the ball skins, filling its cells
        // from the start of the list.
        Assert.Equal(ShopManager.Instance!.BallSkins.Take(UIShop.CELLS), shop.targetItems.Select(c => c.data));

        rig.TapOn(shop.Node.Find("Close")!);
        rig.Settle();
        Assert.False(rig.Showing(SceneID.Shop));
        Assert.True(rig.Game.IsPlaying);
    }

    [Fact]
    public void Home_s_rate_button_opens_the_rate_popup()
    {
        using var rig = Started();
        var home = rig.Manager.visibleScenes.OfType<UIHome>().Single();
        rig.TapOn(home.rateButton!.Node);
        rig.Settle();
        Assert.IsType<UIRate>(Assert.Single(rig.Manager.visiblePopups));
        Assert.True(rig.Showing(SceneID.Home));
    }

    [Fact]
    public void The_vibration_switch_flips_the_option_shows_it_and_the_next_opening_shows_it_again()
    {
        using var rig = Started();
        var home = rig.Manager.visibleScenes.OfType<UIHome>().Single();
        Assert.True(Preference.Instance!.VibrationOn);
        rig.TapOn(home.vibrateToggle!.Node);
        Assert.False(Preference.Instance.VibrationOn);
        Assert.Equal((false, true), (home.vibrateToggle.on!.ActiveSelf, home.vibrateToggle.off!.ActiveSelf));
        Assert.True(rig.Showing(SceneID.Home));
        rig.TapOn(home.vibrateToggle.Node);
        Assert.True(Preference.Instance.VibrationOn);
        // The third tap leaves the option off, the opposite of its initial state, so a reopened
        // switch that merely showed its default would be caught.
        rig.TapOn(home.vibrateToggle.Node);

        // Reloading the gameplay scene brings home up again, and the switch is then looked up on
        // that new opening.
        rig.Manager.ReloadScene(SceneID.Gameplay, null);
        rig.AtHome();
        var again = rig.Manager.visibleScenes.OfType<UIHome>().Single();
        Assert.Equal((false, true), (again.vibrateToggle!.on!.ActiveSelf, again.vibrateToggle.off!.ActiveSelf));
    }

    [Fact]
    public void The_restart_control_reloads_the_level_and_brings_the_home_screen_back()
    {
        using var rig = Started();
        rig.CloseHome();
        var before = rig.Game;
        // Some glass is smashed first, so the restart is made from a run already under way.
        PlayField.SetAll(FragmentType.Glass);
        rig.Host.Hold(PlayField.Field, 20);
        rig.Host.Step(25);
        var overlay = rig.Manager.visibleScenes.OfType<GameplayScene>().Single();
        rig.TapOn(overlay.Node.Find("OverlayCanvas/Restart")!);
        Assert.True(rig.Host.RunUntil(() => !ReferenceEquals(Gameplay.Instance, before) && Gameplay.Instance is not null && rig.Showing(SceneID.Home), 600));
        Assert.True(before.IsDestroyed);
        // An abandoned run neither advances the level nor counts as a play.
        Assert.Equal(1, rig.Profile.Level);
        Assert.Equal(0, Statistics.Instance!.PlayCount);
        Assert.True(rig.Game.IsPlaying);
    }

    // A finger belongs to what it began on, however it moves after: one on the play field smashes the ball and
    // presses no control it slides onto; one on a control never smashes, and clicks only if let go on it.
    [Theory]
    [InlineData("field", "field", true, false)]
    [InlineData("field", "restart", true, false)]
    [InlineData("restart", "restart", false, true)]
    [InlineData("restart", "field", false, false)]
    public void A_finger_in_play_belongs_to_what_it_began_on(string from, string to, bool smashes, bool restarts)
    {
        using var rig = Started();
        rig.CloseHome();
        var before = rig.Game;
        var overlay = rig.Manager.visibleScenes.OfType<GameplayScene>().Single();
        // Corners 0 and 2 lie diagonally opposite, so their midpoint is the centre of the button,
        // which is then converted to screen coordinates for the touch.
        var corners = rig.Host.Engine.UI.Corners(overlay.Node.Find("OverlayCanvas/Restart")!.GetComponent<RectTransform>()!);
        var restart = Canvas.CanvasToScreen((corners[0] + corners[2]) / 2, rig.Host.Input.ScreenSize);
        var (start, end) = (from == "field" ? PlayField.Field : restart, to == "field" ? PlayField.Field : restart);
        // Slide fixes its first frame when it is constructed, so no frame may be stepped between
        // here and the loop.
        var slide = new Slide(rig.Host, start, end, frames: 10);
        rig.Host.Engine.InputBackend = slide;
        var smashed = false;
        // The finger is down for steps 0 to 10, eleven frames in all; the twelfth runs after it
        // has been let go.
        for (var i = 0; i < 12; i++)
        {
            rig.Host.Step();
            // Touched is collected over all the frames since it may hold for just some of them,
            // and the instance may be missing while a restart reloads the level.
            smashed |= Gameplay.Instance?.Touched == true;
        }
        rig.Host.Engine.InputBackend = rig.Host.Input;

        Assert.Equal(smashes, smashed);
        // RunUntil returns false when the run outlives the 120 steps, so one call covers both the
        // restarting and the non-restarting cases.
        Assert.Equal(restarts, rig.Host.RunUntil(() => before.IsDestroyed, 120));
    }

    // One finger going down at a point, sliding to another over some frames, and let go there.
    private sealed class Slide(TestHost host, Vector2 from, Vector2 to, int frames) : IInputBackend
    {
        private readonly long first = host.NextFrame;

        public Vector2 ScreenSize => host.Input.ScreenSize;

        public void Poll(List<Touch> touches, out bool backKeyDown)
        {
            backKeyDown = false;
            var step = host.Engine.FrameCount - first;
            // Outside the slide no touch is reported at all; the release itself is reported on the
            // step equal to frames.
            if (step < 0 || step > frames)
                return;
            var phase = step == 0 ? TouchPhase.Began : step == frames ? TouchPhase.Ended : TouchPhase.Moved;
            // The finger arrives two frames before it lifts: with 10 frames, step 4 is halfway,
            // step 8 is at the end, and steps 9 and 10 stay there. This needs frames to be greater
            // than 2.
            touches.Add(new Touch(0, phase, Vector2.Lerp(from, to, Math.Min(1f, step / (frames - 2f)))));
        }
    }
}

file static class PlayFlowSteps
{
    extension(GameRig rig)
    {
        // Looked up at each use, so after a reload it gives the new run and not the one a test
        // began with.
        public Gameplay Game => Gameplay.Instance!;

        public Profile Profile => Profile.Instance!;

        // Touching the play field dismisses home; the wait also covers the manager's running
        // action, so play starts with no scene change pending.
        public void CloseHome()
        {
            rig.Host.Hold(PlayField.Field, 2);
            Assert.True(rig.Host.RunUntil(() => !rig.Showing(SceneID.Home) && rig.Manager.action is null, 120));
            // Past the frame that ends the hold, so the next hold's touch is the first one read.
            rig.Host.Step(3);
        }

        /// <summary>Makes the rest of the tower glass and holds until the level is won.</summary>
        public void WinByHolding()
        {
            PlayField.SetAll(FragmentType.Glass);
            rig.Host.Hold(PlayField.Field, 2000);
            Assert.True(rig.Host.RunUntil(() => rig.Game.IsWon, 2000));
            // The win usually leaves part of the long hold unused; it is cut off here, and the
            // step after it lets the release be read before the test goes on.
            rig.Host.Input.ReleaseAll(rig.Host.NextFrame);
            rig.Host.Step();
        }
    }
}
