namespace Ringfall.Engine;

/// <summary>An audio device for tests: it records every play and keeps each source's voice state.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private float masterVolume = 1;

    private readonly List<AudioPlay> plays = [];
    private readonly HashSet<AudioSource> playing = [];

    /// <inheritdoc/>
    public bool IsReady => true;

    /// <summary>Every play so far, in order.</summary>
    public IReadOnlyList<AudioPlay> Plays => plays;

    /// <inheritdoc/>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) =>
        plays.Add(new AudioPlay(source, clip, volume, source.Pitch, true, false, GameEngine.Current?.FrameCount ?? 0));

    /// <inheritdoc/>
    public void Play(AudioSource source)
    {
        if (source.Clip is null)
            return;
        plays.Add(new AudioPlay(source, source.Clip, source.Volume, source.Pitch, false, source.Loop, GameEngine.Current?.FrameCount ?? 0));
        playing.Add(source);
    }

    /// <inheritdoc/>
    public void Stop(AudioSource source) => playing.Remove(source);

    /// <inheritdoc/>
    public void Update(AudioSource source) { }

    /// <inheritdoc/>
    public bool IsPlaying(AudioSource source) => playing.Contains(source);

    /// <summary>Forgets the plays recorded so far.</summary>
    public void Clear() => plays.Clear();

    /// <inheritdoc/>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(value, 0f, 1f);
    }
}
