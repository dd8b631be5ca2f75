using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Chooses the music as the screens and the switch change: the home loop when the home screen opens over a
/// level, the play loop once the player has started from it (the home screen asked to close) or when a level
/// starts straight away (a restart, which closes home at once), nothing while the music switch is off. A change
/// of loop or of the switch asks the sound manager to fade out before the next loop fades in. Lives in the
/// start-up scene, so the music goes on across level reloads; it runs frames only while a loop it wants is
/// being made on another thread.
/// </summary>
public sealed class MusicDirector : Component
{
    /// <summary>Seconds of a fade out or in.</summary>
    public const float FADE_TIME = 0.35f;

    private SceneManager? screens;
    private Preference? preference;
    private string? chosen;
    private bool startsDirectly;
    private bool on;
    private bool awaitingIdle;
    private Task? making;
    private bool keptAhead;
    private bool engaged;

    /// <summary>The loop that should be sounding now, or none to keep whatever sounds (between levels).</summary>
    public string? Wanted { get; private set; }

    /// <inheritdoc/>
    protected override void Start()
    {
        screens = SceneManager.Instance;
        preference = Preference.Instance;
        if (screens is not null)
        {
            screens.ScreenOpened += ScreenOpened;
            screens.ScreenClosing += ScreenClosing;
            screens.Idle += ScreensIdle;
        }
        if (preference is not null)
            preference.MusicChanged += MusicChanged;
        on = preference?.MusicOn == true;
        Enabled = false;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (screens is not null)
        {
            screens.ScreenOpened -= ScreenOpened;
            screens.ScreenClosing -= ScreenClosing;
            screens.Idle -= ScreensIdle;
        }
        if (preference is not null)
            preference.MusicChanged -= MusicChanged;
    }

    // Only while a loop wanted is made on another thread: its end starts it.
    /// <inheritdoc/>
    protected override void Update() => Refresh();

    // Home over this level; play once the player has started from it, or when the level starts straight away.
    // A level set up otherwise keeps whatever sounds until its home screen opens. Chosen with the switch off
    // too: turned on in a run, it must know that the run has started.
    private void ScreenOpened(SceneBase screen)
    {
        switch (screen)
        {
            case GameplayScene level:
                startsDirectly = level.StartsDirectly;
                Choose(startsDirectly ? MusicSynth.PlayKey : null);
                break;
            case UIHome when !startsDirectly:
                Choose(MusicSynth.HomeKey);
                break;
        }
    }

    private void ScreenClosing(SceneID id)
    {
        if (id != SceneID.Home || chosen is null)
            return;
        startsDirectly = false;
        Choose(MusicSynth.PlayKey);
    }

    private void MusicChanged()
    {
        on = preference?.MusicOn == true;
        Refresh();
    }

    private void ScreensIdle()
    {
        if (!awaitingIdle)
            return;
        awaitingIdle = false;
        Refresh();
    }

    private void Choose(string? key)
    {
        if (key == chosen)
            return;
        chosen = key;
        Refresh();
    }

    private void Refresh()
    {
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
        if (sound.MusicPlaying && sound.currentMusicKey == Wanted)
            sound.FadeMusic(up: true, FADE_TIME);
        else if (sound.MusicPlaying && !sound.MusicSilent)
            sound.FadeMusic(up: false, FADE_TIME, Refresh);
        else
            Next(sound);
        // Until the loop has been made on the other thread, no frame waits for it; a frame after its end starts it.
        Enabled = Wanted is not null && !SoundSynth.IsMade(Wanted) && making is { IsCompleted: false };
    }

    // Silent: the loop that was sounding stops, and the one wanted starts, once it has been made, and fades in.
    private void Next(SoundManager sound)
    {
        if (sound.MusicPlaying)
            sound.StopMusic();
        sound.FadeMusic(up: false, 0);
        if (Wanted is null || !SoundSynth.IsMade(Wanted))
            return;
        sound.SetLoopMusic(true);
        sound.PlayMusic(Wanted, true, 0);
        sound.FadeMusic(up: true, FADE_TIME);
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
        if (screens is not { action: null } && !MusicCache.Has(files, Wanted))
        {
            awaitingIdle = true;
            return;
        }
        making = Engine.Ahead.Run(LoopWork, Making(files, Wanted, Log), background: false);
    }

    private void KeepAhead()
    {
        if (keptAhead || !Engine.Options.PaintAhead || !Engine.Audio.IsReady)
            return;
        if (screens is not { action: null })
        {
            awaitingIdle = true;
            return;
        }
        keptAhead = true;
        Engine.Ahead.Run(LoopWork, Keeping(Engine.Files, Log));
    }

    // The jobs' bodies are made in methods of their own: a closure's locals would be allocated on every call of the
    // checks above.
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
}
