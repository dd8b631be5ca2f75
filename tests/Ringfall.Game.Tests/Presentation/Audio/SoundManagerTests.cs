/*
 * Drives SoundManager on a test host and reads the outcome from the plays the host's audio
 * recorded, the state of the three sources and the log. Most tests go through Boot, which
 * registers the game's sounds, adds a music clip and sets both sound options before handing over
 * the manager. Effects are one-shots on one source, while music and fire are plays on sources of
 * their own whose volume is faded. Fades move only as the host runs frames, so a test steps the
 * host between a call and its check. Fire is timed in game time, music fades in real time.
 */
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Presentation;

/// <summary>
/// Classes of one xUnit collection do not run in parallel with each other, which matters here
/// because SoundManager and Preference are reached through static instances.
/// </summary>
[Collection("Game")]
public sealed class SoundManagerTests
{
    /// <summary>
    /// The caller owns the host and must dispose it. A tuple cannot be disposed as a whole, hence
    /// the extra using line at the start of each test.
    /// </summary>
    private static (TestHost Host, SoundManager Sound) Boot(bool sfx = true, bool music = true)
    {
        var host = new TestHost();
        LookContent.Register(host.Engine);
        // The name is the resource folder, a slash and the key, so PlayMusic("theme") finds this
        // silent clip.
        host.Engine.Resources.Add("Sounds/theme", new AudioClip("theme", new float[4410], 44100));
        Preference.Instance!.SfxOn = sfx;
        Preference.Instance.MusicOn = music;
        return (host, SoundManager.Instance!);
    }

    [Fact]
    public void Without_authored_sources_it_makes_three_and_sets_up_the_third_with_the_silent_fire_loop()
    {
        var (host, sound) = Boot();
        using var _ = host;
        var sources = sound.Node.Components.OfType<AudioSource>().ToList();
        // Order counts: effects first, then music, then fire, the same order in which authored
        // sources are taken.
        Assert.Equal([sound.sfxAS, sound.musicAS, sound.fireAS], sources);
        Assert.Same(host.Engine.Resources.Load<AudioClip>("Sounds/fire"), sound.fireAS.Clip);
        Assert.True(sound.fireAS.Loop);
        Assert.Equal(0, sound.fireAS.Volume);
        Assert.Equal("", sound.currentMusicKey);
        Assert.Equal("Sounds", sound.resourceFolder);
    }

    [Fact]
    public void Authored_sources_are_used_in_order_and_left_as_they_are()
    {
        using var host = new TestHost();
        // Built by hand instead of through Boot, because the sources have to be on the node before
        // the SoundManager is added.
        var node = new Node("Sound");
        var a = node.AddComponent<AudioSource>();
        var b = node.AddComponent<AudioSource>();
        var c = node.AddComponent<AudioSource>();
        var d = node.AddComponent<AudioSource>();
        // A volume other than the 0 given to a fire source the manager makes itself, so any set-up
        // of this one would show.
        c.Volume = 0.4f;
        var sound = node.AddComponent<SoundManager>();
        Assert.Same(sound, SoundManager.Instance);
        Assert.Equal([a, b, c], new[] { sound.sfxAS, sound.musicAS, sound.fireAS });
        // The fourth source is neither used nor removed, and no further one is added.
        Assert.Equal(4, node.Components.OfType<AudioSource>().Count());
        Assert.Equal(0.4f, c.Volume);
        Assert.Null(c.Clip);
    }

    [Fact]
    public void Two_quick_effects_overlap_on_the_effects_source_and_the_second_pitch_applies_to_both()
    {
        var (host, sound) = Boot();
        using var _ = host;
        sound.PlaySFX("jump", 1.1f);
        sound.PlaySFX("jump", 1.2f);
        var plays = host.Audio.Plays;
        Assert.Equal(2, plays.Count);
        Assert.All(plays, p => Assert.True(p.OneShot && p.Source == sound.sfxAS && p.Clip.Name == "jump"));
        // Each record holds the pitch at the moment of its call. The pitch belongs to the source,
        // not to the one-shot, so the source is left at the second value for whatever still
        // sounds.
        Assert.Equal([1.1f, 1.2f], plays.Select(p => p.Pitch));
        Assert.Equal(1.2f, sound.sfxAS.Pitch);
    }

    [Fact]
    public void A_clip_is_loaded_once_and_kept()
    {
        var (host, sound) = Boot();
        using var _ = host;
        // Serialize shows the clips loaded so far: none before the first effect, and one entry
        // after two plays of the same key.
        Assert.Empty(sound.Serialize());
        sound.PlaySFX("hop", 1);
        sound.PlaySFX("hop", 1);
        Assert.Same(host.Engine.Resources.Load<AudioClip>("Sounds/hop"), Assert.Single(sound.Serialize()).Value);
        Assert.Same(host.Audio.Plays[0].Clip, host.Audio.Plays[1].Clip);
    }

