using Ringfall.Engine;
using Vorel;

/// <summary>Plays the game's sound effects by key (clips loaded once and cached), the burning loop with its
/// fades, and music; effects obey the sound option and music the music option.</summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    /// <summary>The effects source's volume.</summary>
    public const float SFX_VOLUME = 0.9f;

    /// <summary>The music source's volume: with both loops at −18 dBFS (RMS) it puts the music about 26 dB under
    /// full scale, well below the effects' loudest moments, so they stay clear over it.</summary>
    public const float MUSIC_VOLUME = 0.4f;

    private Dictionary<string, AudioClip>? dict;
    private Tween? fireFade;
    private Tween? musicFade;

    /// <summary>Plays the effects, one-shot, at a settable pitch.</summary>
    public AudioSource sfxAS { get; private set; } = null!;

    /// <summary>Plays music.</summary>
    public AudioSource musicAS { get; private set; } = null!;

    /// <summary>Plays the fire loop; its clip and looping are set on the source, never by the calls here.</summary>
    public AudioSource fireAS { get; private set; } = null!;

    /// <summary>Key of the music last started; empty when none.</summary>
    public string currentMusicKey { get; private set; } = "";

    /// <summary>The resource folder of every clip.</summary>
    public string resourceFolder { get; private set; } = "Sounds";

    /// <summary>True while music has been started and not stopped.</summary>
    public bool MusicPlaying => currentMusicKey.Length > 0;

    /// <summary>The clip cache, created empty on first need.</summary>
    public Dictionary<string, AudioClip> Serialize() => dict ??= new Dictionary<string, AudioClip>(StringComparer.Ordinal);

    /// <summary>Plays an effect once, overlapping what the effects source already plays; the pitch is the
    /// source's, so it also re-pitches effects still sounding.</summary>
    public void PlaySFX(string key, float pitch)
    {
        if (Preference.Instance?.SfxOn != true)
            return;
        try
        {
            var clip = TakeClip(key);
            if (clip is null)
                return;
            sfxAS.Pitch = pitch;
            sfxAS.PlayOneShot(clip);
        }
        catch (Exception)
        {
            // A failing effect must never stop the frame that asked for it.
        }
    }

    /// <summary>Starts (fading in over 0.3 s) or stops (fading out over 1 s) the fire loop.</summary>
    public void PlayFire(bool value)
    {
        if (Preference.Instance?.SfxOn != true)
            return;
        // A fade still running would finish the other way (a late stop silencing a new burn).
        fireFade?.Kill();
        if (value)
        {
            fireAS.Stop();
            fireAS.Play();
            fireFade = fireAS.TweenVolume(1, 0.3f);
        }
        else
        {
            var source = fireAS;
            fireFade = fireAS.TweenVolume(0, 1).OnComplete(source.Stop);
        }
    }

    /// <summary>Starts music by key, once: the key already playing is not started again. Looping and delay
    /// take no part.</summary>
    public void PlayMusic(string key, bool loop, float delay)
    {
        if (Preference.Instance?.MusicOn != true || key == currentMusicKey)
            return;
        currentMusicKey = key;
        var clip = TakeClip(key);
        if (clip is null)
            return;
        musicAS.Clip = clip;
        musicAS.Play();
    }

    /// <summary>Stops the music.</summary>
    public void StopMusic()
    {
        currentMusicKey = "";
        musicAS.Stop();
    }

    /// <summary>Starts the music source again when the music option is on.</summary>
    public void ResumeMusic()
    {
        if (Preference.Instance?.MusicOn == true)
            musicAS.Play();
    }

    /// <summary>Sets whether the music loops.</summary>
    public void SetLoopMusic(bool value) => musicAS.Loop = value;

    /// <summary>True while the music source is silent (faded out, or never faded in).</summary>
    public bool MusicSilent => musicAS.Volume <= 0;

    /// <summary>Fades the music up to its level or down to silence, evenly and in real time (a paused run fades
    /// too), at the pace of a whole fade in <paramref name="seconds"/>: one begun part way takes that part of
    /// them, and one of no seconds is done at once. A new fade replaces the one running; <paramref name="done"/>
    /// runs once the music is there, never for a fade replaced.</summary>
    public void FadeMusic(bool up, float seconds, System.Action? done = null)
    {
        musicFade?.Kill();
        musicFade = null;
        var level = up ? MUSIC_VOLUME : 0;
        var left = seconds * Math.Abs(musicAS.Volume - level) / MUSIC_VOLUME;
        if (left <= 0)
        {
            musicAS.Volume = level;
            done?.Invoke();
            return;
        }
        musicFade = musicAS.TweenVolume(level, left).SetEase(Ease.Linear).SetUpdate(realTime: true).OnComplete(done);
    }

    /// <summary>A loop that the device stopped under the music (its source disabled and enabled again, say)
    /// sounds again.</summary>
    protected override void OnEnable()
    {
        if (MusicPlaying && Engine.Audio.IsReady && !musicAS.IsPlaying)
            ResumeMusic();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        var sources = new List<AudioSource>();
        foreach (var c in Node.Components)
        {
            if (c is AudioSource s)
                sources.Add(s);
        }
        if (sources.Count < 3)
        {
            sources = [Node.AddComponent<AudioSource>(), Node.AddComponent<AudioSource>(), Node.AddComponent<AudioSource>()];
            SetUpSources(sources[0], sources[1], sources[2]);
        }
        sfxAS = sources[0];
        musicAS = sources[1];
        fireAS = sources[2];
    }

    // The sources this manager makes itself: the mix levels, and the fire loop set up silent so that
    // PlayFire only fades it.
    private void SetUpSources(AudioSource sfx, AudioSource music, AudioSource fire)
    {
        sfx.Volume = SFX_VOLUME;
        music.Volume = MUSIC_VOLUME;
        fire.Clip = Engine.Resources.Load<AudioClip>(resourceFolder + "/" + SoundSynth.FireKey);
        fire.Loop = true;
        fire.Volume = 0;
    }

    private AudioClip? TakeClip(string key)
    {
        var cache = Serialize();
        if (cache.TryGetValue(key, out var clip))
            return clip;
        var path = resourceFolder + "/" + key;
        clip = Engine.Resources.Load<AudioClip>(path);
        if (clip is null)
        {
            Log.Error(path + " not exist");
            return null;
        }
        cache[key] = clip;
        return clip;
    }
}
