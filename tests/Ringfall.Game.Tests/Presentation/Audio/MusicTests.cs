using Ringfall.Engine;
using Ringfall.Game.Tests.Core;
using Ringfall.Game.Tests.Framework;
using Ringfall.Game.Tests.Services;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Presentation;

/// <summary>The music in the whole game, read from what the audio device was asked to play: the home loop on
/// the home screen, the play loop in a run, the switch and the volume acting at once, silence under adverts.</summary>
[Collection("Game")]
public sealed class MusicTests
{
    // The whole game at its home screen with the music switch as given, its home loop made and faded in.
    private static GameRig Started(bool musicOn, bool paintAhead = false, string? dataDirectory = null)
    {
        var rig = new GameRig(dataDirectory, paintAhead, SimulatedAdNetworkTests.Quick);
        if (musicOn)
            rig.Engine.Store.SetInt(Preference.OPTION_MUSIC, 1);
        rig.Start().AtHome();
        rig.MakeLoops();
        rig.Host.RunRealTime(2 * MusicDirector.FADE_TIME);
        return rig;
    }

    [Fact]
    public void With_music_on_the_home_screen_plays_the_home_loop_and_a_run_the_play_loop_each_looping_at_the_music_level()
    {
        using var rig = Started(musicOn: true);
        Assert.Equal((MusicSynth.HomeKey, true), rig.Sounding);
        Assert.Equal(SoundManager.MUSIC_VOLUME, rig.Music.Volume, 3);
        Assert.Equal(MusicSynth.HomeKey, SoundManager.Instance!.currentMusicKey);

        rig.CloseHome();
        Assert.Equal((MusicSynth.PlayKey, true), rig.Sounding);
        Assert.Equal(SoundManager.MUSIC_VOLUME, rig.Music.Volume, 3);
        // Each change of loop started the source once: home, then play.
        Assert.Equal([MusicSynth.HomeKey, MusicSynth.PlayKey], rig.Host.Audio.Plays.Where(p => p.Source == rig.Music).Select(p => p.Clip.Name));
    }

    [Fact]
    public void A_loop_stopped_under_the_music_starts_again()
    {
        using var rig = Started(musicOn: true);
        rig.Music.Node.SetActive(false);
        rig.Host.Step();
        rig.Music.Node.SetActive(true);
        rig.Host.Step(2);
        Assert.Equal((MusicSynth.HomeKey, true), rig.Sounding);
        // Started again, not chosen afresh: the same loop, on the same source, without a new fade.
        Assert.Equal(SoundManager.MUSIC_VOLUME, rig.Music.Volume, 3);
    }

    [Fact]
    public void The_music_is_off_by_default_and_the_settings_switch_starts_and_stops_it_at_once()
    {
        using var rig = Started(musicOn: false);
        Assert.Equal(((string?)null, false), rig.Sounding);
        Assert.DoesNotContain(rig.Host.Audio.Plays, p => p.Source == rig.Music);

        rig.Manager.OpenPopup(SceneID.Settings, null);
        Assert.True(rig.Host.RunUntil(() => rig.Manager.visiblePopups.OfType<UISettings>().Any() && rig.Manager.action is null, 300));
        var settings = rig.Manager.visiblePopups.OfType<UISettings>().Single();
        settings.ToggleMusic();
        rig.MakeLoops();
        Assert.Equal((MusicSynth.HomeKey, true), rig.Sounding);
        rig.Host.RunRealTime(MusicDirector.FADE_TIME + 0.1f);
        Assert.Equal(SoundManager.MUSIC_VOLUME, rig.Music.Volume, 3);

        // The master volume is the device's: the music follows it at once.
        settings.SetVolume(0.3f);
        Assert.Equal(0.3f, rig.Host.Audio.MasterVolume, 3);

        settings.ToggleMusic();
        rig.Host.Step();
        Assert.True(rig.Music.Volume < SoundManager.MUSIC_VOLUME, "the music does not start to fade out at once");
        rig.Host.RunRealTime(MusicDirector.FADE_TIME + 0.1f);
        Assert.Equal(((string?)null, false), rig.Sounding);
        Assert.False(SoundManager.Instance!.MusicPlaying);
    }

