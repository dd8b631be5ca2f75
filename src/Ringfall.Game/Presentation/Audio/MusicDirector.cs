using Ringfall.Engine;
using Vorel;

/// <summary>
/// Chooses the music each frame through the sound manager's music calls: the home loop while the home screen
/// is up, the play loop once a run has started from it, nothing while the music switch is off. A change of
/// loop or of the switch fades out (in real time, so a paused run fades too) before the next loop fades in.
/// Lives in the start-up scene, so the music goes on across level reloads.
/// </summary>
public sealed class MusicDirector : Component
{
    /// <summary>Seconds of a fade out or in.</summary>
    public const float FADE_TIME = 0.35f;

    private Gameplay? levelSeen;
    private float fade;
    private Task? making;
    private bool keptAhead;
    private bool engaged;

    /// <summary>The loop that should be sounding now, or none to keep whatever sounds (between levels).</summary>
    public string? Wanted { get; private set; }

    /// <inheritdoc/>
    protected override void Update()
    {
        var on = Preference.Instance?.MusicOn == true;
        // Chosen with the switch off too: turned on in a run, it must know that the run has started.
        var chosen = Choose();
        // The sound manager is left to be made by the first effect until music is first wanted, so music that
        // stays off costs the start nothing.
        engaged |= on && chosen is not null;
        var sound = engaged ? SoundManager.Instance : null;
        if (sound is null)
        {
            if (chosen is not null)
                KeepAhead();
            return;
        }
        Wanted = on ? chosen ?? (sound.MusicPlaying ? sound.currentMusicKey : null) : null;
        MakeAhead();
        var right = sound.MusicPlaying && sound.currentMusicKey == Wanted;
        fade = Math.Clamp(fade + (right ? 1 : -1) * Time.UnscaledDeltaTime / FADE_TIME, 0, 1);
        if (!right && fade <= 0)
        {
            if (sound.MusicPlaying)
                sound.StopMusic();
            // Until the loop has been made on the other thread, no frame waits for it.
            if (Wanted is not null && SoundSynth.IsMade(Wanted))
            {
                sound.SetLoopMusic(true);
                sound.musicAS.Volume = 0;
                sound.PlayMusic(Wanted, true, 0);
            }
        }
        // A loop that the device stopped under it (its source disabled and enabled again, say) starts again.
        else if (right && Engine.Audio.IsReady && !sound.musicAS.IsPlaying)
        {
            sound.ResumeMusic();
        }
        var volume = SoundManager.MUSIC_VOLUME * fade;
        if (sound.musicAS.Volume != volume)
            sound.musicAS.Volume = volume;
    }

    /// <summary>The name of the work that makes the music loops (or reads them from the data folder).</summary>
    public const string LoopWork = "music loops";

    // The loops are made on another thread, never in a frame, each when it is first wanted: read from the data
    // folder when a start before kept it there (a few milliseconds, at once) and synthesized otherwise (half a
    // second or more, once the scene manager is idle), then kept for the next start. With no audio device to hear
    // them (headless runs) they are never made. An engine that makes its content ahead (the window) also makes
    // and keeps the loops once after its start with music off, in the background and without holding on to
    // them, so that the switch turned on later plays at once.
    private void MakeAhead()
    {
        if (making is { IsCompleted: false } || Wanted is null || !Engine.Audio.IsReady || SoundSynth.IsMade(Wanted))
            return;
        var files = Engine.Files;
        // Reading a kept loop costs a few milliseconds of another thread: it need not wait for the scene manager.
        if (SceneManager.Instance is not { action: null } && !MusicCache.Has(files, Wanted))
            return;
        making = Engine.Ahead.Run(LoopWork, Making(files, Wanted, Log), background: false);
    }

    private void KeepAhead()
    {
        if (keptAhead || !Engine.Options.PaintAhead || !Engine.Audio.IsReady || SceneManager.Instance is not { action: null })
            return;
        keptAhead = true;
        Engine.Ahead.Run(LoopWork, Keeping(Engine.Files, Log));
    }

    // The jobs' bodies are made in methods of their own: a closure's locals would be allocated on every call of the
    // checks above, in every frame that makes nothing.
    private static Action Making(DataFiles files, string wanted, Log log) => () =>
    {
        Take(files, wanted, log);
        // The other loop is only kept in the data folder: it is read when it is wanted, during the fade out of this one.
        foreach (var key in SoundSynth.MusicKeys)
        {
            if (key != wanted)
                Keep(files, key, log);
        }
    };

    private static Action Keeping(DataFiles files, Log log) => () =>
    {
        foreach (var key in SoundSynth.MusicKeys)
            Keep(files, key, log);
    };

    // A loop to play: the one kept in the data folder when it checks out, else synthesized and kept.
    private static void Take(DataFiles files, string key, Log log)
    {
        if (SoundSynth.IsMade(key))
            return;
        if (MusicCache.Read(files, key) is { } kept)
        {
            SoundSynth.Provide(key, kept);
            return;
        }
        MusicCache.Write(files, key, SoundSynth.Samples(key), log);
    }

    // A loop kept in the data folder for later, made afresh when it is not there yet and not held in memory.
    private static void Keep(DataFiles files, string key, Log log)
    {
        if (!MusicCache.Has(files, key))
            MusicCache.Write(files, key, SoundSynth.IsMade(key) ? SoundSynth.Samples(key) : SoundSynth.Render(key), log);
    }

    // Home while the home screen is up over this level; play once the player has started from it, or when the
    // level starts straight away (a restart, which closes home at once).
    private string? Choose()
    {
        var gameplay = Gameplay.Instance;
        if (gameplay is null)
            return null;
        var scenes = SceneManager.Instance?.scenes;
        if (scenes?.GetValueOrDefault(SceneID.Gameplay.GetName()) is GameplayScene { StartsDirectly: true })
        {
            levelSeen = gameplay;
            return MusicSynth.PlayKey;
        }
        if (scenes?.GetValueOrDefault(SceneID.Home.GetName()) is UIHome { active: true })
        {
            levelSeen = gameplay;
            return MusicSynth.HomeKey;
        }
        return ReferenceEquals(levelSeen, gameplay) ? MusicSynth.PlayKey : null;
    }
}