    [Fact]
    public void With_the_sound_option_off_effects_and_the_fire_loop_do_nothing_at_all()
    {
        var (host, sound) = Boot(sfx: false);
        using var _ = host;
        sound.PlaySFX("jump", 1.5f);
        sound.PlayFire(true);
        host.RunGameTime(0.5f);
        sound.PlayFire(false);
        // Longer than the one-second fade out, so a fade begun in spite of the option would have
        // had time to run.
        host.RunGameTime(1.2f);
        // With the option on, a missing clip logs an error. Here none is logged and nothing is
        // kept, so the option is checked before the clip is looked up.
        sound.PlaySFX("nothing-here", 1);
        Assert.Empty(host.Audio.Plays);
        Assert.Equal(1, sound.sfxAS.Pitch);
        Assert.Equal(0, sound.fireAS.Volume);
        Assert.Empty(sound.Serialize());
        Assert.Equal(0, host.LogCount(LogLevel.Error, "not exist"));
    }

    [Fact]
    public void The_option_is_read_at_every_call()
    {
        var (host, sound) = Boot();
        using var _ = host;
        sound.PlaySFX("jump", 1);
        Preference.Instance!.SfxOn = false;
        sound.PlaySFX("jump", 1);
        Preference.Instance.SfxOn = true;
        sound.PlaySFX("jump", 1);
        // Three calls, of which the middle one fell while the option was off.
        Assert.Equal(2, host.Audio.Plays.Count);
    }