    [Fact]
    public void The_switch_turned_on_during_a_run_plays_the_play_loop_and_the_next_level_s_home_plays_the_home_loop()
    {
        using var rig = Started(musicOn: false);
        rig.CloseHome();
        Preference.Instance!.MusicOn = true;
        rig.MakeLoops();
        rig.Host.RunRealTime(MusicDirector.FADE_TIME + 0.1f);
        Assert.Equal((MusicSynth.PlayKey, true), rig.Sounding);

        rig.Manager.ReloadScene(SceneID.Gameplay, null);
        rig.AtHome();
        rig.Host.RunRealTime(2 * MusicDirector.FADE_TIME + 0.1f);
        rig.AwaitLoop();
        Assert.Equal((MusicSynth.HomeKey, true), rig.Sounding);
    }

    [Fact]
    public void A_full_screen_advert_silences_the_music_and_it_sounds_again_afterwards()
    {
        using var rig = Started(musicOn: true);
        rig.CloseHome();
        Assert.True(rig.Host.RunUntil(() => Ads.Instance is { RewardedVideoReady: true }, 600));
        var results = new List<RewardedVideoState>();
        Ads.Instance!.ShowRewardedVideo("revive", results.Add);
        Assert.True(rig.Host.RunUntil(() => rig.Network.Overlay!.Video.ActiveInHierarchy, 10));
        Assert.Equal(0f, rig.Host.Audio.MasterVolume);
        Assert.True(rig.Host.RunUntil(() => results.Count > 0, 1200));
        Assert.Equal(1f, rig.Host.Audio.MasterVolume);
        Assert.Equal((MusicSynth.PlayKey, true), rig.Sounding);
    }

    [Fact]
    public void A_game_that_makes_its_content_ahead_keeps_the_loops_in_the_data_folder_with_music_off_and_a_later_start_plays_them()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ringfall-music-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = Started(musicOn: false, paintAhead: true, dataDirectory: folder))
            {
                Assert.True(first.Host.RunUntilDone(MusicDirector.LoopWork));
                Assert.All(MusicSynth.Keys, k => Assert.NotNull(MusicCache.Read(first.Host.Engine.Files, k)));
                Assert.DoesNotContain(first.Host.Audio.Plays, p => p.Source == first.Music);
            }
            using var second = Started(musicOn: true, dataDirectory: folder);
            Assert.Equal((MusicSynth.HomeKey, true), second.Sounding);
            Assert.Equal(SoundSynth.Samples(MusicSynth.HomeKey), MusicCache.Read(second.Host.Engine.Files, MusicSynth.HomeKey));
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    // What the director wants right after a change is announced, before any frame has run, and once the change
    // has played out; the director runs no frame of its own while nothing is being made.
    [Theory]
    [InlineData("close home", MusicSynth.HomeKey, MusicSynth.PlayKey, MusicSynth.PlayKey, true)]
    [InlineData("switch off", MusicSynth.HomeKey, null, null, true)]
    [InlineData("new level", MusicSynth.HomeKey, MusicSynth.HomeKey, MusicSynth.HomeKey, false)]
    [InlineData("restart into play", MusicSynth.HomeKey, MusicSynth.HomeKey, MusicSynth.PlayKey, true)]
    [InlineData("open the shop", MusicSynth.HomeKey, MusicSynth.HomeKey, MusicSynth.HomeKey, false)]
    [InlineData("run, then restart into play", MusicSynth.PlayKey, MusicSynth.PlayKey, MusicSynth.PlayKey, false)]
    [InlineData("run, then new level", MusicSynth.PlayKey, MusicSynth.PlayKey, MusicSynth.HomeKey, true)]
    public void The_music_follows_the_screen_and_switch_changes_as_they_are_announced_not_a_frame_later(string change, string before, string? atOnce, string? after, bool dips)
    {
        using var rig = Started(musicOn: true);
        if (change.StartsWith("run, ", StringComparison.Ordinal))
        {
            rig.CloseHome();
            rig.Host.RunRealTime(MusicDirector.FADE_TIME + 0.1f);
        }
        var director = rig.Host.Engine.FindObjectOfType<MusicDirector>()!;
        Assert.Equal(before, director.Wanted);
        Assert.False(director.Enabled, "the director runs frames while nothing is being made");
        switch (change.Replace("run, then ", "", StringComparison.Ordinal))
        {
            case "close home":
                rig.Manager.CloseScene(SceneID.Home);
                break;
            case "switch off":
                Preference.Instance!.MusicOn = false;
                break;
            case "new level":
                rig.Manager.ReloadScene(SceneID.Gameplay, null);
                break;
            case "restart into play":
                rig.Manager.ReloadScene(SceneID.Gameplay, LevelRestart.Direct);
                break;
            case "open the shop":
                rig.Manager.OpenScene(SceneID.Shop, null, SceneOpenType.Additive);
                break;
        }
        Assert.Equal(atOnce, director.Wanted);
        // A loop that goes on (a level restarted straight into play, say) never dips on the way.
        var quietest = rig.Music.Volume;
        Assert.True(rig.Host.RunUntil(() =>
        {
            quietest = Math.Min(quietest, rig.Music.Volume);
            return rig.Manager.action is null && rig.Manager.PendingActions == 0 && Gameplay.Instance is not null;
        }, 600));
        for (var i = 0; i < 30; i++)
        {
            rig.Host.Step();
            quietest = Math.Min(quietest, rig.Music.Volume);
        }
        Assert.Equal(dips, quietest < SoundManager.MUSIC_VOLUME - 1e-4f);
        rig.Host.RunRealTime(2 * MusicDirector.FADE_TIME + 0.1f);
        rig.AwaitLoop();
        rig.Host.RunRealTime(MusicDirector.FADE_TIME + 0.1f);
        Assert.Equal(after, director.Wanted);
        Assert.Equal((after, after is not null), rig.Sounding);
        Assert.Equal(after is null ? 0 : SoundManager.MUSIC_VOLUME, rig.Music.Volume, 3);
        Assert.False(director.Enabled, "the director runs frames while nothing is being made");
    }

    [Fact]
    public void A_game_that_makes_its_content_at_first_use_keeps_no_loop_while_music_is_off()
    {
        using var rig = Started(musicOn: false);
        rig.Host.Step(10);
        Assert.False(rig.Host.Engine.IsWorking(MusicDirector.LoopWork));
        Assert.All(MusicSynth.Keys, k => Assert.False(MusicCache.Has(rig.Host.Engine.Files, k)));
    }
}

