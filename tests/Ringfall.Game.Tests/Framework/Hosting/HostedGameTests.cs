/*
 * Compares what HostedGame reports with the state of the running game it is built on. Each test
 * creates one over the rig's engine, moves the game on by frames, touches or direct calls, and
 * checks the answers against Gameplay, HomeReadiness, the bot or the sound manager. Run gives a
 * snapshot, so a test can keep an early one and compare it with a fresh one later. The
 * autoplayer's score is answered only when a bot is handed to the constructor.
 */
using Ringfall.Engine;
using Ringfall.Game.Tests.Core;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Framework;

/// <summary>What the game answers its host through a start-up and a run: home taking input, the run in play and
/// how it ends, a new run for each level, the autoplayer's score, the music, content being made, the tuning panel.</summary>
[Collection("Game")]
public sealed class HostedGameTests
{
    [Fact]
    public void Through_the_start_up_the_game_answers_no_run_and_no_input_then_a_run_in_play_under_a_home_that_takes_input()
    {
        using var rig = new GameRig().Start();
        var game = new HostedGame(rig.Host.Engine);
        Assert.False(game.HomeTakesInput);
        // Before the play field exists, Run still gives an answer, with Exists false and the state
        // "none", so callers need no null check.
        Assert.Equal((false, "none"), (game.Run.Exists, game.Run.State));

        var frames = 0;
        // The limit ends the loop if home never takes input; the assertion after it then reports
        // that, since the loop alone would end without complaint.
        while (!game.HomeTakesInput && frames++ < 600)
        {
            rig.Host.Step();
            // The answer is the game's own, frame by frame, not one the host keeps.
            Assert.Equal(HomeReadiness.TakesInput(rig.Host.Engine), game.HomeTakesInput);
        }
        Assert.True(game.HomeTakesInput, "the home screen never took input");
        var run = game.Run;
        Assert.Equal((true, true, "playing"), (run.Exists, run.Playing, run.State));
        Assert.Equal(Gameplay.Instance!.Level.Layers.Count, run.LayersLeft);
        Assert.True(run.LayersLeft > 0);
        rig.Host.Step(5);
        // The id stays the same while the run goes on, so a caller can use it to tell one run from
        // the next.
        Assert.Equal(run.Id, game.Run.Id);
        // No bot was given to this HostedGame, so there is no score, which is different from a
        // score of zeros.
        Assert.Null(game.Autoplay);
    }

    [Theory]
    [InlineData(true, "won")]
    [InlineData(false, "lost")]
    public void A_run_s_end_is_answered_and_the_next_level_is_a_new_run(bool win, string state)
    {
        using var rig = new GameRig().Start();
        var game = new HostedGame(rig.Host.Engine);
        WaitForHome(rig);
        // Kept as the reference for the layer count and the id; reading Run again later gives the
        // new values.
        var first = game.Run;
        rig.Host.Hold(PlayField.Field, 20);
        Assert.True(rig.Host.RunUntil(() => game.Run.LayersLeft < first.LayersLeft, 600), "no layer broke under the hold");
        // Let go before the run is ended, so that a finger still down cannot go on acting in the
        // frames that follow.
        rig.Host.Input.ReleaseAll(rig.Host.NextFrame);
        rig.Host.Step();

        // Ended by a direct call, so the result does not depend on how the level would play out.
        if (win)
            Gameplay.Instance!.Win();
        else
            Gameplay.Instance!.Lose();
        rig.Host.Step();
        var ended = game.Run;
        // An ended run keeps its id; only the state changes, and it no longer counts as playing.
        Assert.Equal((first.Id, state, false), (ended.Id, ended.State, ended.Playing));
        Assert.Equal(Gameplay.Instance!.Score, ended.Score);
        Assert.Equal((win, !win), (ended.Won, ended.Lost));

        rig.Manager.ReloadScene(SceneID.Gameplay, null);
        // The old run can still be the one answered while the scene reloads, so the wait asks for
        // a different id as well as a run in play.
        Assert.True(rig.Host.RunUntil(() => game.Run is { Exists: true, Playing: true } r && r.Id != first.Id, 600), "no new run came");
    }

    [Fact]
    public void With_the_autoplayer_the_game_answers_its_score_as_its_levels_end()
    {
        using var rig = new GameRig().AutoPlay().Start();
        var game = new HostedGame(rig.Host.Engine, rig.Bot);
        Assert.Equal(new AutoplayScore(0, 0, 0), game.Autoplay);
        Assert.True(rig.Host.RunUntil(() => rig.Bot!.Finished >= 2, 20_000), "the autoplayer did not finish two levels");
        Assert.Equal(new AutoplayScore(rig.Bot!.Won, rig.Bot.Lost, rig.Bot.Revives), game.Autoplay);
        // Exactly two, because the wait stops as soon as the second level has ended.
        Assert.Equal(2, game.Autoplay!.Value.Finished);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_music_answers_follow_the_switch_and_the_source_it_plays_on(bool musicOn)
    {
        using var rig = new GameRig();
        // Stored before the start, so that the game comes up with the switch already on. The other
        // row stores nothing and relies on music being off by default.
        if (musicOn)
            rig.Engine.Store.SetInt(Preference.OPTION_MUSIC, 1);
        rig.Start();
        var host = rig.Host;
        var game = new HostedGame(host.Engine);
        Assert.True(host.RunUntil(() => game.HomeTakesInput, 600));
        host.Step();
        // Waits for work in the background to finish, then runs one more frame so that its result
        // can be taken up before the music source is read.
        Assert.True(host.RunUntilIdle());
        host.Step();
        Assert.Equal(musicOn, game.MusicWanted);
        Assert.Equal(musicOn ? SoundManager.Instance!.musicAS : null, game.MusicSource);
    }

    [Fact]
    public void Content_made_ahead_is_answered_while_it_is_made_and_no_longer_once_it_is_done()
    {
        using var host = new TestHost(paintAhead: true);
        // Installed by hand on a bare host, so that the question can be asked before any frame
        // runs, while the painting is still under way.
        GameBoot.Install(host.Engine);
        var game = new HostedGame(host.Engine);
        Assert.True(game.MakingContent);
        Assert.True(host.RunUntilDone(ResourceRegistry.PaintingWork));
        Assert.False(game.MakingContent);
    }

    // The home screen shows and the tuning load (which starts the ads) has come back.
    private static void WaitForHome(GameRig rig)
    {
        rig.AtHome();
        Assert.True(rig.Host.RunUntilDone(Config.TuningFetch));
    }

    [Fact]
    public void The_tuning_key_opens_the_panel_and_closes_it_again()
    {
        using var rig = new GameRig().Start();
        var game = new HostedGame(rig.Host.Engine);
        WaitForHome(rig);
        game.ToggleTuning();
        Assert.True(rig.Host.RunUntil(() => UITuning.Current is { Node.ActiveInHierarchy: true }, 60), "the panel did not open");
        game.ToggleTuning();
        rig.Host.Step();
        // Closing hides the panel and keeps the object, so Current is still set and only its
        // visibility changes.
        Assert.False(UITuning.Current!.Node.ActiveInHierarchy);
        // The tuning load is over by now, yet nothing was fetched, and the answer is null.
        Assert.Null(game.FetchedTuning);
    }
}