    [Fact]
    public void A_missing_effect_says_its_path_on_every_call_and_plays_nothing()
    {
        var (host, sound) = Boot();
        using var _ = host;
        host.ExpectError("Sounds/whistle not exist");
        sound.PlaySFX("whistle", 1);
        sound.PlaySFX("whistle", 1);
        // A failed lookup is not remembered as done: the second call reports the path again, and
        // no empty entry is left among the kept clips.
        Assert.Equal(2, host.Engine.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "Sounds/whistle not exist"));
        Assert.Empty(host.Audio.Plays);
        Assert.Empty(sound.Serialize());
    }

    [Fact]
    public void The_fire_loop_fades_in_over_a_third_of_a_second_and_out_over_a_second_then_stops()
    {
        var (host, sound) = Boot();
        using var _ = host;
        sound.PlayFire(true);
        Assert.True(sound.fireAS.IsPlaying);
        var start = Assert.Single(host.Audio.Plays);
        Assert.False(start.OneShot);
        Assert.True(start.Loop);
        Assert.Equal("fire", start.Clip.Name);
        // Just under half of the fade in, so the volume must be strictly between its ends. The
        // next 0.2 s bring the total to 0.35 s, past a third of a second, where it must be exactly
        // 1.
        host.RunGameTime(0.15f);
        Assert.InRange(sound.fireAS.Volume, 0.05f, 0.99f);
        host.RunGameTime(0.2f);
        Assert.Equal(1, sound.fireAS.Volume);

        sound.PlayFire(false);
        host.RunGameTime(0.5f);
        // The source has to go on playing while it fades; it is stopped only once the volume is
        // down to 0, by 1.05 s here.
        Assert.True(sound.fireAS.IsPlaying);
        Assert.InRange(sound.fireAS.Volume, 0.01f, 0.99f);
        host.RunGameTime(0.55f);
        Assert.Equal(0, sound.fireAS.Volume);
        Assert.False(sound.fireAS.IsPlaying);
    }

    [Fact]
    public void Burning_again_during_the_fade_out_keeps_the_fire_going()
    {
        var (host, sound) = Boot();
        using var _ = host;
        sound.PlayFire(true);
        host.RunGameTime(0.5f);
        sound.PlayFire(false);
        host.RunGameTime(0.5f);
        sound.PlayFire(true);
        // Runs well past the moment when the interrupted fade out would have ended. Were that fade
        // still alive, it would have silenced and stopped the source by now.
        host.RunGameTime(1.5f);
        Assert.True(sound.fireAS.IsPlaying);
        Assert.Equal(1, sound.fireAS.Volume);
        // The second PlayFire(true) starts the source again even though it was still sounding,
        // which makes two plays.
        Assert.Equal(2, host.Audio.Plays.Count(p => p.Source == sound.fireAS));
    }

    [Fact]
    public void Music_with_the_same_key_twice_plays_once()
    {
        var (host, sound) = Boot();
        using var _ = host;
        sound.PlayMusic("theme", true, 0);
        // The key alone decides: a different loop flag and last argument do not make it a new
        // request, and no second play is recorded.
        sound.PlayMusic("theme", false, 2);
        var play = Assert.Single(host.Audio.Plays);
        Assert.Same(sound.musicAS, play.Source);
        Assert.False(play.OneShot);
        Assert.True(sound.MusicPlaying);
        Assert.Equal("theme", sound.currentMusicKey);
    }

    [Fact]
    public void Music_stops_resumes_and_loops_on_request()
    {
        var (host, sound) = Boot();
        using var _ = host;
        sound.PlayMusic("theme", false, 0);
        sound.StopMusic();
        Assert.False(sound.MusicPlaying);
        Assert.False(sound.musicAS.IsPlaying);
        sound.ResumeMusic();
        Assert.True(sound.musicAS.IsPlaying);
        sound.SetLoopMusic(true);
        Assert.True(sound.musicAS.Loop);
        // After a stop the same key is not turned away as a repeat. The first start, the resume
        // and this call make the three plays.
        sound.PlayMusic("theme", false, 0);
        Assert.Equal(3, host.Audio.Plays.Count);
    }

    [Fact]
    public void With_the_music_option_off_no_music_starts_or_resumes()
    {
        var (host, sound) = Boot(music: false);
        using var _ = host;
        // The clip exists, so only the option can be what keeps this from playing.
        sound.PlayMusic("theme", true, 0);
        sound.ResumeMusic();
        Assert.Empty(host.Audio.Plays);
        Assert.False(sound.MusicPlaying);
    }

    [Fact]
    public void Missing_music_says_its_path_on_every_call_but_keeps_its_key()
    {
        var (host, sound) = Boot();
        using var _ = host;
        host.ExpectError("Sounds/anthem not exist");
        sound.PlayMusic("anthem", true, 0);
        Assert.Equal("anthem", sound.currentMusicKey);
        // Without the stop, the second call would carry the key already held and count as a
        // repeat, so the missing clip would not be reported again.
        sound.StopMusic();
        sound.PlayMusic("anthem", true, 0);
        Assert.Equal(2, host.Engine.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "Sounds/anthem not exist"));
        Assert.Empty(host.Audio.Plays);
    }
    // From a share of the music level, up or down: how long the fade takes with a whole fade of 0.35 s, under a
    // paused run (it fades in real time), evenly, ending exactly on the level or on silence.
    [Theory]
    [InlineData(1f, false, 0.35f)]
    [InlineData(0.5f, false, 0.175f)]
    [InlineData(0f, true, 0.35f)]
    [InlineData(0.25f, true, 0.2625f)]
    [InlineData(1f, true, 0f)]
    [InlineData(0f, false, 0f)]
    public void A_music_fade_takes_its_share_of_a_whole_fade_evenly_and_in_real_time(float from, bool up, float seconds)
    {
        var (host, sound) = Boot();
        using var _ = host;
        // Game time stands still from here on, so a fade that counted game time would never end.
        host.Engine.Time.TimeScale = 0;
        sound.musicAS.Volume = from * SoundManager.MUSIC_VOLUME;
        var start = host.Engine.Time.RealtimeSinceStartup;
        float? doneAfter = null;
        sound.FadeMusic(up, 0.35f, () => doneAfter = host.Engine.Time.RealtimeSinceStartup - start);
        var to = up ? SoundManager.MUSIC_VOLUME : 0;
        // A fade that starts at its goal takes no time, so there is no halfway point, and the
        // division by seconds below would be by zero.
        if (seconds > 0)
        {
            host.RunRealTime(seconds / 2);
            var elapsed = host.Engine.Time.RealtimeSinceStartup - start;
            // The host moves in whole frames, so the expected level comes from the time that
            // really passed. From a quarter upwards, half of the 0.2625 s should give 0.625 of the
            // music level.
            Assert.Equal(from * SoundManager.MUSIC_VOLUME + (to - from * SoundManager.MUSIC_VOLUME) * elapsed / seconds, sound.musicAS.Volume, 3);
        }
        Assert.True(host.RunUntil(() => doneAfter is not null, 120), "the fade never ended");
        // The end is noticed on a frame, so it may come up to a sixtieth of a second late, but not
        // early.
        Assert.InRange(doneAfter!.Value, seconds - 1e-4f, seconds + 1f / 60 + 1e-4f);
        Assert.Equal(to, sound.musicAS.Volume);
    }

    [Fact]
    public void A_music_fade_replaced_by_another_never_says_it_is_done()
    {
        var (host, sound) = Boot();
        using var _ = host;
        var said = new List<string>();
        sound.FadeMusic(up: false, 0.35f, () => said.Add("down"));
        // Far too short for the first fade to end, so it is replaced while still running.
        host.Step(5);
        sound.FadeMusic(up: true, 0.35f, () => said.Add("up"));
        // Longer than both fades together, so a callback left over from the first would have been
        // heard by now.
        host.RunRealTime(1);
        Assert.Equal(["up"], said);
        Assert.Equal(SoundManager.MUSIC_VOLUME, sound.musicAS.Volume);
    }
}
