namespace Ringfall.Engine;

/// <summary>An audio device that plays nothing (headless runs and machines without sound).</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private float masterVolume = 1;

    /// <inheritdoc/>
    public bool IsReady => false;

    /// <inheritdoc/>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) { }

    /// <inheritdoc/>
    public void Play(AudioSource source) { }

    /// <inheritdoc/>
    public void Stop(AudioSource source) { }

    /// <inheritdoc/>
    public void Update(AudioSource source) { }

    /// <inheritdoc/>
    public bool IsPlaying(AudioSource source) => false;

    /// <inheritdoc/>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(value, 0f, 1f);
    }
}
