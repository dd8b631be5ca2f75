/*
 * Changes GameSettings on a play field that is already loaded and checks how input and effects
 * follow. With OneSwitch on, a press flips Game.Touched and the release is ignored; with it off,
 * Touched ends with the release. Play driven by the autoplayer sets HoldInput and keeps to holding
 * even then. ReducedMotion is checked on the flames and on the confetti count.
 */
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Core;

/// <summary>One-switch play: a tap starts the smash and the next stops it; the autoplayer and the bench hold;
/// the calmer effects leave the flames and the sparks off and a third of the confetti.</summary>
[Collection("Game")]
public sealed class OneSwitchTests
{
    [Fact]
    public void With_one_switch_a_tap_starts_the_smash_that_lasts_until_the_next_tap()
    {
        using var host = PlayField.Start(level: 6);
        GameSettings.Instance!.OneSwitch = true;
        PlayField.SetAll(FragmentType.Glass);
        PlayField.UntilRising(host);
        var before = PlayField.Level.Layers.Count;
        host.Tap(PlayField.Field);
        host.Step(40);
        Assert.True(PlayField.Game.Touched, "the smash stopped at the release");
        // The tap ended long before these 40 frames did, so six broken rings can only come from a
        // smash that outlives the release.
        Assert.True(before - PlayField.Level.Layers.Count >= 6, "the ball did not smash after the tap was lifted");
        host.Tap(PlayField.Field);
        host.Step(2);
        Assert.False(PlayField.Game.Touched);
        var stopped = PlayField.Level.Layers.Count;
        host.Step(60);
        // One more ring is allowed, because the ball may be just short of it when the second tap
        // lands.
        Assert.InRange(stopped - PlayField.Level.Layers.Count, 0, 1);
    }

    [Fact]
    public void Off_by_default_and_a_release_stops_the_smash_as_ever()
    {
        using var host = PlayField.Start(level: 6);
        Assert.False(GameSettings.Instance!.OneSwitch);
        PlayField.SetAll(FragmentType.Glass);
        PlayField.UntilRising(host);
        host.Tap(PlayField.Field);
        host.Step(3);
        Assert.False(PlayField.Game.Touched);
    }

    [Fact]
    public void The_setting_is_kept_in_the_prefs()
    {
        using var host = PlayField.Start();
        GameSettings.Instance!.OneSwitch = true;
        GameSettings.Instance.ReducedMotion = true;
        Assert.Equal(1, host.Engine.Store.GetInt(GameSettings.OPTION_ONE_SWITCH, 0));
        Assert.Equal(1, host.Engine.Store.GetInt(GameSettings.OPTION_REDUCED_MOTION, 0));
    }

    [Fact]
    public void The_autoplayer_keeps_playing_by_holding_under_one_switch()
    {
        using var host = PlayField.Start(level: 6);
        GameSettings.Instance!.OneSwitch = true;
        var bot = new AutoPlayer(host.Engine, host.Input, AutoPlayStrategy.Prescient);
        // The bot takes the place of the host's input as the engine's backend, so its holds and
        // releases are what the game reads.
        host.Engine.InputBackend = bot;
        // The bot lets go over every obstacle: were its releases read as taps, it would smash into one.
        Assert.True(host.RunUntil(() => bot.Won >= 1 || PlayField.Game.IsLost, 60 * 60));
        Assert.True(PlayField.Game.HoldInput);
        Assert.False(PlayField.Game.IsLost);
    }

    // The burning ball still burns (its gauge, its sound, its double score); only its flickering flames stay off.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Calmer_effects_keep_the_burning_ball_s_flames_off(bool reducedMotion, bool flames)
    {
        using var host = PlayField.Start(level: 10);
        GameSettings.Instance!.ReducedMotion = reducedMotion;
        PlayField.SetAll(FragmentType.Glass);
        PlayField.UntilRising(host);
        host.Hold(PlayField.Field, 600);
        Assert.True(host.RunUntil(() => PlayField.Ball.Burning, 300));
        Assert.Equal(flames, PlayField.Ball.fireFx!.IsPlaying);
    }

    [Fact]
    public void Calmer_effects_leave_a_third_of_the_confetti()
    {
        using var host = PlayField.Start();
        GameSettings.Instance!.ReducedMotion = true;
        var confetti = PlayField.Game.winEffect!;
        // Read before the win, to show later that the cut applies to the pieces thrown and leaves
        // the effect's own setting as it was.
        var burst = confetti.Burst;
        PlayField.SetAll(FragmentType.Glass);
        host.Hold(PlayField.Field, 60 * 20);
        Assert.True(host.RunUntil(() => confetti.IsPlaying, 60 * 20));
        Assert.Equal(burst, confetti.Burst);
        // Whole-number division rounds down and the 1 makes up for it: a burst of 100 allows 34.
        Assert.InRange(confetti.Count, 0, burst / 3 + 1);
    }

    [Fact]
    public void The_home_hint_says_tap_and_tap_again_once_one_switch_is_on_even_while_the_home_screen_stays_open()
    {
        using var host = PlayField.Start();
        host.Engine.LoadSceneAsync(SceneID.Home.GetName());
        host.Step(3);
        // The same label object is read after each switch, so the text has to change in place,
        // without the scene being loaded again.
        var hint = host.Engine.FindObjectOfType<UIHome>()!.hintText!;
        Assert.Equal("HOLD TO SMASH", hint.Content);
        GameSettings.Instance!.OneSwitch = true;
        Assert.Equal("TAP TO SMASH, TAP AGAIN TO STOP", hint.Content);
        GameSettings.Instance.OneSwitch = false;
        Assert.Equal("HOLD TO SMASH", hint.Content);
    }
}
