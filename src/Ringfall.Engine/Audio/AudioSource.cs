namespace Ringfall.Engine;

/// <summary>A source of sound on a node: a clip, volume, pitch and loop, played through the engine's audio device.</summary>
public sealed class AudioSource : Component
{
    private float volume = 1;
    private float pitch = 1;

    /// <summary>The clip that <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether <see cref="Play"/> loops.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether the clip plays when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Volume 0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            Backend?.Update(this);
        }
    }

    /// <summary>Pitch (playback speed), shared by everything this source plays.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            Backend?.Update(this);
        }
    }

    /// <summary>True while the source's own voice plays.</summary>
    public bool IsPlaying => Backend?.IsPlaying(this) ?? false;

    private IAudioBackend? Backend => Node?.Engine.Audio;

    /// <summary>Plays <see cref="Clip"/> as the source's voice.</summary>
    public void Play()
    {
        if (Clip is not null)
            Backend?.Play(this);
    }

    /// <summary>Stops the source's voice.</summary>
    public void Stop() => Backend?.Stop(this);

    /// <summary>Plays a clip once, overlapping other plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1)
    {
        if (clip is not null)
            Backend?.PlayOneShot(this, clip, volume * volumeScale);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
            Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Stop();
}
