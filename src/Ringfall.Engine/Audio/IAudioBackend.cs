namespace Ringfall.Engine;

/// <summary>The audio device the audio sources play through.</summary>
public interface IAudioBackend
{
    /// <summary>True when sound can be heard.</summary>
    bool IsReady { get; }

    /// <summary>Plays a clip once, overlapping whatever plays; the pitch is the source's.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    /// <summary>Plays the source's clip as its one voice (looping when the source loops).</summary>
    void Play(AudioSource source);

    /// <summary>Stops the source's voice.</summary>
    void Stop(AudioSource source);

    /// <summary>Applies the source's volume and pitch to what it plays.</summary>
    void Update(AudioSource source);

    /// <summary>True while the source's voice plays.</summary>
    bool IsPlaying(AudioSource source);

    /// <summary>The volume of everything the device plays, 0..1 (0 mutes the game, for example under a full-screen advert).</summary>
    float MasterVolume { get; set; }
}