file static class MusicSteps
{
    extension(GameRig rig)
    {
        /// <summary>A frame for the music director to ask for the loops, then a wait for the other thread that
        /// makes them (never for a number of frames), then a frame to start the one wanted.</summary>
        public void MakeLoops()
        {
            rig.Host.Step();
            Assert.True(rig.Host.RunUntilIdle());
            rig.Host.Step();
        }

        public AudioSource Music => SoundManager.Instance!.musicAS;

        /// <summary>The loop the music source sounds now (none when it is stopped), and whether it loops.</summary>
        public (string? Clip, bool Loop) Sounding =>
            rig.Host.Audio.IsPlaying(rig.Music) ? (rig.Host.Audio.Plays.Last(p => p.Source == rig.Music).Clip.Name, rig.Host.Audio.Plays.Last(p => p.Source == rig.Music).Loop) : (null, false);

        public void CloseHome()
        {
            rig.Host.Hold(PlayField.Field, 2);
            Assert.True(rig.Host.RunUntil(() => !rig.Showing(SceneID.Home) && rig.Manager.action is null, 120));
            rig.Host.Input.ReleaseAll(rig.Host.NextFrame);
            rig.Host.RunRealTime(2 * MusicDirector.FADE_TIME + 0.1f);
            rig.AwaitLoop();
            // The loop may have been read only now (the other thread runs in real time, the host's frames do
            // not), so its fade in starts now too.
            rig.Host.RunRealTime(2 * MusicDirector.FADE_TIME + 0.1f);
        }

        /// <summary>The loop wanted after a change is read from the data folder on another thread: waits for
        /// that thread (never for a time), then a frame starts the loop.</summary>
        public void AwaitLoop()
        {
            Assert.True(rig.Host.RunUntilIdle());
            rig.Host.Step();
        }
    }
}
